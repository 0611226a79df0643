using KSdk.Analytics;
using Ragfling.Engine;

namespace QXSDK.Birdge;

/// <summary>The publisher SDK's red-packet task listener ("com.qxsdk.gameAdapter.listener.QXRpEventListener"): reports the tasks' analytics.</summary>
public sealed class QXV4RPEventListener : AndroidJavaProxy
{
    /// <summary>Writes its start-up log line.</summary>
    public QXV4RPEventListener() : base("com.qxsdk.gameAdapter.listener.QXRpEventListener") => Log.Info("qx QXV4RPEventListener init...");

    /// <summary>A red-packet task was shown.</summary>
    public void show(string taskType) => AnalyticsManager.Event("red_packets_show", Pocket(taskType));

    /// <summary>A red-packet task closed: 1 taken, 0 abandoned; any other status reports nothing.</summary>
    public void close(string taskType, int rewardStatus)
    {
        string? name = rewardStatus switch { 1 => "get_packets", 0 => "abandon_packets", _ => null };
        if (name is not null) AnalyticsManager.Event(name, Pocket(taskType));
    }

    private static Dictionary<string, string> Pocket(string taskType) => new(StringComparer.Ordinal) { ["pockets_type"] = taskType };
}
