namespace Ragfling.Engine;

/// <summary>Callbacks at the start of named clips: the facility game code uses to react when a clip begins.</summary>
public static class AnimationClipHooks
{
    /// <summary>
    /// Calls <paramref name="callback"/> each time the clip <paramref name="clipName"/> passes its start on
    /// <paramref name="animator"/> (when its state begins, and on every loop of a looping clip). Registered for the
    /// animator's life; a clip the controller lacks simply never calls back.
    /// </summary>
    public static void OnClipStart(Animator animator, string clipName, Action<AnimationEvent> callback) =>
        animator.AddClipListener(clipName, 0f, callback);
}
