using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Testing;

/// <summary>Contact reports as the physics step makes them, for handing a chosen contact to a component's reaction.</summary>
public static class TestCollisions
{
    /// <summary>The contact <paramref name="self"/> reports with <paramref name="other"/> at <paramref name="point"/>, closing at <paramref name="relativeVelocity"/>.</summary>
    public static Collision With(Collider self, Collider other, Vector3 point, Vector3 relativeVelocity = default)
    {
        var collision = new Collision { collider = other, relativeVelocity = relativeVelocity };
        collision.AddContact(new ContactPoint(point, Vector3.UnitY, 0f, self, other));
        return collision;
    }
}
