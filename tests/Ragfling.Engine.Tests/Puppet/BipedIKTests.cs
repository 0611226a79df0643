/*
 * Checks how BipedIK bends the limbs and places the pelvis on a rig built at size 4. Build makes
 * the character and gives the left-hand effector a target, a test sets weights and further
 * targets, and a direct call to Solve then moves the bones without running a frame. Bone
 * transforms are live, so the positions a test compares against have to be read before Solve.
 */
using System.Numerics;

namespace Ragfling.Engine.Tests;

[Collection("Engine")]
public sealed class BipedIKTests : EngineFixture
{
    private static (BipedIK IK, HumanoidRig Rig, Transform Target) Build()
    {
        var character = new GameObject("Character");
        var rig = HumanoidRig.Build(character.transform, 4f);
        var ik = character.AddComponent<BipedIK>();
        ik.AssignRig(rig);
        var target = new GameObject("IK_LeftHand").transform;
        // The target is a child of the character so that copying the character copies the target
        // too, which the copy test relies on.
        target.SetParent(character.transform, false);
        ik.leftHandEffector.target = target;
        return (ik, rig, target);
    }

    /// <summary>
    /// ToArray matters here: a lazy sequence would read the bones again after Solve, and comparing
    /// two poses would prove nothing.
    /// </summary>
    private static Vector3[] Pose(HumanoidRig rig) => Enum.GetValues<HumanoidBone>().Select(b => rig[b].position).ToArray();

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void A_hand_effector_reaches_a_reachable_target_in_proportion_to_its_weight(float weight, float expectedFraction)
    {
        var (ik, rig, target) = Build();
        var hand = rig[HumanoidBone.HandL];
        var start = hand.position;
        // The target is about 0.64 from the shoulder and the arm reaches (0.155 + 0.145) * 4 =
        // 1.2, so the elbow has to bend.
        target.position = rig[HumanoidBone.UpperArmL].position + new Vector3(-0.2f, 0.1f, -0.6f);
        ik.leftHandEffector.positionWeight = weight;

        ik.Solve();

        // The hand goes to a point on the line from its start to the target; at weight 0.5 it
        // stops halfway.
        var expected = Vector3.Lerp(start, target.position, expectedFraction);
        Assert.True(Vector3.Distance(hand.position, expected) < 1e-3f, $"hand at {hand.position}, expected {expected}");
        // The bones keep their lengths.
        Assert.Equal(0.155f * 4f, Vector3.Distance(rig[HumanoidBone.UpperArmL].position, rig[HumanoidBone.ForearmL].position), 3);
        Assert.Equal(0.145f * 4f, Vector3.Distance(rig[HumanoidBone.ForearmL].position, hand.position), 3);
        // The straight arm bends with its elbow down, below the line from shoulder to hand.
        Assert.True(rig[HumanoidBone.ForearmL].position.Y < Vector3.Lerp(rig[HumanoidBone.UpperArmL].position, hand.position, 0.5f).Y - 0.05f);
    }

    [Fact]
    public void Weight_zero_leaves_the_pose_and_an_out_of_reach_target_gets_a_straight_limb_pointing_at_it()
    {
        var (ik, rig, target) = Build();
        target.position = new Vector3(-3f, 3f, 0f);
        var before = Pose(rig);
        // No weight has been set yet, so it has its starting value of zero, and the positions must
        // match exactly, with no tolerance.
        ik.Solve();
        Assert.Equal(before, Pose(rig));

        ik.leftHandEffector.positionWeight = 1f;
        ik.Solve();
        var shoulder = rig[HumanoidBone.UpperArmL].position;
        var towards = Vector3.Normalize(target.position - shoulder);
        var hand = rig[HumanoidBone.HandL].position;
        Assert.True(Vector3.Dot(Vector3.Normalize(hand - shoulder), towards) > 0.999f);
        Assert.Equal((0.155f + 0.145f) * 4f, Vector3.Distance(shoulder, hand), 2);
    }

    [Fact]
    public void The_body_effector_moves_the_pelvis_and_the_foot_effectors_keep_the_feet_planted()
    {
        var (ik, rig, _) = Build();
        var character = ik.transform;
        var body = new GameObject("IK_Body").transform;
        body.SetParent(character, false);
        body.position = rig.Pelvis.position + new Vector3(0f, -0.5f, 0f);
        ik.bodyEffector.target = body;
        ik.bodyEffector.positionWeight = 1f;
        // The foot targets are placed where the feet already are, so when the pelvis drops by 0.5
        // the legs must bend to keep them there.
        foreach (var (effector, foot) in new[] { (ik.leftFootEffector, HumanoidBone.FootL), (ik.rightFootEffector, HumanoidBone.FootR) })
        {
            var t = new GameObject("IK_Foot").transform;
            t.SetParent(character, false);
            t.position = rig[foot].position;
            effector.target = t;
            effector.positionWeight = 1f;
        }
        var feet = (rig[HumanoidBone.FootL].position, rig[HumanoidBone.FootR].position);

        ik.Solve();

        Assert.True(Vector3.Distance(rig.Pelvis.position, body.position) < 1e-4f);
        Assert.True(Vector3.Distance(rig[HumanoidBone.FootL].position, feet.Item1) < 1e-3f);
        Assert.True(Vector3.Distance(rig[HumanoidBone.FootR].position, feet.Item2) < 1e-3f);
        // Knees bend forwards (−z).
        Assert.True(rig[HumanoidBone.CalfL].position.Z < rig[HumanoidBone.ThighL].position.Z - 0.05f);
    }

    [Fact]
    public void A_copy_of_the_solver_points_its_effectors_at_the_copied_targets()
    {
        var (ik, _, target) = Build();
        ik.leftHandEffector.positionWeight = 0.7f;
        var copy = EngineObject.Instantiate(ik.gameObject).GetComponent<BipedIK>()!;

        Assert.NotSame(ik.leftHandEffector, copy.leftHandEffector);
        Assert.Equal(0.7f, copy.leftHandEffector.positionWeight);
        Assert.NotNull(copy.leftHandEffector.target);
        // The copied effector has to lead to the copied child. If it still led to the first
        // character's target, moving that one would pull both hands.
        Assert.NotSame(target, copy.leftHandEffector.target);
        Assert.True(copy.leftHandEffector.target!.IsChildOf(copy.transform));
        Assert.True(copy.leftHand!.IsChildOf(copy.transform));
    }
}
