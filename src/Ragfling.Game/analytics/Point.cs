namespace Ragfling.Analytics;

/// <summary>Coordinates of a located place, as the service writes them (text).</summary>
public sealed class Point(string? x, string? y)
{
    /// <summary>Longitude.</summary>
    public string? x = x;

    /// <summary>Latitude.</summary>
    public string? y = y;
}
