using Ragfling.Engine;

namespace Ragfling.EventBus;

/// <summary>
/// The global, synchronous, string-keyed event bus. Registration and removal always install a new list, so a
/// delivery in progress keeps walking the list it started with: a listener removed during delivery may still get
/// the event, one added during delivery does not; changes apply from the next raise. Main thread only.
/// </summary>
public static class EventManager
{
    /// <summary>Listeners by event name. Entries are created on first registration and never removed.</summary>
    public static readonly Dictionary<string, List<IEventListener>> ListennerDictionary = new(StringComparer.Ordinal);

    static EventManager() => StaticState.Register(() =>
    {
        ListennerDictionary.Clear();
        isDestroy = false;
    });

    /// <summary>While true, removals are ignored (the bus is being torn down).</summary>
    public static bool isDestroy { get; set; }

    /// <summary>Registers a listener for a name; false (with a warning) when it is already registered for it.</summary>
    public static bool AddListener(IEventListener? listener, string? eventName)
    {
        if (IsEmpty(listener) || string.IsNullOrEmpty(eventName)) return false;
        if (!ListennerDictionary.TryGetValue(eventName, out var current)) current = [];
        var list = Live(current, except: null);
        ListennerDictionary[eventName] = list;
        if (list.Contains(listener!))
        {
            Log.Warning("Event Manager: Listener: " + listener!.GetType().Name + " is already in list for event: " + eventName);
            return false;
        }
        list.Add(listener!);
        return true;
    }

    /// <summary>Unregisters a listener from a name; takes effect from the next raise.</summary>
    public static void RemoveListener(IEventListener? listener, string? eventName)
    {
        if (isDestroy || IsEmpty(listener) || string.IsNullOrEmpty(eventName)) return;
        if (!ListennerDictionary.TryGetValue(eventName, out var current)) return;
        ListennerDictionary[eventName] = Live(current, except: listener);
    }

    /// <summary>
    /// Delivers an event to every listener of its name, in registration order; true when the name has an entry.
    /// A handler that throws ends this delivery and the exception reaches the raiser.
    /// </summary>
    public static bool TriggerEvent(IEvent evt)
    {
        string name = evt.GetEventName();
        if (name is null || !ListennerDictionary.TryGetValue(name, out var delivering)) return false;
        foreach (var listener in delivering)
        {
            if (!IsEmpty(listener)) listener.HandleEvent(evt);
        }
        ListennerDictionary[name] = Live(ListennerDictionary[name], except: null);
        return true;
    }

    /// <summary>A listener is empty when it is missing or is an engine object that has been destroyed.</summary>
    private static bool IsEmpty(IEventListener? listener) =>
        listener is null || (listener is EngineObject engineObject && !engineObject.IsAlive);

    private static List<IEventListener> Live(List<IEventListener> source, IEventListener? except)
    {
        var result = new List<IEventListener>(source.Count);
        foreach (var listener in source)
        {
            if (!IsEmpty(listener) && !ReferenceEquals(listener, except)) result.Add(listener);
        }
        return result;
    }
}
