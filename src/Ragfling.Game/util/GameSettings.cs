using System.Text.Json.Nodes;
using Ragfling.Engine;

namespace Ragfling.Util;

/// <summary>
/// The game's settings: <c>settings.json</c> in the user data folder, written with these defaults on the first run.
/// Hosts, keys and ids live here, never in code, and are never logged. Each setting is listed in the README.
/// </summary>
public static class GameSettings
{
    /// <summary>Address (scheme and host) of the IP-location web service; empty: no location request is sent.</summary>
    public const string IpLocationHost = "ipLocationHost";

    /// <summary>The IP-location service's access key: 32 ASCII letters and digits.</summary>
    public const string IpLocationAccessKey = "ipLocationAccessKey";

    private static SettingsFile? file;

    static GameSettings() => StaticState.Register(() => file = null);

    /// <summary>Every setting with its default, in the order the file shows them.</summary>
    public static JsonObject Defaults() => new()
    {
        [IpLocationHost] = "",
        [IpLocationAccessKey] = "00000000000000000000000000000000",
    };

    /// <summary>The settings file, read on first use.</summary>
    public static SettingsFile File => file ??= SettingsFile.OpenDefault(Defaults());
}
