using Ragfling.Engine;

namespace Ragfling.Util;

/// <summary>Applies the settings file's simulated notch to the screen's safe area when the game starts.</summary>
public static class SimulatedNotch
{
    /// <summary>Reads <see cref="GameSettings.SimulatedNotch"/>; a negative value is reported and no notch is simulated.</summary>
    [StartupHook]
    public static void Apply()
    {
        int pixels = GameSettings.File.GetInt(GameSettings.SimulatedNotch);
        if (pixels < 0)
        {
            Log.Warning($"Settings file {GameSettings.File.Path}: \"{GameSettings.SimulatedNotch}\" should be 0 or more pixels; no notch is simulated.");
            pixels = 0;
        }
        Screen.simulatedNotch = pixels;
        if (pixels > 0) Log.Info($"Screen: simulating a notch of {pixels} px at the top of the window.");
    }
}
