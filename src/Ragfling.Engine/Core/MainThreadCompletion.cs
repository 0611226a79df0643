namespace Ragfling.Engine;

/// <summary>
/// Finishes asynchronous operations on the main thread, never in the frame that started them. Work done on
/// another thread posts its operation here through <see cref="EngineLoop.Post"/>; an operation that would finish
/// in its start frame waits in a list that the input phase of a later frame drains.
/// </summary>
internal static class MainThreadCompletion
{
    private static readonly List<(int startFrame, Action finish)> waiting = [];
    private static int run;

    static MainThreadCompletion() => StaticState.Register(() =>
    {
        waiting.Clear();
        Interlocked.Increment(ref run);
    });

    /// <summary>The run now (a reset starts another); work started in one run never finishes in a later one. Safe from any thread.</summary>
    internal static int CurrentRun => Volatile.Read(ref run);

    /// <summary>
    /// Runs <paramref name="finish"/> on the main thread in a frame after <paramref name="startFrame"/>, unless the run
    /// <paramref name="startRun"/> has been reset since (its handlers belong to objects that are gone). Safe from any thread.
    /// </summary>
    internal static void Complete(int startRun, int startFrame, Action finish)
    {
        if (startRun != CurrentRun) return;
        EngineLoop.Post(() =>
        {
            if (startRun == CurrentRun) FinishOrWait(startFrame, finish);
        });
    }

    /// <summary>Runs <paramref name="finish"/> in the input phase of the first frame after <paramref name="startFrame"/>. Main thread only.</summary>
    internal static void InLaterFrame(int startFrame, Action finish) => waiting.Add((startFrame, finish));

    private static void FinishOrWait(int startFrame, Action finish)
    {
        if (Time.frameCount > startFrame && EngineLoop.InFrame) finish();
        else waiting.Add((startFrame, finish));
    }

    internal static void DrainWaiting()
    {
        for (int i = 0; i < waiting.Count; i++)
        {
            var (startFrame, finish) = waiting[i];
            if (Time.frameCount <= startFrame) continue;
            waiting.RemoveAt(i--);
            try
            {
                finish();
            }
            catch (Exception exception)
            {
                Log.Error($"Finishing an asynchronous operation failed: {exception}");
            }
        }
    }
}
