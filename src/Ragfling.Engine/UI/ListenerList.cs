namespace Ragfling.Engine;

/// <summary>Listeners kept in the order they were added; the base of <see cref="UIEvent"/> and <see cref="UIEvent{T}"/>.</summary>
public abstract class ListenerList<TListener> where TListener : Delegate
{
    private readonly List<TListener> listeners = [];

    /// <summary>Adds a listener.</summary>
    public void AddListener(TListener listener) => listeners.Add(listener);

    /// <summary>Removes one registration of a listener.</summary>
    public void RemoveListener(TListener listener) => listeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Number of listeners.</summary>
    public int Count => listeners.Count;

    /// <summary>Calls <paramref name="call"/> for each listener (a snapshot, so listeners may change the list); a failure is logged and the rest still run.</summary>
    protected void ForEach<TArgument>(Action<TListener, TArgument> call, TArgument argument)
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                call(listener, argument);
            }
            catch (Exception exception)
            {
                Log.Error($"UI event listener failed: {exception}");
            }
        }
    }
}
