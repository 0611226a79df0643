using Ragfling.Engine;

namespace KSdk.Analytics;

/// <summary>
/// The analytics fan-out: hands every call to each sink in registration order. The platform registers how to make its
/// sinks (<see cref="RegisterSink"/>, from a start-up hook); <see cref="OnInit"/> makes them. Calls made before
/// <see cref="OnInit"/> are dropped.
/// </summary>
public static class AnalyticsManager
{
    private static readonly List<Func<IAnalytics>> registered = [];
    private static List<IAnalytics>? analyticses;

    static AnalyticsManager() => StaticState.Register(() =>
    {
        analyticses = null;
        lock (registered) registered.Clear();
    });

    /// <summary>The sinks in use (null before <see cref="OnInit"/>).</summary>
    public static IReadOnlyList<IAnalytics>? Sinks => analyticses;

    /// <summary>Registers a sink of the platform: the next <see cref="OnInit"/> makes one, after those registered earlier.</summary>
    public static void RegisterSink(Func<IAnalytics> create)
    {
        lock (registered) registered.Add(create);
    }

    /// <summary>Replaces the sinks by new ones of every registered kind, in registration order, and sets each up. The identifiers are not used.</summary>
    public static void OnInit(string umengAppid = "", string umengChanelId = "", string talkAppid = "", string talkChanelId = "")
    {
        List<Func<IAnalytics>> makers;
        lock (registered) makers = [.. registered];
        var sinks = makers.Select(make => make()).ToList();
        analyticses = sinks;
        foreach (var sink in sinks) sink.OnInit();
    }

    /// <summary>Sends an event with no parameters.</summary>
    public static void Event(string eventid) => ForEach(s => s.Event(eventid));

    /// <summary>Sends an event with parameters and a number.</summary>
    public static void Event(string eventid, Dictionary<string, string> dict, int val) => ForEach(s => s.Event(eventid, dict, val));

    /// <summary>Sends an event with one label.</summary>
    public static void Event(string eventid, string label) => ForEach(s => s.Event(eventid, label));

    /// <summary>Sends an event with parameters.</summary>
    public static void Event(string eventid, Dictionary<string, string> dict) => ForEach(s => s.Event(eventid, dict));

    /// <summary>Reports a level start.</summary>
    public static void StartLevel(string levelid) => ForEach(s => s.StartLevel(levelid));

    /// <summary>Reports a level won.</summary>
    public static void FinishLevel(string levelid) => ForEach(s => s.FinishLevel(levelid));

    /// <summary>Reports a level lost.</summary>
    public static void FailLevel(string levelid) => ForEach(s => s.FailLevel(levelid));

    /// <summary>Reports the player's level.</summary>
    public static void SetUserLevel(int level) => ForEach(s => s.SetUserLevel(level));

    /// <summary>Calls every sink by index, re-reading the count each step (a sink may be added while sending).</summary>
    private static void ForEach(Action<IAnalytics> call)
    {
        var sinks = analyticses;
        if (sinks is null) return;
        for (int i = 0; i < sinks.Count; i++) call(sinks[i]);
    }
}
