using System.Numerics;

namespace Ragfling.Engine;

public sealed partial class Puppet
{
    internal static void RestoreAll()
    {
        for (int i = 0; i < running.Count; i++) running[i]?.RestoreAnimatedPose();
        running.Compact();
    }

    internal static void ReadAndDrawAll()
    {
        for (int i = 0; i < running.Count; i++)
        {
            var puppet = running[i];
            if (puppet is null || !puppet.IsAlive || !puppet.initialized) continue;
            puppet.ReadTargets();
            puppet.StartInPose();
            puppet.DrawMuscles();
        }
        running.Compact();
    }

    /// <summary>Once, after the first animated pose is read: every active muscle is placed on it, moving with the root.</summary>
    private void StartInPose()
    {
        if (startedInPose) return;
        startedInPose = true;
        if (modeValue == PuppetMode.Active) PlaceAtTargets(rootBody?.velocity ?? Vector3.Zero);
    }

    /// <summary>Puts the animated local pose back on the bones the muscles were drawn on, so animation starts from it.</summary>
    private void RestoreAnimatedPose()
    {
        if (!wroteBack) return;
        wroteBack = false;
        foreach (var muscle in muscles)
        {
            if (muscle.target is not { IsAlive: true } target) continue;
            target.localPosition = muscle.AnimatedLocalPosition;
            target.localRotation = muscle.AnimatedLocalRotation;
        }
    }

    /// <summary>Reads the animated pose of every target relative to the root (after animation and IK).</summary>
    public void ReadTargets()
    {
        if (targetRoot is null) return;
        var rootInverse = Quaternion.Inverse(targetRoot.rotation);
        var rootPosition = targetRoot.position;
        foreach (var muscle in muscles)
        {
            if (muscle.target is not { IsAlive: true } target) continue;
            muscle.AnimatedLocalPosition = target.localPosition;
            muscle.AnimatedLocalRotation = target.localRotation;
            muscle.TargetLocalToRoot = Vector3.Transform(target.position - rootPosition, rootInverse);
            muscle.TargetRotationToRoot = Quaternion.Normalize(rootInverse * target.rotation);
        }
        targetsRead = true;
    }

    /// <summary>Draws the skeleton where the muscles are: each target bone takes its muscle's world pose.</summary>
    private void DrawMuscles()
    {
        if (modeValue != PuppetMode.Active) return;
        foreach (var muscle in muscles)
        {
            if (muscle.target is not { IsAlive: true } target || muscle.joint is null) continue;
            var muscleTransform = muscle.joint.transform;
            target.SetPositionAndRotation(muscleTransform.position, muscleTransform.rotation);
        }
        wroteBack = true;
    }

    /// <summary>Where a muscle's target is now: the animated pose read last, carried by the root's present pose.</summary>
    public Vector3 TargetPositionOf(Muscle muscle) =>
        targetRoot is null ? Vector3.Zero : targetRoot.position + Vector3.Transform(muscle.TargetLocalToRoot, targetRoot.rotation);
}
