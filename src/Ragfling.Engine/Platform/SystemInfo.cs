using System.Globalization;
using System.Net.NetworkInformation;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Ragfling.Engine;

/// <summary>Facts about the device, read from the operating system. Tests may pin the reachability.</summary>
public static class SystemInfo
{
    private static readonly Lazy<string> deviceId = new(ReadDeviceId);
    private static State state = new();

    /// <summary>The culture the process started with: the player's language and region settings.</summary>
    private static readonly CultureInfo systemCulture = CultureInfo.CurrentCulture;

    static SystemInfo() => StaticState.Register(() => state = new State());

    /// <summary>
    /// The player's language and region settings (the short date in the analytics head). Everything else formats and
    /// parses invariantly once <see cref="FormatInvariantly"/> has run, as the game's files and wire forms expect.
    /// </summary>
    public static CultureInfo userCulture => state.CultureOverride ?? systemCulture;

    /// <summary>Pins <see cref="userCulture"/> until the next reset (null: the system's again).</summary>
    public static void OverrideUserCulture(CultureInfo? culture) => state.CultureOverride = culture;

    /// <summary>
    /// Keeps the system's culture as <see cref="userCulture"/>, then makes the invariant culture the current one of
    /// this and every later thread, so numbers and dates in logs, files and requests never take a decimal comma.
    /// </summary>
    public static void FormatInvariantly()
    {
        _ = systemCulture;
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
    }

    /// <summary>A stable identifier of this machine: 32 lowercase hex digits derived from the OS machine id (never the raw id).</summary>
    public static string deviceUniqueIdentifier => deviceId.Value;

    /// <summary>The device model; on the desktop, the operating system and processor.</summary>
    public static string deviceModel => $"{RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}";

    /// <summary>How the internet is reached: any network interface that is up (other than loopback) counts as a local-area connection.</summary>
    public static NetworkReachability internetReachability =>
        state.ReachabilityOverride ?? (HasNetwork() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);

    /// <summary>Pins <see cref="internetReachability"/> until the next reset (null reads the OS again).</summary>
    public static void OverrideReachability(NetworkReachability? reachability) => state.ReachabilityOverride = reachability;

    private static bool HasNetwork()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }

    private static string ReadDeviceId()
    {
        string seed = Environment.MachineName + "/" + Environment.UserName;
        foreach (var file in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
        {
            try
            {
                if (File.Exists(file))
                {
                    seed = File.ReadAllText(file).Trim();
                    break;
                }
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException) { }
        }
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes("ragfling:" + seed)));
    }

    /// <summary>What a run pins instead of the system's answers (nothing at the start); a reset starts a new one.</summary>
    private sealed class State
    {
        public NetworkReachability? ReachabilityOverride;
        public CultureInfo? CultureOverride;
    }
}
