namespace Ragfling.Engine;

/// <summary>
/// Work that finishes over several frames (a scene load, an asset load, an HTTP request). A routine can yield it.
/// Completion is always reported on the main thread, and never in the frame the operation was started.
/// </summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? completedHandlers;

    /// <summary>0 to 1; a scene load holds at 0.9 while <see cref="allowSceneActivation"/> is false.</summary>
    public float progress { get; protected set; }

    /// <summary>True once the operation has finished (successfully or not).</summary>
    public bool isDone { get; private set; }

    /// <summary>For scene loads: false holds the loaded scene back from activation.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Called on the main thread when the operation finishes; a handler added after that is called at once.</summary>
    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone) value(this);
            else completedHandlers += value;
        }
        remove => completedHandlers -= value;
    }

    /// <summary>Marks the operation done and runs the completion handlers. Called on the main thread.</summary>
    protected void Finish()
    {
        if (isDone) return;
        progress = 1f;
        isDone = true;
        var handlers = completedHandlers;
        completedHandlers = null;
        if (handlers is null) return;
        foreach (Action<AsyncOperation> handler in handlers.GetInvocationList())
        {
            try
            {
                handler(this);
            }
            catch (Exception exception)
            {
                Log.Error($"{GetType().Name} completion handler failed: {exception}");
            }
        }
    }
}
