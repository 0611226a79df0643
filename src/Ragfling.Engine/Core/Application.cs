namespace Ragfling.Engine;

/// <summary>
/// The application's life as the platform reports it: focus lost and regained (the pause reactions), quitting
/// (the quit reactions) and the platform's back action. The backend reports; game code listens.
/// Every member is called on the main thread.
/// </summary>
public static class Application
{
    private static State state = new();

    static Application() => StaticState.Register(() =>
    {
        BackPressed = null;
        state = new State();
    });

    /// <summary>Raised when the platform's back action happens (Esc on the desktop); the game decides what it does.</summary>
    public static event Action? BackPressed;

    /// <summary>The application's version text (the entry assembly's informational version).</summary>
    public static string version { get; } = ReadVersion();

    /// <summary>True while the application has focus.</summary>
    public static bool isFocused => state.IsFocused;

    /// <summary>True once quitting has begun (the quit reactions ran or are running).</summary>
    public static bool isQuitting => state.IsQuitting;

    /// <summary>True when game code asked the host to close (<see cref="Quit"/>).</summary>
    public static bool QuitRequested => state.QuitRequested;

    /// <summary>Asks the host to close after the current frame.</summary>
    public static void Quit() => state.QuitRequested = true;

    /// <summary>Reports the platform's back action to the listeners.</summary>
    public static void RaiseBack() => BackPressed?.Invoke();

    /// <summary>Reports a focus change: losing focus runs <c>OnApplicationPause(true)</c>, regaining it <c>OnApplicationPause(false)</c>.</summary>
    public static void SetFocus(bool focused)
    {
        if (state.IsFocused == focused) return;
        state.IsFocused = focused;
        bool paused = !focused;
        foreach (var behaviour in RunningBehaviours(Reactions.OnApplicationPause))
        {
            behaviour.Invoke(Reactions.OnApplicationPause, b => b.OnApplicationPause(paused));
        }
    }

    /// <summary>Runs <c>OnApplicationQuit</c> on every enabled behaviour, once per run.</summary>
    public static void NotifyQuit()
    {
        if (state.IsQuitting) return;
        state.IsQuitting = true;
        foreach (var behaviour in RunningBehaviours(Reactions.OnApplicationQuit))
        {
            behaviour.Invoke(Reactions.OnApplicationQuit, static b => b.OnApplicationQuit());
        }
    }

    private static List<Behaviour> RunningBehaviours(Reactions reaction)
    {
        var found = new List<Behaviour>();
        foreach (var go in SceneRegistry.AllObjects(includeInactive: false))
        {
            foreach (var component in go.Components)
            {
                if (component is Behaviour { isActiveAndEnabled: true } behaviour && (behaviour.Overrides & reaction) != 0) found.Add(behaviour);
            }
        }
        return found;
    }

    private static string ReadVersion()
    {
        var assembly = System.Reflection.Assembly.GetEntryAssembly() ?? typeof(Application).Assembly;
        var informational = System.Reflection.CustomAttributeExtensions.GetCustomAttribute<System.Reflection.AssemblyInformationalVersionAttribute>(assembly)?.InformationalVersion;
        string text = informational ?? assembly.GetName().Version?.ToString() ?? "0.0.0";
        int plus = text.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? text : text[..plus];
    }

    /// <summary>Everything a run changes, with the values a run starts from; a reset starts a new one.</summary>
    private sealed class State
    {
        public bool IsFocused = true;
        public bool IsQuitting, QuitRequested;
    }
}
