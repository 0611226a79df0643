using System.Globalization;
using Ragfling.Engine;

namespace Ragfling.Analytics;

/// <summary>The GameAnalytics runtime component that reports the average frame rate of every 30 real seconds.</summary>
public sealed class GameAnalyticsFrameRate : Behaviour
{
    /// <summary>Real seconds per report.</summary>
    public const float Interval = 30f;

    private int frames;
    private float elapsed;

    /// <inheritdoc />
    protected override void Update()
    {
        frames++;
        elapsed += Time.unscaledDeltaTime;
        if (elapsed < Interval) return;
        GameAnalyticsService.Append("fps_average", new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["fps"] = ((int)MathF.Round(frames / elapsed)).ToString(CultureInfo.InvariantCulture),
        });
        frames = 0;
        elapsed = 0f;
    }
}
