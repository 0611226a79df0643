using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// Full-body IK on an animated biped: the body effector moves the root node (the pelvis) towards its target, then
/// each two-bone limb (upper arm, forearm, hand; thigh, calf, foot) bends so that its end reaches its effector's
/// target. Solved once a frame after the animator and before the puppet reads its targets (after LateUpdate, see
/// <see cref="EngineLoop"/>). A limb that starts straight bends its elbow down and back, its knee forwards.
/// </summary>
public sealed class BipedIK : Behaviour
{
    private static readonly RunningList<BipedIK> running = new();

    /// <summary>The solver's root node (the pelvis), moved by the body effector.</summary>
    public Transform? root;

    /// <summary>Left arm bones.</summary>
    public Transform? leftUpperArm, leftForearm, leftHand;

    /// <summary>Right arm bones.</summary>
    public Transform? rightUpperArm, rightForearm, rightHand;

    /// <summary>Left leg bones.</summary>
    public Transform? leftThigh, leftCalf, leftFoot;

    /// <summary>Right leg bones.</summary>
    public Transform? rightThigh, rightCalf, rightFoot;

    /// <summary>Moves the root node.</summary>
    public IKEffector bodyEffector = new();

    /// <summary>Pulls the left hand.</summary>
    public IKEffector leftHandEffector = new();

    /// <summary>Pulls the right hand.</summary>
    public IKEffector rightHandEffector = new();

    /// <summary>Pulls the left foot.</summary>
    public IKEffector leftFootEffector = new();

    /// <summary>Pulls the right foot.</summary>
    public IKEffector rightFootEffector = new();

    static BipedIK() => StaticState.Register(running.Clear);

    /// <summary>Takes the bones of a humanoid rig.</summary>
    public void AssignRig(HumanoidRig rig)
    {
        root = rig.Pelvis;
        (leftUpperArm, leftForearm, leftHand) = (rig[HumanoidBone.UpperArmL], rig[HumanoidBone.ForearmL], rig[HumanoidBone.HandL]);
        (rightUpperArm, rightForearm, rightHand) = (rig[HumanoidBone.UpperArmR], rig[HumanoidBone.ForearmR], rig[HumanoidBone.HandR]);
        (leftThigh, leftCalf, leftFoot) = (rig[HumanoidBone.ThighL], rig[HumanoidBone.CalfL], rig[HumanoidBone.FootL]);
        (rightThigh, rightCalf, rightFoot) = (rig[HumanoidBone.ThighR], rig[HumanoidBone.CalfR], rig[HumanoidBone.FootR]);
    }

    /// <inheritdoc />
    protected override void OnEnable() => running.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => running.Remove(this);

    internal static void SolveAll()
    {
        for (int i = 0; i < running.Count; i++)
        {
            var ik = running[i];
            if (ik is null || !ik.IsAlive) continue;
            try
            {
                ik.Solve();
            }
            catch (Exception exception)
            {
                ik.LogFailure(Reactions.LateUpdate, exception);
            }
        }
        running.Compact();
    }

    /// <summary>Solves the five effectors on the current pose. Called by the frame; tests may call it directly.</summary>
    public void Solve()
    {
        if (root is not null && Active(bodyEffector, out var bodyTarget, out float bodyWeight))
        {
            root.position = Vector3.Lerp(root.position, bodyTarget, bodyWeight);
        }
        var forward = transform.forward;
        var elbowHint = -forward - transform.up;
        SolveLimb(leftUpperArm, leftForearm, leftHand, leftHandEffector, elbowHint);
        SolveLimb(rightUpperArm, rightForearm, rightHand, rightHandEffector, elbowHint);
        SolveLimb(leftThigh, leftCalf, leftFoot, leftFootEffector, forward);
        SolveLimb(rightThigh, rightCalf, rightFoot, rightFootEffector, forward);
    }

    private static bool Active(IKEffector effector, out Vector3 target, out float weight)
    {
        weight = Math.Clamp(effector.positionWeight, 0f, 1f);
        target = effector.target is { IsAlive: true } t ? t.position : default;
        return weight > 0f && effector.target is { IsAlive: true };
    }

    private static void SolveLimb(Transform? upper, Transform? lower, Transform? end, IKEffector effector, Vector3 bendHint)
    {
        if (upper is null || lower is null || end is null || !Active(effector, out var target, out float weight)) return;
        var a = upper.position;
        var b = lower.position;
        var c = end.position;
        var goal = Vector3.Lerp(c, target, weight);
        float upperLength = Vector3.Distance(a, b);
        float lowerLength = Vector3.Distance(b, c);
        var toGoal = goal - a;
        float distance = toGoal.Length();
        if (distance < 1e-6f || upperLength < 1e-6f || lowerLength < 1e-6f) return;
        var direction = toGoal / distance;
        distance = Math.Clamp(distance, MathF.Abs(upperLength - lowerLength) + 1e-4f, upperLength + lowerLength - 1e-4f);

        // Keep the limb's present bending plane; a straight limb bends towards the hint.
        var bend = (b - a) - direction * Vector3.Dot(b - a, direction);
        if (bend.LengthSquared() < 1e-8f * upperLength * upperLength) bend = bendHint - direction * Vector3.Dot(bendHint, direction);
        if (bend.LengthSquared() < 1e-12f) return;
        bend = Vector3.Normalize(bend);

        float cosUpper = Math.Clamp((upperLength * upperLength + distance * distance - lowerLength * lowerLength) / (2f * upperLength * distance), -1f, 1f);
        float sinUpper = MathF.Sqrt(1f - cosUpper * cosUpper);
        var elbow = a + direction * (upperLength * cosUpper) + bend * (upperLength * sinUpper);

        upper.rotation = MathUtil.FromToRotation(b - a, elbow - a) * upper.rotation;
        var reached = a + direction * distance;
        var lowerPosition = lower.position;
        lower.rotation = MathUtil.FromToRotation(end.position - lowerPosition, reached - lowerPosition) * lower.rotation;
    }
}
