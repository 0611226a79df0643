using Ragfling.Engine;
using Ragfling.Util;

namespace Ragfling.Data;

/// <summary>
/// The AES key and vector of the remote-configuration request, read from the game's settings file
/// (<see cref="GameSettings.RemoteConfigAesKey"/>, <see cref="GameSettings.RemoteConfigAesVector"/>). The defaults
/// there only have the right form; the publisher's values go into the settings file. Never logged.
/// </summary>
public readonly record struct CipherSettings(string Key, string Vector)
{
    /// <summary>The two settings of the game's settings file.</summary>
    public static CipherSettings Load() => From(GameSettings.File);

    /// <summary>The two settings of a settings file; a vector that is not 16 decimal digits is logged (without its value).</summary>
    public static CipherSettings From(SettingsFile settings)
    {
        var result = new CipherSettings(settings.GetString(GameSettings.RemoteConfigAesKey), settings.GetString(GameSettings.RemoteConfigAesVector));
        if (result.Vector.Length != 16 || !result.Vector.All(char.IsAsciiDigit))
        {
            Log.Error($"Settings file {settings.Path}: \"{GameSettings.RemoteConfigAesVector}\" must be 16 decimal digits; the request body cannot be encrypted.");
        }
        return result;
    }

    /// <summary>Names the two settings without their values, so a logged or failed-assert record shows no secret.</summary>
    public override string ToString() =>
        $"CipherSettings {{ Key = ({Key.Length} characters), Vector = ({Vector.Length} characters) }}";
}
