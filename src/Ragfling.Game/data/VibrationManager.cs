using Ragfling.Data;
using Ragfling.Engine;

namespace Ragfling.Data;

/// <summary>Gates every vibration on the player's vibration switch and passes it to the platform's vibration service.</summary>
public static class VibrationManager
{
    static VibrationManager() => StaticState.Register(() => Service = new RecordingVibrationService());

    /// <summary>The platform's vibration service; headless runs record requests, the desktop window sets the camera nudge.</summary>
    public static IVibrationService Service { get; set; } = new RecordingVibrationService();

    /// <summary>Vibrates for <paramref name="num"/> milliseconds, unless it is 0 or the vibration switch is off.</summary>
    public static void Vibrate(int num)
    {
        if (num == 0 || !GameData.IsVibrate) return;
        Service.Vibrate(num);
    }
}
