namespace Ragfling.Engine;

/// <summary>A list of listeners taking a value, called in the order they were added; a failing listener is logged and the rest still run.</summary>
public sealed class UIEvent<T> : ListenerList<Action<T>>
{
    /// <summary>Calls every listener with the value.</summary>
    public void Invoke(T value) => ForEach(static (listener, argument) => listener(argument), value);
}
