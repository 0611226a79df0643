namespace Ragfling.Engine;

/// <summary>
/// The native functions an iOS host links into the application, by name, and the way back: native code sends a
/// message (receiver, method, argument) to a managed receiver. On the desktop a stand-in fills the table; a function
/// missing from it is the caller's to replace with a fallback. Safe from any thread.
/// </summary>
public static class NativeFunctions
{
    private static readonly object gate = new();
    private static State state = new();

    static NativeFunctions() => StaticState.Register(() =>
    {
        lock (gate) state = new State();
    });

    /// <summary>Links a native function under its name (replacing any earlier one).</summary>
    public static void Register(string name, Func<object?[], object?> function)
    {
        lock (gate) state.Functions[name] = function;
    }

    /// <summary>Removes every function (the native side went away).</summary>
    public static void UnregisterAll()
    {
        lock (gate) state.Functions.Clear();
    }

    /// <summary>Calls a linked function; false when none of that name is linked.</summary>
    public static bool TryCall(string name, object?[] args, out object? result)
    {
        Func<object?[], object?>? function;
        lock (gate) state.Functions.TryGetValue(name, out function);
        if (function is null)
        {
            result = null;
            return false;
        }
        result = function(args);
        return true;
    }

    /// <summary>Lets native code reach a managed receiver by name.</summary>
    public static void RegisterReceiver(string receiver, Action<string, string> onMessage)
    {
        lock (gate) state.Receivers[receiver] = onMessage;
    }

    /// <summary>Native code sends a message to a managed receiver (on the caller's thread); false when no such receiver exists.</summary>
    public static bool SendMessage(string receiver, string method, string argument)
    {
        Action<string, string>? onMessage;
        lock (gate) state.Receivers.TryGetValue(receiver, out onMessage);
        if (onMessage is null) return false;
        onMessage(method, argument);
        return true;
    }

    /// <summary>The linked functions and receivers of a run; a reset starts a new one under the lock.</summary>
    private sealed class State
    {
        public readonly Dictionary<string, Func<object?[], object?>> Functions = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Action<string, string>> Receivers = new(StringComparer.Ordinal);
    }
}
