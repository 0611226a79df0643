namespace Ragfling.EventBus;

/// <summary>The plain event raised on the bus: a name and an optional payload.</summary>
public sealed class GameEvent : IEvent
{
    /// <summary>The event's name.</summary>
    public string name;

    /// <summary>The payload, may be none.</summary>
    public object? data;

    /// <summary>Builds an event of a name with a payload.</summary>
    public GameEvent(string name, object? data)
    {
        this.name = name;
        this.data = data;
    }

    /// <inheritdoc />
    public string GetEventName() => name;

    /// <inheritdoc />
    public object? GetEventInfo() => data;
}
