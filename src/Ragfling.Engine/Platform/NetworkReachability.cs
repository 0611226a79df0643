namespace Ragfling.Engine;

/// <summary>How the device reaches the internet.</summary>
public enum NetworkReachability
{
    /// <summary>No connection.</summary>
    NotReachable,

    /// <summary>A carrier data connection.</summary>
    ReachableViaCarrierDataNetwork,

    /// <summary>A local-area (Wi-Fi or wired) connection.</summary>
    ReachableViaLocalAreaNetwork,
}
