using Ragfling.Engine;
using Ragfling.Util;

namespace Ragfling.Data;

/// <summary>
/// The AES key and vector of the remote-configuration request, read from the game's settings file
/// (<see cref="GameSettings.RemoteConfigAesKey"/>, <see cref="GameSettings.RemoteConfigAesVector"/>). The game ships
/// no key: a fresh settings file holds placeholders of the right form ("ragfling-aes-key" and sixteen zeros) until
/// the publisher's values are put into it. Never logged.
/// </summary>
public readonly record struct CipherSettings(string Key, string Vector)
{
    private const int Length = 16;

    /// <summary>The two settings of the game's settings file.</summary>
    public static CipherSettings Load() => From(GameSettings.File);

    /// <summary>
    /// The two settings of a settings file; a key that is not 16 ASCII characters or a vector that is not 16 decimal
    /// digits is logged (without its value).
    /// </summary>
    public static CipherSettings From(SettingsFile settings)
    {
        var result = new CipherSettings(settings.GetString(GameSettings.RemoteConfigAesKey), settings.GetString(GameSettings.RemoteConfigAesVector));
        if (!result.IsWellFormed(out string problem))
        {
            Log.Error($"Settings file {settings.Path}: {problem}; the request body cannot be encrypted.");
        }
        return result;
    }

    /// <summary>True when the key is 16 ASCII characters and the vector 16 decimal digits; otherwise says which is not.</summary>
    public bool IsWellFormed(out string problem)
    {
        problem = Key.Length != Length || !Key.All(char.IsAscii) ? $"\"{GameSettings.RemoteConfigAesKey}\" must be {Length} ASCII characters"
            : Vector.Length != Length || !Vector.All(char.IsAsciiDigit) ? $"\"{GameSettings.RemoteConfigAesVector}\" must be {Length} decimal digits"
            : "";
        return problem.Length == 0;
    }

    /// <summary>Names the two settings without their values, so a logged or failed-assert record shows no secret.</summary>
    public override string ToString() =>
        $"CipherSettings {{ Key = ({Key.Length} characters), Vector = ({Vector.Length} characters) }}";
}
