/*
 * Checks the math behind object poses: Euler conversion, world poses under turned and scaled
 * parents, aiming, and the version numbers that tell a reader a pose has changed. The tests build
 * small parent chains, move them and compare world results with hand-computed ones. Comparisons go
 * through tolerance helpers at the end of the class, since the rotations bring float rounding with
 * them.
 */
using System.Numerics;

namespace Ragfling.Engine.Tests;

[Collection("Engine")]
public sealed class TransformTests : EngineFixture
{
    /// <summary>
    /// Several rows put x at or close to 90° or 270°, where yaw and roll turn about nearly the same
    /// axis and the angles are hardest to recover.
    /// </summary>
    public static TheoryData<float, float, float> EulerAngles => new()
    {
        { 0f, 0f, 0f },
        { 30f, 45f, 60f },
        { 10f, 270f, 5f },
        { 80f, 20f, 40f },
        { 89.5f, 30f, 40f },
        { 89.99f, 30f, 40f },
        { 270.2f, 10f, 20f },
        { 90f, 30f, 0f },
        { 275f, 100f, 200f },
    };

    [Theory]
    [MemberData(nameof(EulerAngles))]
    public void Euler_angles_read_back_as_the_same_rotation(float x, float y, float z)
    {
        var rotation = MathUtil.FromEulerDegrees(new Vector3(x, y, z));
        // The rotations are compared, not the angles, because different angle triples can describe
        // the same rotation.
        var again = MathUtil.FromEulerDegrees(MathUtil.ToEulerDegrees(rotation));

        Assert.True(MathUtil.AngleDegrees(rotation, again) < 0.05f, $"({x}, {y}, {z}) came back {MathUtil.AngleDegrees(rotation, again)}° off");
    }

    /// <summary>World poses survive the round trip through a turned, unevenly scaled parent, and re-parenting keeps them.</summary>
    [Fact]
    public void World_pose_survives_turned_and_scaled_parents_and_keepWorld_reparenting()
    {
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(1f, 2f, 3f);
        parent.rotation = MathUtil.FromEulerDegrees(new Vector3(0f, 90f, 0f));
        // Scaling only X makes the parent uneven, so a conversion that applies scale and rotation
        // in the wrong order gives a wrong point.
        parent.localScale = new Vector3(2f, 1f, 1f);
        var child = new GameObject("child").transform;
        child.SetParent(parent, worldPositionStays: false);
        child.localRotation = MathUtil.FromEulerDegrees(new Vector3(0f, 90f, 0f));

        var worldPosition = new Vector3(-4f, 5f, 0.5f);
        var worldRotation = MathUtil.FromEulerDegrees(new Vector3(20f, -30f, 10f));
        child.SetPositionAndRotation(worldPosition, worldRotation);
        AssertNear(worldPosition, child.position);
        Assert.True(MathUtil.AngleDegrees(worldRotation, child.rotation) < 0.01f);
        AssertNear(new Vector3(0.25f, -1f, 2f), parent.InverseTransformPoint(parent.TransformPoint(new Vector3(0.25f, -1f, 2f))));

        // A quarter turn lines the child's axes up with the parent's scaled ones again. The
        // slanted rotation set above would shear the child under this uneven scale, and position,
        // rotation and scale alone could not reproduce that once it is detached.
        child.localRotation = MathUtil.FromEulerDegrees(new Vector3(0f, 90f, 0f));
        // The child's local point (1, 1, 1) depends on its position, rotation and scale together,
        // so one point checks all three after each change of parent.
        var corner = child.TransformPoint(Vector3.One);
        var before = child.localToWorldMatrix;
        child.SetParent(null, worldPositionStays: true);
        AssertNear(corner, child.TransformPoint(Vector3.One));
        child.SetParent(parent, worldPositionStays: true);
        AssertNear(corner, child.TransformPoint(Vector3.One));
        Assert.True(MatrixNear(before, child.localToWorldMatrix));
    }

    /// <summary>
    /// Seen from the looker at (0.5, 0.5, 0.5), none of these targets lies straight up or down,
    /// where no upright direction could be chosen.
    /// </summary>
    public static TheoryData<float, float, float> LookTargets => new()
    {
        { 1f, 0f, 0f },
        { 0f, 0f, -5f },
        { -2f, 3f, 1f },
        { 0f, 0f, 4f },
    };

    [Theory]
    [MemberData(nameof(LookTargets))]
    public void LookAt_points_the_front_at_the_target_under_a_turned_parent(float x, float y, float z)
    {
        var parent = new GameObject("parent").transform;
        parent.rotation = MathUtil.FromEulerDegrees(new Vector3(0f, 45f, 30f));
        var looker = new GameObject("looker").transform;
        looker.SetParent(parent, worldPositionStays: false);
        looker.position = new Vector3(0.5f, 0.5f, 0.5f);
        var target = new Vector3(x, y, z);

        looker.LookAt(target);

        // The looker's world position is used here, so the parent's turn must be cancelled out in
        // the local rotation that LookAt stores.
        AssertNear(Vector3.Normalize(target - looker.position), looker.forward);
        Assert.True(Vector3.Dot(looker.up, Vector3.UnitY) > 0f, "up stays on the upper side");
    }

    [Fact]
    public void A_yaw_of_minus_90_degrees_faces_plus_x()
    {
        var fighter = new GameObject("fighter").transform;
        fighter.localEulerAngles = new Vector3(0f, -90f, 0f);

        AssertNear(Vector3.UnitX, fighter.forward);
        // Angles read back between 0 and 360, so −90 returns as 270.
        AssertNear(new Vector3(0f, 270f, 0f), fighter.localEulerAngles);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares all sixteen entries by absolute difference and stops at the first that is more than
    /// 0.0001 off.
    /// </summary>
    private static bool MatrixNear(Matrix4x4 a, Matrix4x4 b)
    {
        for (int row = 0; row < 4; row++)
        {
            for (int column = 0; column < 4; column++)
            {
                if (MathF.Abs(a[row, column] - b[row, column]) > 1e-4f) return false;
            }
        }
        return true;
    }

    [Fact]
    public void A_version_read_anywhere_below_a_change_changes_again_at_the_next_change_and_cached_poses_follow_every_move()
    {
        // A chain root > middle > leaf > tip, moved twice with a read of only the tip's version in between: the second
        // move must change the tip's version again even though the middle was still stale from the first.
        var root = new GameObject("root").transform;
        var middle = new GameObject("middle").transform;
        var leaf = new GameObject("leaf").transform;
        var tip = new GameObject("tip").transform;
        middle.SetParent(root, false);
        leaf.SetParent(middle, false);
        tip.SetParent(leaf, false);
        tip.localPosition = new Vector3(0f, 1f, 0f);
        // Reading the position first fills the cached pose, so the later moves have something
        // stale to replace.
        _ = tip.position;
        int tipSeen = tip.Version, leafSeen = leaf.Version;

        root.position = new Vector3(1f, 0f, 0f);
        int tipAfterFirst = tip.Version;
        root.position = new Vector3(2f, 0f, 0f);
        Assert.NotEqual(tipSeen, tipAfterFirst);
        Assert.NotEqual(tipAfterFirst, tip.Version);
        // The leaf was not read between the two moves: its version still differs from the one kept before them.
        Assert.NotEqual(leafSeen, leaf.Version);

        // Two changes without any read between them; the poses cached below follow both.
        middle.localRotation = MathUtil.Euler(0f, 0f, 90f);
        root.position = new Vector3(3f, 0f, 0f);
        // The middle's 90° turn about Z takes the tip's offset (0, 1, 0) to (−1, 0, 0), and the
        // root at x = 3 makes that (2, 0, 0).
        AssertClose(new Vector3(2f, 0f, 0f), tip.position);
        AssertClose(MathUtil.Euler(0f, 0f, 90f), tip.rotation);
        // The leaf's −90° cancels the middle's 90°, so the tip is unrotated and its offset points
        // up again: (3, 1, 0).
        leaf.localRotation = MathUtil.Euler(0f, 0f, -90f);
        AssertClose(Quaternion.Identity, tip.rotation);
        AssertClose(new Vector3(3f, 1f, 0f), tip.position);

        // A new parent changes the version of a moved subtree too.
        int tipBefore = tip.Version;
        leaf.SetParent(null, worldPositionStays: true);
        // The tip's world pose stays the same here, yet its version must change, because its chain
        // of parents did.
        Assert.NotEqual(tipBefore, tip.Version);
        AssertClose(new Vector3(3f, 1f, 0f), tip.position);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The threshold
    /// of 0.99999 allows about half a degree.
    /// </summary>
    private static void AssertClose(Quaternion expected, Quaternion actual) => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, was {actual}");
}
