
namespace Ragfling.EventBus;

/// <summary>
/// A component that handles bus events: one handler per event name, registered until the component is destroyed
/// (a deactivated component stays registered). Subclasses that override <see cref="OnDestroy"/> call the base.
/// </summary>
public abstract class BaseEvent : GameBase, IEventListener
{
    /// <summary>The handler for each registered event name.</summary>
    protected readonly Dictionary<string, Action<object?>> eventdics = new(StringComparer.Ordinal);

    /// <summary>Registers a handler for a name; a second handler for the same name is ignored.</summary>
    public void AddEventListener(string evtName, Action<object?> call)
    {
        if (eventdics.ContainsKey(evtName)) return;
        eventdics[evtName] = call;
        EventManager.AddListener(this, evtName);
    }

    /// <summary>Raises an event of a name with a payload on the bus.</summary>
    public void TriggerEvent(string evtName, object? data) => EventManager.TriggerEvent(new GameEvent(evtName, data));

    /// <summary>The bus entry point: runs the handler of the event's name. Always false.</summary>
    public bool HandleEvent(IEvent evt)
    {
        HandleEvent(evt.GetEventName(), evt.GetEventInfo());
        return false;
    }

    /// <summary>Runs the handler stored for a name, if any.</summary>
    public void HandleEvent(string evtName, object? data)
    {
        if (eventdics.TryGetValue(evtName, out var call)) call?.Invoke(data);
    }

    /// <summary>Unregisters every name this component registered.</summary>
    public void RemoveEventListener()
    {
        foreach (var name in eventdics.Keys) EventManager.RemoveListener(this, name);
        eventdics.Clear();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => RemoveEventListener();
}
