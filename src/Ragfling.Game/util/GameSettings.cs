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

    /// <summary>The AES key of the remote-configuration request body: 16 ASCII characters.</summary>
    public const string RemoteConfigAesKey = "remoteConfigAesKey";

    /// <summary>The AES vector of the remote-configuration request body: 16 decimal digits.</summary>
    public const string RemoteConfigAesVector = "remoteConfigAesVector";

    /// <summary>Pixels of a simulated phone notch at the top of the window (0: none): taken off the safe area, read as the notch inset.</summary>
    public const string SimulatedNotch = "simulatedNotch";

    /// <summary>
    /// Threads the physics step runs on, the main thread included (1: the main thread alone, the default: a level's few
    /// fighters step no faster on more, and more threads worsen the slowest steps on a busy machine).
    /// </summary>
    public const string PhysicsThreads = "physicsThreads";

    private static SettingsFile? file;

    static GameSettings() => StaticState.Register(() => file = null);

    /// <summary>Every setting with its default, in the order the file shows them.</summary>
    public static JsonObject Defaults()
    {
        var defaults = new JsonObject
        {
            [IpLocationHost] = "",
            [IpLocationAccessKey] = "00000000000000000000000000000000",
            // Placeholders of the right form; the publisher's values replace them in the player's settings file.
            [RemoteConfigAesKey] = "ragfling-aes-key",
            [RemoteConfigAesVector] = "0000000000000000",
            [SimulatedNotch] = 0,
            [PhysicsThreads] = 1,
        };
        foreach (var (key, value) in AdsSettings.Defaults()) defaults[key] = value;
        return defaults;
    }

    /// <summary>The settings file, read on first use.</summary>
    public static SettingsFile File => file ??= SettingsFile.OpenDefault(Defaults());
}
