/*
 * Builds the same scene of jointed boxes and falling balls twice, pushes one box at the same step,
 * and requires equal state hashes.
 */
using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class DeterminismTests : EngineFixture
{
    private static string Run()
    {
        // Both runs share one process, so static state left by the first must be cleared before
        // the second starts.
        StaticState.ResetAll();
        PhysicsScene.Ground();
        var bodies = new List<Rigidbody>();
        Rigidbody? previous = null;
        for (int i = 0; i < 6; i++)
        {
            var link = PhysicsScene.Box($"link{i}", new Vector3(0.1f * i, 1f + 1.05f * i, 0f));
            if (previous is not null)
            {
                var joint = link.gameObject.AddComponent<ConfigurableJoint>();
                joint.connectedBody = previous;
                // The boxes stand 1.05 apart, so an anchor 0.52 below the centre lies about midway
                // to the box beneath.
                joint.anchor = new Vector3(0f, -0.52f, 0f);
                joint.angularXMotion = ConfigurableJointMotion.Limited;
                joint.angularYMotion = ConfigurableJointMotion.Limited;
                joint.angularZMotion = ConfigurableJointMotion.Limited;
                joint.slerpDrive = new JointDrive(40f, 2f);
            }
            bodies.Add(link);
            previous = link;
        }
        for (int i = 0; i < 8; i++) PhysicsScene.Ball($"ball{i}", new Vector3(-3f + i, 6f + i * 0.3f, 0.2f * i));
        PhysicsScene.FixedSteps(20);
        bodies[5].AddForce(new Vector3(300f, 100f, 40f));
        PhysicsScene.FixedSteps(200);

        return SceneStateHash.Compute();
    }

    [Fact]
    public void The_same_scene_and_input_twice_give_the_same_state_hash()
    {
        string first = Run();
        string second = Run();
        Assert.Equal(first, second);
    }
}
