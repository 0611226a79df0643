using System.Text.Json.Nodes;
using Ragfling.Engine;

namespace Ragfling.Data;

/// <summary>
/// The AES key and vector of the remote-configuration request, from the player's settings file
/// (<c>settings.json</c>: "remoteConfigAesKey", 16 ASCII characters; "remoteConfigAesVector", 16 decimal digits).
/// The defaults only have the right form; the publisher's values go into the settings file. Never logged.
/// </summary>
public readonly record struct CipherSettings(string Key, string Vector)
{
    /// <summary>The settings key of the AES key.</summary>
    public const string KeySetting = "remoteConfigAesKey";

    /// <summary>The settings key of the AES vector.</summary>
    public const string VectorSetting = "remoteConfigAesVector";

    /// <summary>A placeholder of the key's form (16 ASCII characters).</summary>
    public const string DefaultKey = "ragfling-aes-key";

    /// <summary>A placeholder of the vector's form (16 decimal digits).</summary>
    public const string DefaultVector = "0000000000000000";

    /// <summary>Reads the two settings from the settings file in the user data folder, writing the defaults when absent.</summary>
    public static CipherSettings Load() => From(SettingsFile.OpenDefault(new JsonObject
    {
        [KeySetting] = DefaultKey,
        [VectorSetting] = DefaultVector,
    }));

    /// <summary>Reads the two settings from an open settings file; a vector of the wrong form is logged (without its value).</summary>
    public static CipherSettings From(SettingsFile settings)
    {
        var result = new CipherSettings(settings.GetString(KeySetting, DefaultKey), settings.GetString(VectorSetting, DefaultVector));
        if (result.Vector.Length != 16 || !result.Vector.All(char.IsAsciiDigit))
        {
            Log.Error($"Settings file {settings.Path}: \"{VectorSetting}\" must be 16 decimal digits; the request body cannot be encrypted.");
        }
        return result;
    }
}
