/*
 * Gives animator tests a single bone whose rotation shows which clip is playing and how far a
 * blend has got, together with short builders for clips and transitions.
 */
using System.Numerics;

namespace Ragfling.Engine.Tests;

/// <summary>A one-bone rig ("Arm" under "Rig") and clips that hold the arm at fixed angles about z.</summary>
public abstract class AnimatorFixture : EngineFixture
{
    /// <summary>
    /// One key at time 0 gives the same rotation at any moment, so only blending or a change of
    /// state can alter the angle.
    /// </summary>
    protected static AnimationClip HoldClip(string name, float degrees, float length = 1f, bool loop = true) =>
        new(name, length, loop, [new BoneCurve("Arm", [0f], [Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad)])]);

    /// <summary>
    /// The second key sits at the clip's length, so the angle shows the time: 0° to 100° over 2 s
    /// gives 50° after 1 s.
    /// </summary>
    protected static AnimationClip SwingClip(string name, float fromDegrees, float toDegrees, float length = 1f, bool loop = true) =>
        new(name, length, loop, [new BoneCurve("Arm", [0f, length], [
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, fromDegrees * MathUtil.Deg2Rad),
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, toDegrees * MathUtil.Deg2Rad)])]);

    protected static (Animator Animator, Transform Arm) Rig(AnimatorController controller)
    {
        // The child has to be called "Arm", because the clips' curves find their bone by that
        // name.
        var root = new GameObject("Rig");
        var arm = new GameObject("Arm");
        arm.transform.SetParent(root.transform, false);
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return (animator, arm.transform);
    }

    /// <summary>The arm's angle about z in degrees.</summary>
    protected static float ArmAngle(Transform arm)
    {
        // A turn by θ about z has Z = sin(θ/2) and W = cos(θ/2), so Atan2 returns half the angle.
        // At 90° both are 0.707, giving 45° and doubled 90°. This holds only for rotations purely
        // about z.
        var q = arm.localRotation;
        return 2f * MathF.Atan2(q.Z, q.W) * MathUtil.Rad2Deg;
    }

    protected static AnimatorTransition To(string destination, float duration = 0f, float? exitTime = null, params AnimatorCondition[] conditions) =>
        new(destination, conditions, duration, exitTime);
}
