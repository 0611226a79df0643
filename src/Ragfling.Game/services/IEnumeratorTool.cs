using System.Collections;
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Services;

/// <summary>
/// The routine runner on the persistent shell object. Routines, stops and actions are queued from anywhere on the
/// main thread and handled at the component's next Update, in this order: stop-all, queued stops, queued starts,
/// every immediate action, then one normal action. All state is static and shared by every instance.
/// </summary>
public sealed class IEnumeratorTool : GameBase
{
    private static int counter;
    private static readonly Queue<int> IEnumeratorQueue = new();
    private static readonly Dictionary<int, IEnumerator> iEnumeratorDictionary = [];
    private static readonly Dictionary<int, Coroutine> coroutineDictionary = [];
    private static readonly Queue<int> stopIEIdQueue = new();
    private static bool isStopAllCroutine;
    private static readonly Queue<ActionTask> actionTaskQueue = new();
    private static readonly Queue<ActionTask> actionTaskQueueImmediately = new();

    static IEnumeratorTool() => StaticState.Register(() =>
    {
        counter = 0;
        IEnumeratorQueue.Clear();
        iEnumeratorDictionary.Clear();
        coroutineDictionary.Clear();
        stopIEIdQueue.Clear();
        isStopAllCroutine = false;
        actionTaskQueue.Clear();
        actionTaskQueueImmediately.Clear();
    });

    /// <summary>Queues a routine to start at the next step; returns its id (1, 2, 3 ... never reused in a run).</summary>
    public static new int StartCoroutine(IEnumerator routine)
    {
        int id = ++counter;
        IEnumeratorQueue.Enqueue(id);
        iEnumeratorDictionary[id] = routine;
        return id;
    }

    /// <summary>Queues the routine of an id to be stopped at the next step.</summary>
    public static void StopCoroutine(int id) => stopIEIdQueue.Enqueue(id);

    /// <summary>Stops every routine at the next step.</summary>
    public static void StopAllCroutine() => isStopAllCroutine = true;

    /// <summary>Queues an action on the normal queue; one runs per step.</summary>
    public static void ExecAction(Action action, Action? callBack = null) =>
        actionTaskQueue.Enqueue(new ActionTask { willDoAction = action, callBackAction = callBack });

    /// <summary>Queues an action on the immediate queue; all of them run at the next step, before the normal one.</summary>
    public static void ExecActionImmediately(Action action, Action? callBack = null) =>
        actionTaskQueueImmediately.Enqueue(new ActionTask { willDoAction = action, callBackAction = callBack });

    /// <summary>Runs an action after <paramref name="seconds"/> of real time, through a queued routine; returns the routine's id.</summary>
    public static int WaitingForExec(float seconds, Action? action) => StartCoroutine(WaitThenRun(seconds, action));

    /// <inheritdoc />
    protected override void Update()
    {
        if (isStopAllCroutine)
        {
            Log.Info("停止所有携程");
            StopAllCoroutines();
            isStopAllCroutine = false;
        }
        while (stopIEIdQueue.Count > 0)
        {
            int id = stopIEIdQueue.Dequeue();
            if (coroutineDictionary.Remove(id, out var handle)) handle.Owner.StopCoroutine(handle);
            else Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "此id协程不存在,无法停止:{0}", id));
        }
        while (IEnumeratorQueue.Count > 0)
        {
            int id = IEnumeratorQueue.Dequeue();
            if (iEnumeratorDictionary.Remove(id, out var routine)) coroutineDictionary[id] = base.StartCoroutine(routine);
        }
        while (actionTaskQueueImmediately.Count > 0) Run(actionTaskQueueImmediately.Dequeue());
        if (actionTaskQueue.Count > 0) Run(actionTaskQueue.Dequeue());
    }

    private static void Run(ActionTask task)
    {
        try
        {
            task.willDoAction?.Invoke();
            task.callBackAction?.Invoke();
        }
        catch (Exception exception)
        {
            Log.Error($"IEnumeratorTool: a queued action failed: {exception}");
        }
    }

    private static IEnumerator WaitThenRun(float seconds, Action? action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action?.Invoke();
    }
}
