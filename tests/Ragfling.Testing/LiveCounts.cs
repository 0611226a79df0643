using Ragfling.Engine;

namespace Ragfling.Testing;

/// <summary>What a run holds at one moment: objects in the loaded scenes (the persistent one included), running tweens and routines.</summary>
public readonly record struct LiveCounts(int Objects, int Tweens, int Routines)
{
    /// <summary>The counts now.</summary>
    public static LiveCounts Now() => new(GameObject.FindObjectsOfType<Transform>(includeInactive: true).Length, TweenRunner.RunningCount, RoutineRunner.RunningCount);

    /// <summary>Weak references to every object of the loaded scenes and its components (to see later whether any is still reachable).</summary>
    public static List<WeakReference<EngineObject>> TrackAll()
    {
        var tracked = new List<WeakReference<EngineObject>>();
        foreach (var transform in GameObject.FindObjectsOfType<Transform>(includeInactive: true))
        {
            tracked.Add(new WeakReference<EngineObject>(transform.gameObject));
            foreach (var component in transform.gameObject.Components) tracked.Add(new WeakReference<EngineObject>(component));
        }
        return tracked;
    }
}
