using System.Globalization;
using Ragfling.Engine;

namespace Ragfling.Analytics;

/// <summary>The GameAnalytics runtime component that reports the session: its start when created, its length when the application quits. Keeps its object across scene loads.</summary>
public sealed class GameAnalyticsSession : Behaviour
{
    private float startTime;

    /// <inheritdoc />
    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        startTime = Time.realtimeSinceStartup;
        GameAnalyticsService.Append("session_start", null);
    }

    /// <inheritdoc />
    protected override void OnApplicationQuit() =>
        GameAnalyticsService.Append("session_end", new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["length"] = ((int)(Time.realtimeSinceStartup - startTime)).ToString(CultureInfo.InvariantCulture),
        });
}
