namespace Ragfling.Util;

/// <summary>Which phone platform's ad path the game runs: the Android bridge or the iOS bridge.</summary>
public enum AdsPlatform
{
    /// <summary>The Java bridge and the Android ad part.</summary>
    Android,

    /// <summary>The native-function bridge and the iOS ad part.</summary>
    Ios,
}
