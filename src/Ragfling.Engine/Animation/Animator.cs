using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones below this object: states, transitions with cross-fades,
/// parameters, clip events. Animators evaluate once per frame after LateUpdate (see <see cref="EngineLoop"/>), after game code
/// has set parameters in Update, and before IK and the puppet read the pose. Bones are found by name below this object the first time the controller is used.
/// All members are called on the main thread.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private static readonly RunningList<Animator> running = new();

    /// <summary>The state machine this animator plays (shared data).</summary>
    public AnimatorController? runtimeAnimatorController;

    /// <summary>Factor on every state's playback speed.</summary>
    public float speed = 1f;

    private AnimatorController? boundController;
    private Transform?[] bones = [];
    private Quaternion[] restRotations = [];
    private int rootBone = -1;
    private Vector3 rootRestPosition;
    private int[][] curveBones = [];

    static Animator()
    {
        StaticState.Register(running.Clear);
        StaticState.Register(receivers.Clear);
    }

    /// <summary>The bound bone transforms, in the order the controller's clips first name them (null where missing).</summary>
    public IReadOnlyList<Transform?> Bones => bones;

    /// <inheritdoc />
    protected override void OnEnable() => running.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => running.Remove(this);

    internal static void EvaluateAll()
    {
        float deltaTime = Time.deltaTime;
        for (int i = 0; i < running.Count; i++)
        {
            var animator = running[i];
            if (animator is null || !animator.IsAlive) continue;
            try
            {
                animator.Evaluate(deltaTime);
            }
            catch (Exception exception)
            {
                animator.LogFailure(Reactions.LateUpdate, exception);
            }
        }
        running.Compact();
    }

    /// <summary>
    /// Binds the controller's bones again (their current local rotations become the rest pose) and starts its
    /// default state. Runs by itself the first time a controller is used.
    /// </summary>
    public void Rebind()
    {
        var controller = runtimeAnimatorController;
        boundController = controller;
        if (controller is null) return;

        var boneIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var found = new List<Transform?>();
        int Bind(string boneName)
        {
            if (boneIndex.TryGetValue(boneName, out int index)) return index;
            var bone = FindBone(transform, boneName);
            if (bone is null) Log.Warning($"Animator on \"{name}\": the controller \"{controller.name}\" drives the bone \"{boneName}\", which is not below this object.");
            boneIndex[boneName] = found.Count;
            found.Add(bone);
            return found.Count - 1;
        }

        curveBones = new int[controller.Clips.Count][];
        for (int c = 0; c < controller.Clips.Count; c++)
        {
            var curves = controller.Clips[c].Curves;
            var map = new int[curves.Count];
            for (int k = 0; k < curves.Count; k++) map[k] = Bind(curves[k].BoneName);
            curveBones[c] = map;
        }
        rootBone = controller.RootBone.Length > 0 ? Bind(controller.RootBone) : -1;
        bones = found.ToArray();
        restRotations = new Quaternion[bones.Length];
        for (int i = 0; i < bones.Length; i++) restRotations[i] = bones[i]?.localRotation ?? Quaternion.Identity;
        if (rootBone >= 0 && bones[rootBone] is { } root) rootRestPosition = root.localPosition;
        AllocatePlayback(controller);
        parameters.Reset(controller);
        StartState(controller.DefaultStateIndex, 0f);
    }

    private static Transform? FindBone(Transform parent, string boneName)
    {
        foreach (var child in parent.Children)
        {
            if (child.gameObject.name == boneName) return child;
            var deeper = FindBone(child, boneName);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    private bool EnsureBound()
    {
        if (runtimeAnimatorController is null) return false;
        if (!ReferenceEquals(boundController, runtimeAnimatorController)) Rebind();
        return true;
    }

    private void WritePose(Quaternion[] pose, Vector3 rootOffset)
    {
        for (int i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            if (bone is not null) bone.localRotation = pose[i];
        }
        if (rootBone >= 0 && bones[rootBone] is { } root) root.localPosition = rootRestPosition + rootOffset;
    }
}
