using System.Collections.Concurrent;
using Ragfling.Engine;

namespace QXiOSSDK;

/// <summary>
/// A synchronization context of the game thread: work posted on the game thread runs at once, work posted from any
/// other thread waits in a queue that <see cref="Update"/> drains once per frame, in posting order.
/// </summary>
public sealed class OneThreadSynchronizationContext : SynchronizationContext
{
    private static OneThreadSynchronizationContext? instance;

    /// <summary>The managed id of the thread that created the context (the game thread).</summary>
    public readonly int mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Work posted from other threads, waiting for the game thread.</summary>
    private readonly ConcurrentQueue<Action> queue = new();

    static OneThreadSynchronizationContext() => StaticState.Register(() => instance = null);

    /// <summary>The context, created on first use (call first on the game thread).</summary>
    public static OneThreadSynchronizationContext Instance
    {
        get
        {
            if (instance is null) Interlocked.CompareExchange(ref instance, new OneThreadSynchronizationContext(), null);
            return instance!;
        }
    }

    /// <summary>True on the game thread.</summary>
    public bool IsGameThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>Runs <paramref name="d"/> at once on the game thread; from another thread, queues it for the next frame.</summary>
    public override void Post(SendOrPostCallback d, object? state)
    {
        if (IsGameThread) d(state);
        else queue.Enqueue(() => d(state));
    }

    /// <summary>Runs every queued piece of work; work queued meanwhile by another thread runs too.</summary>
    public void Update()
    {
        while (queue.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception exception)
            {
                Log.Error($"Posted work failed on the game thread: {exception}");
            }
        }
    }
}
