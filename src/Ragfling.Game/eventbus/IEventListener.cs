namespace Ragfling.EventBus;

/// <summary>Receives the events it registered for on the bus.</summary>
public interface IEventListener
{
    /// <summary>Handles one delivered event; the bus ignores the result.</summary>
    bool HandleEvent(IEvent evt);
}
