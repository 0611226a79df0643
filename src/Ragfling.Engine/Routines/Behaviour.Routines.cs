using System.Collections;

namespace Ragfling.Engine;

/// <summary>
/// Routines: IEnumerators a behaviour runs over several frames. A routine runs at once up to its first yield, then
/// resumes after Update (or after a fixed step's physics for <see cref="WaitForFixedUpdate"/>).
/// A routine stops when its behaviour's object is deactivated or the behaviour is destroyed; disabling only the
/// behaviour (<see cref="enabled"/> = false) leaves its routines running. A stopped routine's enumerators are
/// disposed, so their finally blocks run. An exception inside a routine is logged and ends only that routine.
/// </summary>
public abstract partial class Behaviour
{
    private List<Coroutine>? routines;

    /// <summary>True while this behaviour's routines may run: alive and on an object active in the hierarchy.</summary>
    internal bool CanRunRoutines => IsAlive && IsAttached && gameObject.activeInHierarchy;

    /// <summary>
    /// Starts a routine and runs it up to its first yield. On an inactive object nothing starts: an error is logged
    /// and an ended handle is returned. Called on the main thread.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (routine is null)
        {
            Log.Error($"{GetType().Name} on \"{name}\": StartCoroutine was given no routine.");
            return Coroutine.Ended(this);
        }
        if (!CanRunRoutines)
        {
            Log.Error($"{GetType().Name} on \"{name}\": a routine cannot start while the object is inactive or destroyed.");
            return Coroutine.Ended(this);
        }
        var coroutine = new Coroutine(this, routine);
        (routines ??= []).Add(coroutine);
        RoutineRunner.Add(coroutine);
        coroutine.Step();
        return coroutine;
    }

    /// <summary>Stops a routine this behaviour started. Stopping an ended routine does nothing.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is null || routine.IsDone) return;
        if (!ReferenceEquals(routine.Owner, this))
        {
            Log.Warning($"{GetType().Name} on \"{name}\": StopCoroutine was given a routine of {routine.Owner.GetType().Name} on \"{routine.Owner.name}\"; it keeps running.");
            return;
        }
        routine.Stop();
    }

    /// <summary>Stops the routine this behaviour started with <paramref name="routine"/>.</summary>
    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine is null || routines is null) return;
        for (int i = routines.Count - 1; i >= 0; i--)
        {
            if (i >= routines.Count) continue;
            if (ReferenceEquals(routines[i].Root, routine)) routines[i].Stop();
        }
    }

    /// <summary>Stops every routine this behaviour runs.</summary>
    public void StopAllCoroutines()
    {
        if (routines is null) return;
        // Stopping removes the routine from the list; a finally block may even start a new one, which is kept.
        for (int i = routines.Count - 1; i >= 0; i--)
        {
            if (i < routines.Count) routines[i].Stop();
        }
    }

    partial void StopRoutinesOnDisablePart()
    {
        // Disable runs on deactivation, on destruction and when only the behaviour is disabled; routines keep
        // running in the last case, the only one with the flag off on an active object. (A disabled behaviour
        // destroyed later is not disabled again; the runner drops its routines once it is dead.)
        if (!enabled && IsAttached && gameObject.activeInHierarchy) return;
        StopAllCoroutines();
    }

    internal void ForgetRoutine(Coroutine routine) => routines?.Remove(routine);

    internal void LogRoutineFailure(IEnumerator routine, Exception exception) =>
        Log.Error($"Routine {RoutineName(routine)} of {GetType().Name} on \"{name}\" failed: {exception}");

    /// <summary>
    /// The method name of a compiler-built iterator ("&lt;Fade&gt;d__3" gives "Fade", a local function's
    /// "&lt;&lt;Run&gt;g__Fade|3_0&gt;d" gives "Fade"), else the enumerator's type name.
    /// </summary>
    private static string RoutineName(IEnumerator routine)
    {
        string typeName = routine.GetType().Name;
        int local = typeName.IndexOf("g__", StringComparison.Ordinal);
        if (local >= 0)
        {
            int bar = typeName.IndexOf('|', local);
            if (bar > local + 3) return typeName[(local + 3)..bar];
        }
        int close = typeName.IndexOf('>', StringComparison.Ordinal);
        return typeName.StartsWith('<') && close > 1 ? typeName[1..close] : typeName;
    }
}
