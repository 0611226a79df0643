using System.Collections.Concurrent;
using System.Diagnostics;
using Ragfling.Engine;

namespace Ragfling.Sdk.Simulated;

/// <summary>
/// The simulated SDK's own thread: its callbacks run there, in the order they were posted. In lockstep (headless runs
/// on a manual clock) a poster from another thread waits until the thread is idle — its callback and whatever that
/// callback set off have run — so a run repeats exactly; otherwise posting returns at once, as with a real SDK.
/// </summary>
public sealed class SdkCallbackThread : IDisposable
{
    private static readonly TimeSpan lockstepLimit = TimeSpan.FromSeconds(10);
    private readonly BlockingCollection<Action> work = new();
    private readonly object gate = new();
    private readonly Thread thread;
    private int pending;

    /// <summary>Starts the thread.</summary>
    public SdkCallbackThread(bool lockstep)
    {
        Lockstep = lockstep;
        thread = new Thread(Run) { IsBackground = true, Name = "PublisherSDK callbacks" };
        thread.Start();
    }

    /// <summary>Whether posting waits for the thread to be idle.</summary>
    public bool Lockstep { get; }

    /// <summary>The managed id of the callback thread.</summary>
    public int ThreadId => thread.ManagedThreadId;

    /// <summary>Runs a callback on the SDK's thread (in lockstep, waiting until the thread is idle again).</summary>
    public void Post(Action callback)
    {
        lock (gate) pending++;
        try
        {
            work.Add(callback);
        }
        catch (InvalidOperationException)
        {
            lock (gate) pending--;
            return;
        }
        if (Lockstep && Environment.CurrentManagedThreadId != thread.ManagedThreadId) WaitIdle();
    }

    /// <summary>Stops the thread after the callbacks already posted.</summary>
    public void Dispose()
    {
        work.CompleteAdding();
        if (Environment.CurrentManagedThreadId != thread.ManagedThreadId) thread.Join(lockstepLimit);
    }

    private void WaitIdle()
    {
        lock (gate)
        {
            var waited = Stopwatch.StartNew();
            while (pending > 0)
            {
                var left = lockstepLimit - waited.Elapsed;
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left))
                {
                    Log.Error("The simulated publisher SDK's callback thread did not answer within 10 s.");
                    return;
                }
            }
        }
    }

    private void Run()
    {
        foreach (var callback in work.GetConsumingEnumerable())
        {
            try
            {
                callback();
            }
            catch (Exception exception)
            {
                Log.Error($"A publisher SDK callback failed: {exception}");
            }
            finally
            {
                lock (gate)
                {
                    pending--;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }
}
