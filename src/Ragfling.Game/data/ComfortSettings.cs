using Ragfling.Engine;

namespace Ragfling.Data;

/// <summary>
/// The comfort switches of the settings group, kept in the progress store like the others (0 or absent means on):
/// camera shake, the knock-out's slow motion and the hit flashes.
/// </summary>
public static class ComfortSettings
{
    /// <summary>The store keys.</summary>
    public const string ShakeKey = "comfort_shake", SlowMotionKey = "comfort_slowmo", FlashesKey = "comfort_flash";

    /// <summary>Camera shake on hits.</summary>
    public static bool Shake
    {
        get => Prefs.GetInt(ShakeKey, 0) == 0;
        set => Prefs.SetInt(ShakeKey, value ? 0 : 1);
    }

    /// <summary>The knock-out's slow motion.</summary>
    public static bool SlowMotion
    {
        get => Prefs.GetInt(SlowMotionKey, 0) == 0;
        set => Prefs.SetInt(SlowMotionKey, value ? 0 : 1);
    }

    /// <summary>The hit's bright flash.</summary>
    public static bool Flashes
    {
        get => Prefs.GetInt(FlashesKey, 0) == 0;
        set => Prefs.SetInt(FlashesKey, value ? 0 : 1);
    }
}
