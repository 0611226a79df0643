namespace Ragfling.Services;

/// <summary>A callback the scheduler runs when its clock reaches the task's start value, once or repeatedly.</summary>
public abstract class ScheduledTask
{
    /// <summary>The id handed to the caller.</summary>
    public int taskId;

    /// <summary>The callback; it receives <see cref="args"/>.</summary>
    public Action<object?>? taskFunc;

    /// <summary>The object passed to the callback.</summary>
    public object? args;

    /// <summary>Once or repeating.</summary>
    public TaskType type;

    /// <summary>Set once the task is done or removed; it leaves its pool at the end of the pass.</summary>
    internal bool removed;

    /// <summary>True when the clock reading <paramref name="now"/> has reached the start value.</summary>
    internal abstract bool IsDue(double now);

    /// <summary>Moves the start value to one interval after <paramref name="now"/>.</summary>
    internal abstract void Reschedule(double now);
}
