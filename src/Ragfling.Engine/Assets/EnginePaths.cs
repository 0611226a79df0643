namespace Ragfling.Engine;

/// <summary>
/// Where data lives: the packaged read-only folder (<c>assets/</c> next to the executable) and the user data folder
/// (<c>$XDG_DATA_HOME/Ragfling</c>, else <c>~/.local/share/Ragfling</c>). Both can be overridden for a run.
/// </summary>
public static class EnginePaths
{
    private static State state = new();

    static EnginePaths() => StaticState.Register(() => state = new State());

    /// <summary>The packaged read-only data folder.</summary>
    public static string PackagedData => state.PackagedOverride ?? BuiltData;

    /// <summary>The packaged data folder the build put next to the executable, whatever a run overrides.</summary>
    public static string BuiltData => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The user data folder (created on first use, when it can be).</summary>
    public static string UserData
    {
        get
        {
            var path = state.UserDataOverride ?? DefaultUserData();
            try
            {
                Directory.CreateDirectory(path);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // Each file kept there says for itself that it cannot be written (or keeps quiet when the run is read-only).
            }
            return path;
        }
    }

    /// <summary>
    /// True when the run found its user data folder not writable (said once by the host): the store runs on memory
    /// and the log and analytics files are not written, quietly.
    /// </summary>
    public static bool UserDataIsReadOnly
    {
        get => state.UserDataReadOnly;
        set => state.UserDataReadOnly = value;
    }

    /// <summary>Uses another packaged data folder for this run (null restores the default).</summary>
    public static void OverridePackagedData(string? path) => state.PackagedOverride = path is null ? null : Path.GetFullPath(path);

    /// <summary>Uses another user data folder for this run (null restores the default).</summary>
    public static void OverrideUserData(string? path) => state.UserDataOverride = path is null ? null : Path.GetFullPath(path);

    /// <summary>The platform's user data folder for the game.</summary>
    public static string DefaultUserData()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Ragfling");
        var localAppData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (!string.IsNullOrEmpty(localAppData)) return Path.Combine(localAppData, "Ragfling");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "Ragfling");
    }

    /// <summary>The folders this run uses instead of the defaults (none at the start); a reset starts a new one.</summary>
    private sealed class State
    {
        public string? PackagedOverride, UserDataOverride;
        public bool UserDataReadOnly;
    }
}
