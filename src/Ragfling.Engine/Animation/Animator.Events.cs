/*
 * Turns the stretch of time a state played in one evaluation into calls to event receivers.
 * FireStateEvents picks the clips that carry weight, FireClipEvents asks Crosses how often the
 * stretch passes each event point, and each pass goes to Dispatch or to a registered callback.
 * Dispatch finds receiver methods by reflection on the behaviours of the animator's own object.
 * Evaluate must have computed the weights and advanced the time first. The method cache is shared
 * between animators, while listeners belong to one animator.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Ragfling.Engine;

public sealed partial class Animator
{
    /// <summary>A callback registered on this animator for a moment of a named clip.</summary>
    private sealed class ClipListener(string clipName, float time, Action<AnimationEvent> callback)
    {
        public string ClipName { get; } = clipName;
        public float Time { get; } = time;
        public Action<AnimationEvent> Callback { get; } = callback;
        /// <summary>
        /// One record per listener is reused for every call, so a callback that keeps it will see
        /// later calls write to the same object.
        /// </summary>
        public AnimationEvent Record { get; } = new() { time = time, stringParameter = clipName };
    }

    /// <summary>
    /// Keyed by the behaviour's concrete type and the function name. A null result is stored too,
    /// so a type without the method is not searched again at each event.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> receivers = new();
    private readonly List<ClipListener> listeners = [];

    /// <summary>
    /// Calls <paramref name="callback"/> each time the clip <paramref name="clipName"/> passes <paramref name="normalizedTime"/>
    /// (0 = its start, which a looping clip passes on every loop) while this animator plays it. The callback gets
    /// the event record, whose string parameter is the clip's name.
    /// </summary>
    public void AddClipListener(string clipName, float normalizedTime, Action<AnimationEvent> callback) =>
        listeners.Add(new ClipListener(clipName, Math.Clamp(normalizedTime, 0f, 1f), callback));

    /// <summary>
    /// The weights must have been computed for this playback's state: entry c belongs to the
    /// state's clip c, and the array may be longer than the clip list.
    /// </summary>
    private void FireStateEvents(AnimatorController controller, Playback playback, float[] weights)
    {
        var clips = controller.StateClips[playback.State];
        for (int c = 0; c < clips.Length; c++)
        {
            // Same cut-off as in SampleState, so a clip that adds nothing to the pose fires
            // nothing either.
            if (weights[c] <= 1e-5f) continue;
            FireClipEvents(controller.Clips[clips[c]], playback.PreviousTime, playback.Time);
        }
    }

    /// <summary>
    /// Fires in list order, the clip's own events before the listeners, and not sorted by time
    /// within the window.
    /// </summary>
    private void FireClipEvents(AnimationClip clip, float previous, float now)
    {
        var events = clip.Events;
        for (int e = 0; e < events.Count; e++)
        {
            var animationEvent = events[e];
            int times = Crosses(animationEvent.time, previous, now, clip.isLooping);
            for (int k = 0; k < times; k++) Dispatch(clip, animationEvent);
        }
        // Indexing rather than foreach lets a callback add a listener during the loop; Count is
        // read again, so the new one is reached in the same pass.
        for (int l = 0; l < listeners.Count; l++)
        {
            var listener = listeners[l];
            if (!string.Equals(listener.ClipName, clip.name, StringComparison.Ordinal)) continue;
            int times = Crosses(listener.Time, previous, now, clip.isLooping);
            for (int k = 0; k < times; k++)
            {
                listener.Record.animationClip = clip;
                listener.Record.animator = this;
                // Caught per call, so a throwing callback stops neither the other listeners nor
                // the rest of the evaluation.
                try
                {
                    listener.Callback(listener.Record);
                }
                catch (Exception exception)
                {
                    Log.Error($"Animator on \"{name}\": a listener of the clip \"{clip.name}\" failed: {exception}");
                }
            }
        }
    }

    /// <summary>How often the window (previous, now] of normalised time passes an event at <paramref name="time"/>; at most 4 per evaluation.</summary>
    private static int Crosses(float time, float previous, float now, bool loops)
    {
        if (now <= previous) return 0;
        if (!loops) return previous < time && time <= now ? 1 : 0;
        // The first repeat of the event strictly after previous. With time 0.25, previous 0.9 and
        // now 2.3 it is 1.25, and 1.25 and 2.25 give 2. With previous exactly 0.25 it is also
        // 1.25, because the window before already counted 0.25.
        float first = MathF.Floor(previous - time) + 1f + time;
        int count = 0;
        for (float point = first; point <= now && count < 4; point += 1f) count++;
        return count;
    }

    private void Dispatch(AnimationClip clip, AnimationEvent animationEvent)
    {
        // The record belongs to the clip, which several animators may play, so both fields are set
        // again before each dispatch.
        animationEvent.animationClip = clip;
        animationEvent.animator = this;
        bool received = false;
        foreach (var component in gameObject.Components)
        {
            if (component is not Behaviour behaviour || !behaviour.IsAlive || !behaviour.enabled) continue;
            var method = receivers.GetOrAdd((behaviour.GetType(), animationEvent.functionName), key => FindReceiver(key.Item1, key.Item2));
            if (method is null) continue;
            // Set before the call, so a receiver that throws is logged as failed and not also as
            // missing.
            received = true;
            try
            {
                // Invoke wraps what the receiver throws in a TargetInvocationException, hence the
                // InnerException in the log.
                method.Invoke(behaviour, Arguments(method, animationEvent));
            }
            catch (TargetInvocationException exception)
            {
                Log.Error($"Animation event \"{animationEvent.functionName}\" of the clip \"{clip.name}\" failed on \"{name}\": {exception.InnerException}");
            }
        }
        if (!received) Log.Error($"Animation event \"{animationEvent.functionName}\" of the clip \"{clip.name}\" has no receiver on \"{name}\".");
    }

    private static MethodInfo? FindReceiver(Type type, string functionName)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Walks from the concrete type upwards, so a derived method wins, and stops at Behaviour
        // so that its own methods never act as receivers. Each level is read separately because
        // GetMethods leaves out the private methods of base types.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (method.Name != functionName) continue;
                var parameters = method.GetParameters();
                if (parameters.Length == 0) return method;
                if (parameters.Length == 1 && IsEventParameter(parameters[0].ParameterType)) return method;
            }
        }
        return null;
    }

    /// <summary>
    /// Keep in step with Arguments, which passes the event record for any type it does not test
    /// for.
    /// </summary>
    private static bool IsEventParameter(Type type) =>
        type == typeof(string) || type == typeof(float) || type == typeof(int) || type == typeof(AnimationEvent);

    private static object?[]? Arguments(MethodInfo method, AnimationEvent animationEvent)
    {
        var parameters = method.GetParameters();
        if (parameters.Length == 0) return null;
        var type = parameters[0].ParameterType;
        object value = type == typeof(string) ? animationEvent.stringParameter
            : type == typeof(float) ? animationEvent.floatParameter
            : type == typeof(int) ? animationEvent.intParameter
            : animationEvent;
        return [value];
    }
}
