using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Feedback;

/// <summary>Calls back at a fraction of a named clip by inserting an animation event into that clip; for level content.</summary>
public sealed class AnimatorTool : GameBase
{
    /// <summary>The state machine it works on (its own object's, taken on first use).</summary>
    public Animator? CurAnimator;

    private readonly Dictionary<string, List<Action>> animatorDic = new(StringComparer.Ordinal);

    /// <inheritdoc />
    protected override void Start() => CurAnimator ??= gameObject.GetComponent<Animator>();

    /// <summary>Runs <paramref name="callAction"/> when <paramref name="clipName"/> passes <paramref name="time"/> (0 start, 1 end); a later registration for the same clip keeps the first time.</summary>
    public void AddEvent(string clipName, float time, Action callAction)
    {
        if (animatorDic.TryGetValue(clipName, out var list))
        {
            list.Add(callAction);
            return;
        }
        CurAnimator ??= gameObject.GetComponent<Animator>();
        var clip = CurAnimator?.runtimeAnimatorController?.Clips.FirstOrDefault(c => c.name == clipName);
        clip?.AddEvent(new AnimationEvent { time = time, functionName = nameof(AnimatorEvent), stringParameter = clipName });
        animatorDic[clipName] = [callAction];
    }

    /// <summary>The receiver named in the inserted events: runs the clip's callbacks in registration order.</summary>
    public void AnimatorEvent(string data)
    {
        if (!animatorDic.TryGetValue(data, out var list)) return;
        foreach (var action in list.ToArray()) action();
    }

    /// <summary>Forgets the callbacks and removes every event from the controller's clips.</summary>
    protected override void OnDestroy()
    {
        animatorDic.Clear();
        foreach (var clip in CurAnimator?.runtimeAnimatorController?.Clips ?? []) clip.ClearEvents();
    }
}
