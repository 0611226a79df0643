using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// What a collision reaction receives: the other collider, its body, the contact points and the relative velocity.
/// The engine reuses one instance per collider pair and side, so keep the values, not the object, past the reaction.
/// </summary>
public sealed class Collision
{
    private ContactPoint[] points = new ContactPoint[4];

    /// <summary>The collider that was hit (the other one).</summary>
    public Collider collider { get; internal set; } = null!;

    /// <summary>The other collider's rigid body, or null when it is static.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>The other body's object, or the other collider's when it has no body.</summary>
    public GameObject gameObject => rigidbody?.gameObject ?? collider.gameObject;

    /// <summary>The transform of <see cref="gameObject"/>.</summary>
    public Transform transform => gameObject.transform;

    /// <summary>This side's velocity minus the other side's, at the first contact point.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    /// <summary>The total impulse the solver applied to separate the pair during the last fixed step.</summary>
    public Vector3 impulse { get; internal set; }

    /// <summary>Number of contact points.</summary>
    public int contactCount { get; private set; }

    /// <summary>The contact points (a fresh array; <see cref="GetContact"/> does not allocate).</summary>
    public ContactPoint[] contacts => points[..contactCount];

    /// <summary>One contact point, 0 ≤ index &lt; <see cref="contactCount"/>.</summary>
    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"The collision has {contactCount} contacts.");
        return points[index];
    }

    /// <summary>Copies the contact points into a buffer and returns how many were copied.</summary>
    public int GetContacts(ContactPoint[] buffer)
    {
        int count = Math.Min(buffer.Length, contactCount);
        Array.Copy(points, buffer, count);
        return count;
    }

    internal void Clear()
    {
        contactCount = 0;
        impulse = Vector3.Zero;
        relativeVelocity = Vector3.Zero;
    }

    /// <summary>Empties the collision and drops its colliders, so a pooled instance keeps no unloaded scene alive.</summary>
    internal void Forget()
    {
        Clear();
        Array.Clear(points);
        collider = null!;
    }

    internal void AddContact(in ContactPoint contact)
    {
        if (contactCount == points.Length) Array.Resize(ref points, points.Length * 2);
        points[contactCount++] = contact;
    }
}
