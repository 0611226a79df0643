using System.Net.NetworkInformation;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Ragfling.Engine;

/// <summary>Facts about the device, read from the operating system. Tests may pin the reachability.</summary>
public static class SystemInfo
{
    private static readonly Lazy<string> deviceId = new(ReadDeviceId);
    private static NetworkReachability? reachabilityOverride;

    static SystemInfo() => StaticState.Register(() => reachabilityOverride = null);

    /// <summary>A stable identifier of this machine: 32 lowercase hex digits derived from the OS machine id (never the raw id).</summary>
    public static string deviceUniqueIdentifier => deviceId.Value;

    /// <summary>The device model; on the desktop, the operating system and processor.</summary>
    public static string deviceModel => $"{RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}";

    /// <summary>How the internet is reached: any network interface that is up (other than loopback) counts as a local-area connection.</summary>
    public static NetworkReachability internetReachability =>
        reachabilityOverride ?? (HasNetwork() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);

    /// <summary>Pins <see cref="internetReachability"/> until the next reset (null reads the OS again).</summary>
    public static void OverrideReachability(NetworkReachability? reachability) => reachabilityOverride = reachability;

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
}
