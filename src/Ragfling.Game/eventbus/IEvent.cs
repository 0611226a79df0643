namespace Ragfling.EventBus;

/// <summary>An event on the bus: a name and an optional payload.</summary>
public interface IEvent
{
    /// <summary>The event's name, the key listeners register under.</summary>
    string GetEventName();

    /// <summary>The payload, any object or none.</summary>
    object? GetEventInfo();
}
