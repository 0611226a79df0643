using Ragfling.Engine;

namespace Ragfling.Sdk;

/// <summary>Size of the native ad to load and where to show it, in screen pixels; set by the Android ad part.</summary>
public static class AndroidNativeConfig
{
    /// <summary>Native ad size.</summary>
    public static int Width, Height;

    /// <summary>Native ad position.</summary>
    public static int StartX, StartY;

    static AndroidNativeConfig() => StaticState.Register(() => Width = Height = StartX = StartY = 0);
}
