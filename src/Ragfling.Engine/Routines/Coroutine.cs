using System.Collections;

namespace Ragfling.Engine;

/// <summary>
/// A running routine: the handle <see cref="Behaviour.StartCoroutine"/> returns. Yield it from another routine to
/// wait until it ends; pass it to <see cref="Behaviour.StopCoroutine(Coroutine)"/> to stop it.
/// A nested IEnumerator runs inside the same handle, so stopping the outer routine stops the inner one too.
/// All members are used on the main thread.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    // Time waits resume once the clock is within this much of the due moment, so sums of frame times that
    // round just below the due moment do not cost an extra frame.
    private const float TimeTolerance = 1e-5f;

    private IEnumerator[] stack;
    private int depth;
    private bool executing;
    private bool stopRequested;
    private RoutineWait wait;
    private int resumeFrame;
    private double dueSeconds;
    private long fixedStepTarget;
    private object? waitingOn;
    private Coroutine? firstWaiter;
    private Coroutine? nextWaiter;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Root = routine;
        stack = [routine];
        depth = 1;
    }

    /// <summary>The behaviour that runs the routine.</summary>
    public Behaviour Owner { get; }

    /// <summary>True once the routine has run to its end, failed or been stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The enumerator the routine was started with.</summary>
    internal IEnumerator Root { get; }

    /// <summary>A handle that has already ended (returned when a routine cannot be started).</summary>
    internal static Coroutine Ended(Behaviour owner)
    {
        var ended = new Coroutine(owner, Array.Empty<object>().GetEnumerator());
        ended.depth = 0;
        ended.IsDone = true;
        return ended;
    }

    /// <summary>Resumes the routine if its wait is over at this AfterUpdate pass. Called by the runner.</summary>
    internal void ResumeAfterUpdate(int frame, float scaledTime, double realTime)
    {
        bool ready;
        try
        {
            ready = ReadyAfterUpdate(frame, scaledTime, realTime);
        }
        catch (Exception exception)
        {
            Owner.LogRoutineFailure(Root, exception);
            End(resumeWaitersNow: true);
            return;
        }
        if (ready) Step();
    }

    private bool ReadyAfterUpdate(int frame, float scaledTime, double realTime)
    {
        if (frame < resumeFrame) return false;
        switch (wait)
        {
            case RoutineWait.NextFrame:
                return true;
            case RoutineWait.ScaledTime:
                return scaledTime + TimeTolerance >= dueSeconds;
            case RoutineWait.RealTime:
                return realTime + TimeTolerance >= dueSeconds;
            case RoutineWait.Custom:
                return !((CustomYieldInstruction)waitingOn!).keepWaiting;
            case RoutineWait.Operation:
                return ((AsyncOperation)waitingOn!).isDone;
            default:
                return false;
        }
    }

    /// <summary>True when the routine waits for a fixed step that has now run. Called by the runner.</summary>
    internal bool ReadyAfterFixedStep(long fixedStep) => wait == RoutineWait.FixedStep && fixedStep >= fixedStepTarget;

    /// <summary>Runs the routine up to its next wait (or its end).</summary>
    internal void Step()
    {
        if (IsDone || executing) return;
        executing = true;
        while (true)
        {
            var current = stack[depth - 1];
            bool moved;
            try
            {
                moved = current.MoveNext();
            }
            catch (Exception exception)
            {
                Owner.LogRoutineFailure(Root, exception);
                End(resumeWaitersNow: true);
                return;
            }
            if (stopRequested)
            {
                End(resumeWaitersNow: false);
                return;
            }
            if (!moved)
            {
                Dispose(current);
                stack[--depth] = null!;
                if (depth == 0)
                {
                    End(resumeWaitersNow: true);
                    return;
                }
                continue;
            }
            if (Suspend(current.Current)) break;
        }
        executing = false;
    }

    /// <summary>Stops the routine. From inside its own step the stop takes effect when the step returns.</summary>
    internal void Stop()
    {
        if (IsDone) return;
        if (executing)
        {
            stopRequested = true;
            return;
        }
        End(resumeWaitersNow: false);
    }

    /// <summary>Reads a yielded value; returns false when the routine goes on at once (a nested routine).</summary>
    private bool Suspend(object? yielded)
    {
        waitingOn = null;
        resumeFrame = Time.frameCount + 1;
        switch (yielded)
        {
            case IEnumerator nested:
                Push(nested);
                return false;
            case Coroutine other:
                if (other.IsDone || ReferenceEquals(other, this)) return false;
                wait = RoutineWait.Routine;
                waitingOn = other;
                nextWaiter = other.firstWaiter;
                other.firstWaiter = this;
                return true;
            case WaitForSeconds seconds:
                wait = RoutineWait.ScaledTime;
                dueSeconds = Time.time + seconds.seconds;
                return true;
            case WaitForSecondsRealtime realSeconds:
                wait = RoutineWait.RealTime;
                dueSeconds = EngineLoop.Clock.Seconds + realSeconds.seconds;
                return true;
            case WaitForFixedUpdate:
                wait = RoutineWait.FixedStep;
                fixedStepTarget = Time.inFixedTimeStep && !RoutineRunner.InFixedStepPass ? EngineLoop.FixedStepCount : EngineLoop.FixedStepCount + 1;
                return true;
            case CustomYieldInstruction custom:
                wait = RoutineWait.Custom;
                waitingOn = custom;
                return true;
            case AsyncOperation operation:
                wait = RoutineWait.Operation;
                waitingOn = operation;
                return true;
            default:
                // null, and any other value, waits for the next frame.
                wait = RoutineWait.NextFrame;
                return true;
        }
    }

    private void Push(IEnumerator nested)
    {
        if (depth == stack.Length) Array.Resize(ref stack, depth * 2);
        stack[depth++] = nested;
    }

    private void End(bool resumeWaitersNow)
    {
        IsDone = true;
        executing = false;
        while (depth > 0)
        {
            Dispose(stack[--depth]);
            stack[depth] = null!;
        }
        waitingOn = null;
        Owner.ForgetRoutine(this);
        RoutineRunner.NoteEnded();

        var waiter = firstWaiter;
        firstWaiter = null;
        while (waiter is not null)
        {
            var next = waiter.nextWaiter;
            waiter.nextWaiter = null;
            if (!waiter.IsDone && ReferenceEquals(waiter.waitingOn, this))
            {
                if (resumeWaitersNow && waiter.Owner.CanRunRoutines) waiter.Step();
                else
                {
                    waiter.wait = RoutineWait.NextFrame;
                    waiter.waitingOn = null;
                    waiter.resumeFrame = Time.frameCount;
                }
            }
            waiter = next;
        }
    }

    private void Dispose(IEnumerator enumerator)
    {
        if (enumerator is not IDisposable disposable) return;
        try
        {
            disposable.Dispose();
        }
        catch (Exception exception)
        {
            Owner.LogRoutineFailure(Root, exception);
        }
    }
}
