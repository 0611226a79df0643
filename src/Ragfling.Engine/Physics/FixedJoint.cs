using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Ragfling.Engine;

/// <summary>Holds this body rigidly to the connected body (or to the world) in their relative pose at creation.</summary>
public sealed class FixedJoint : Joint
{
    private protected override void Create(World world, RigidBody body1, RigidBody body2, Vector3 worldAnchor, Vector3 connectedWorldAnchor, Vector3 worldAxis, List<Constraint> into)
    {
        var weld = new WeldJoint(world, body1, body2, worldAnchor.ToJ());
        foreach (var constraint in weld.Constraints) into.Add(constraint);
    }
}
