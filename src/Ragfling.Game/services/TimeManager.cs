using System.Collections;
using Ragfling.Engine;

namespace Ragfling.Services;

/// <summary>
/// The task scheduler: callbacks after a number of frames or real seconds, once or repeatedly. Its routine
/// <see cref="ProcessTasks"/> runs one pass over the frame tasks and one over the time tasks every frame. An
/// exception from a callback never stops a pass: it is kept and logged after the pass. Main thread only; the static
/// operations work on the most recently created scheduler and do nothing (answering 0) while there is none.
/// </summary>
public sealed class TimeManager
{
    private static TimeManager? instance;
    private static int frameTaskId = FirstFrameTaskId;
    private static int timeTaskId = FirstTimeTaskId;
    private const int FirstFrameTaskId = 10000;
    private const int FirstTimeTaskId = 1000;

    // Cached so a pass allocates nothing when no task is due.
    private static readonly Func<double> frameClock = () => Time.frameCount;
    private static readonly Func<double> realClock = () => Time.realtimeSinceStartup;

    private static readonly Predicate<ScheduledTask> removedTask = t => t.removed;

    private readonly List<FrameTask> frameTaskPool = [];
    private bool passing;
    private readonly List<TimeTask> timeTaskPool = [];

    static TimeManager() => StaticState.Register(() =>
    {
        instance = null;
        frameTaskId = FirstFrameTaskId;
        timeTaskId = FirstTimeTaskId;
    });

    /// <summary>Creates an empty scheduler and makes it the one the static operations use.</summary>
    public TimeManager() => instance = this;

    /// <summary>The scheduler's routine: each frame, the frame tasks' pass then the time tasks' pass, forever.</summary>
    public IEnumerator ProcessTasks()
    {
        while (true)
        {
            RunPass(frameTaskPool, frameClock);
            RunPass(timeTaskPool, realClock);
            yield return null;
        }
    }

    /// <summary>Runs a callback once, <paramref name="frameCnt"/> frames from now.</summary>
    public static void RunAfterFrame(int frameCnt, Action<object?>? taskFunc, object? args) =>
        AddFrameTask(frameCnt, taskFunc, args, TaskType.Once);

    /// <summary>Runs a callback every <paramref name="frameCnt"/> frames, the first time <paramref name="frameCnt"/> frames from now; returns its id.</summary>
    public static int RunEveryFrame(int frameCnt, Action<object?>? taskFunc, object? args) =>
        AddFrameTask(frameCnt, taskFunc, args, TaskType.Loop);

    /// <summary>Removes every frame task with this id.</summary>
    public static void RemoveFrameTask(int taskId) => instance?.Remove(instance.frameTaskPool, taskId);

    /// <summary>Runs a callback once, <paramref name="timeAfter"/> real seconds from now; returns its id.</summary>
    public static int RunAfterTime(float timeAfter, Action<object?>? taskFunc, object? args) =>
        AddTimeTask(timeAfter, taskFunc, args, TaskType.Once);

    /// <summary>Runs a callback every <paramref name="deltaTime"/> real seconds, the first time one interval from now; returns its id.</summary>
    public static int RunEveryTime(float deltaTime, Action<object?>? taskFunc, object? args) =>
        AddTimeTask(deltaTime, taskFunc, args, TaskType.Loop);

    /// <summary>Removes every time task with this id.</summary>
    public static void RemoveTimeTask(int taskId) => instance?.Remove(instance.timeTaskPool, taskId);

    /// <summary>Tasks waiting in the frame and time pools (for the run report and tests).</summary>
    internal static (int frameTasks, int timeTasks) PendingCounts =>
        instance is null ? (0, 0) : (instance.frameTaskPool.Count, instance.timeTaskPool.Count);

    private static int AddFrameTask(int frameCnt, Action<object?>? taskFunc, object? args, TaskType type) =>
        instance is null ? 0 : Register(instance.frameTaskPool, new FrameTask
        {
            taskId = ++frameTaskId,
            startFrame = Time.frameCount + frameCnt,
            deitaFrame = frameCnt,
        }, taskFunc, args, type);

    private static int AddTimeTask(float seconds, Action<object?>? taskFunc, object? args, TaskType type) =>
        instance is null ? 0 : Register(instance.timeTaskPool, new TimeTask
        {
            taskId = ++timeTaskId,
            startTime = Time.realtimeSinceStartup + seconds,
            deltaTime = seconds,
        }, taskFunc, args, type);

    private static int Register<T>(List<T> pool, T task, Action<object?>? taskFunc, object? args, TaskType type) where T : ScheduledTask
    {
        task.taskFunc = taskFunc;
        task.args = args;
        task.type = type;
        pool.Add(task);
        return task.taskId;
    }

    /// <summary>
    /// One pass: reads the clock once, walks the pool by index (re-reading its length, so tasks a callback adds are
    /// visited when already due), runs each due task, then drops the one-time tasks that ran and logs the failures.
    /// Removals asked for during the pass only mark the tasks, so the walk never skips a task that follows them.
    /// </summary>
    private void RunPass<T>(List<T> pool, Func<double> clock) where T : ScheduledTask
    {
        if (pool.Count == 0) return;
        double now = clock();
        List<(int id, Exception error)>? failures = null;
        passing = true;
        for (int i = 0; i < pool.Count; i++)
        {
            var task = pool[i];
            if (task.removed || !task.IsDue(now)) continue;
            if (task.type == TaskType.Loop) task.Reschedule(clock());
            else task.removed = true;
            if (task.taskFunc is null) continue;
            try
            {
                task.taskFunc(task.args);
            }
            catch (Exception exception)
            {
                (failures ??= []).Add((task.taskId, exception));
            }
        }
        passing = false;
        pool.RemoveAll(removedTask);
        if (failures is null) return;
        foreach (var (id, error) in failures) Log.Error($"TimeManager: task {id} failed: {error}");
    }

    private void Remove<T>(List<T> pool, int taskId) where T : ScheduledTask
    {
        if (!passing)
        {
            pool.RemoveAll(t => t.taskId == taskId);
            return;
        }
        foreach (var task in pool)
        {
            if (task.taskId == taskId) task.removed = true;
        }
    }
}
