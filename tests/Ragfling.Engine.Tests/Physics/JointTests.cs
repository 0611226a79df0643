using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class JointTests : EngineFixture
{
    private static (Rigidbody upper, Rigidbody lower) Chain<T>(Action<T>? configure = null) where T : Joint, new()
    {
        var upper = PhysicsScene.Box("upper", new Vector3(0f, 5f, 0f));
        upper.isKinematic = true;
        var lower = PhysicsScene.Box("lower", new Vector3(0f, 4f, 0f));
        var joint = lower.gameObject.AddComponent<T>();
        joint.connectedBody = upper;
        joint.anchor = new Vector3(0f, 0.5f, 0f);
        configure?.Invoke(joint);
        return (upper, lower);
    }

    [Fact]
    public void Joints_hold_their_anchor_under_a_swing()
    {
        foreach (var make in new Func<(Rigidbody, Rigidbody)>[]
        {
            () => Chain<ConfigurableJoint>(j => { j.angularXMotion = ConfigurableJointMotion.Limited; j.angularYMotion = ConfigurableJointMotion.Limited; j.angularZMotion = ConfigurableJointMotion.Limited; }),
            () => Chain<HingeJoint>(j => j.axis = Vector3.UnitZ),
            () => Chain<FixedJoint>(),
        })
        {
            StaticState.ResetAll();
            var (upper, lower) = make();
            PhysicsScene.FixedSteps(1);
            lower.velocity = new Vector3(6f, 0f, 2f);
            PhysicsScene.FixedSteps(100);
            var anchorOnLower = lower.transform.TransformPoint(new Vector3(0f, 0.5f, 0f));
            var anchorOnUpper = upper.transform.TransformPoint(new Vector3(0f, -0.5f, 0f));
            Assert.True(Vector3.Distance(anchorOnLower, anchorOnUpper) < 0.02f, $"{lower.GetComponent<Joint>()!.GetType().Name} separated by {Vector3.Distance(anchorOnLower, anchorOnUpper)}");
        }
    }
}
