using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ragfling.Engine;

/// <summary>
/// A collision shape attached to an object; a trigger when <see cref="isTrigger"/> is set. Colliders on an object
/// with a <see cref="Rigidbody"/>, or below one, form that body's compound shape; a collider with no body above it
/// is static. Authored fields are read at the next fixed step (or physics query), so they can be set freely.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps instead of colliding.</summary>
    public bool isTrigger;

    /// <summary>The centre of the shape in the object's local space.</summary>
    public Vector3 center;

    /// <summary>Friction and bounciness; null means the default surface.</summary>
    public PhysicMaterial? sharedMaterial;

    private bool enabledValue = true;
    private bool builtTrigger;
    private Vector3 builtCenter;
    private PhysicMaterial? builtMaterial;
    private float builtFriction = float.NaN;
    private float builtRestitution = float.NaN;

    /// <summary>The body whose compound this collider is part of (a rigid body's, or its own static holder), while active.</summary>
    internal PhysicsBody? Holder { get; set; }

    /// <summary>
    /// How many pairs this collider was told to ignore: counted up for every new pair and down for every pair given
    /// back; a destroyed partner's pairs are not counted down, so the count may be too high, never too low. At 0 the
    /// broad phase's filter does not look in the ignored pairs' set.
    /// </summary>
    internal int IgnoredPairs { get; set; }

    /// <summary>The Jitter shapes made for this collider by its holder's last rebuild.</summary>
    internal List<RigidBodyShape> Shapes { get; } = [];

    /// <summary>The transform version seen at the last sync; a change means the collider moved.</summary>
    internal int SeenVersion { get; set; } = -1;

    /// <summary>The collider's pose and scale relative to its holder's frame at the last rebuild.</summary>
    internal Vector3 BuiltOffset { get; set; }

    internal Quaternion BuiltRotation { get; set; } = Quaternion.Identity;

    internal Vector3 BuiltScale { get; set; }

    /// <summary>Registration index in the physics world's collider list, −1 when not registered.</summary>
    internal int WorldIndex { get; set; } = -1;

    /// <summary>An enabled collider on an active object takes part in the simulation.</summary>
    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value) return;
            enabledValue = value;
            if (!IsAlive || !IsAttached || !gameObject.activeInHierarchy) return;
            if (value) PhysicsWorld.AddCollider(this); else PhysicsWorld.RemoveCollider(this);
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => Holder?.Owner;

    /// <summary>The world-space box around the shape (empty at the object's position while not simulated).</summary>
    public Bounds bounds
    {
        get
        {
            PhysicsWorld.SyncBeforeQuery();
            if (Shapes.Count == 0) return new Bounds(transform.position, Vector3.Zero);
            var box = Shapes[0].WorldBoundingBox;
            for (int i = 1; i < Shapes.Count; i++)
            {
                var other = Shapes[i].WorldBoundingBox;
                box = Jitter2.LinearMath.JBoundingBox.CreateMerged(box, other);
            }
            return Bounds.FromMinMax(box.Min.ToV(), box.Max.ToV());
        }
    }

    internal override void OnOwnerActivation(bool active)
    {
        if (active && enabledValue) PhysicsWorld.AddCollider(this);
        else if (!active) PhysicsWorld.RemoveCollider(this);
    }

    internal override void OnComponentDestroyed()
    {
        PhysicsWorld.RemoveCollider(this);
        PhysicsWorld.ForgetIgnoredPairs(this);
    }

    /// <summary>
    /// Adds this collider's shapes, described in the collider's own frame scaled by <paramref name="scale"/>:
    /// each entry is a shape with its translation and rotation in that frame.
    /// </summary>
    internal abstract void BuildShapes(List<LocalShape> into, Vector3 scale);

    /// <summary>Why the shape at <paramref name="scale"/> is outside what the world can hold, or null when it is not.</summary>
    internal string? ShapeProblem(Vector3 scale)
    {
        if (!PhysicsLimits.IsExtent(scale)) return $"its scale {scale} is not finite or beyond ±{PhysicsLimits.MaxExtent}";
        if (!PhysicsLimits.IsPosition(center * scale)) return $"its centre {center} is not finite or beyond ±{PhysicsLimits.MaxCoordinate}";
        return SizeProblem(scale);
    }

    /// <summary>Why the shape's own size fields are outside what the world can hold, or null.</summary>
    internal abstract string? SizeProblem(Vector3 scale);

    /// <summary>The text of a size that is not finite or too large.</summary>
    private protected static string TooLarge(string what, object value) => $"its {what} {value} is not finite or beyond {PhysicsLimits.MaxExtent}";

    /// <summary>True when a shape field changed since the last build.</summary>
    internal abstract bool GeometryChanged();

    /// <summary>Remembers the shape fields of this build.</summary>
    internal abstract void RememberGeometry();

    /// <summary>True when anything that needs the holder rebuilt changed since the last build.</summary>
    internal bool NeedsRebuild()
    {
        if (builtTrigger != isTrigger || builtCenter != center || !ReferenceEquals(builtMaterial, sharedMaterial)) return true;
        if (sharedMaterial is not null && (builtFriction != sharedMaterial.Friction || builtRestitution != sharedMaterial.Restitution)) return true;
        return GeometryChanged();
    }

    internal void RememberBuild()
    {
        builtTrigger = isTrigger;
        builtCenter = center;
        builtMaterial = sharedMaterial;
        builtFriction = sharedMaterial?.Friction ?? float.NaN;
        builtRestitution = sharedMaterial?.Restitution ?? float.NaN;
        RememberGeometry();
        buildStamp++;
    }

    private readonly List<RigidBodyShape> queryShapes = [];
    private Vector3 queryScale = new(float.NaN);
    private int queryStamp = -1;
    private int buildStamp;

    /// <summary>The collider's shapes in its own transform's frame (scaled), for penetration tests at any pose.</summary>
    internal List<RigidBodyShape> QueryShapes()
    {
        var scale = transform.lossyScale;
        if (queryStamp == buildStamp && scale == queryScale && !NeedsRebuild()) return queryShapes;
        queryShapes.Clear();
        var local = new List<LocalShape>();
        BuildShapes(local, scale);
        foreach (var part in local) queryShapes.Add(new TransformedShape(part.Shape, part.Translation.ToJ(), part.Rotation.ToJMatrix()));
        // A collider outside the world (disabled, used only to test penetrations) is never built there, so its "built"
        // fields would stay stale and every query would build its shapes again: they are remembered here instead.
        if (!IsSimulated) RememberBuild();
        queryScale = scale;
        queryStamp = buildStamp;
        return queryShapes;
    }

    /// <summary>True when the collider is simulated (enabled, active, alive).</summary>
    internal bool IsSimulated => Holder is not null;

    /// <summary>The largest absolute component of a scale (spheres and capsule radii scale uniformly).</summary>
    internal static float MaxAbs(Vector3 scale) => MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
}

/// <summary>One Jitter shape of a collider with its placement in the collider's scaled frame.</summary>
internal readonly record struct LocalShape(RigidBodyShape Shape, Vector3 Translation, Quaternion Rotation);
