using Ragfling.Data;
using Ragfling.Engine;

namespace Ragfling.Feedback;

/// <summary>
/// Gates every vibration on the player's vibration switch. The platform's vibration service listens on
/// <see cref="PlatformVibrate"/>; on the desktop that is the camera's short nudge.
/// </summary>
public static class VibrationManager
{
    static VibrationManager() => StaticState.Register(() => PlatformVibrate = null);

    /// <summary>The platform's vibration service: asked to vibrate for a number of milliseconds.</summary>
    public static event Action<int>? PlatformVibrate;

    /// <summary>Vibrates for <paramref name="num"/> milliseconds, unless it is 0 or the vibration switch is off.</summary>
    public static void Vibrate(int num)
    {
        if (num == 0 || !GameData.IsVibrate) return;
        PlatformVibrate?.Invoke(num);
    }
}
