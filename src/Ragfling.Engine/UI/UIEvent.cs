namespace Ragfling.Engine;

/// <summary>A list of listeners called in the order they were added; a failing listener is logged and the rest still run.</summary>
public sealed class UIEvent : ListenerList<Action>
{
    /// <summary>Calls every listener.</summary>
    public void Invoke() => ForEach(static (listener, _) => listener(), 0);
}
