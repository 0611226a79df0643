namespace KSdk.Analytics;

/// <summary>An analytics sink: receives every event the game sends through <see cref="AnalyticsManager"/>.</summary>
public interface IAnalytics
{
    /// <summary>The sink is being set up.</summary>
    void OnInit();

    /// <summary>An event with no parameters.</summary>
    void Event(string eventid);

    /// <summary>An event with parameters and a number.</summary>
    void Event(string eventid, Dictionary<string, string> dict, int val);

    /// <summary>An event with one label.</summary>
    void Event(string eventid, string label);

    /// <summary>An event with parameters.</summary>
    void Event(string eventid, Dictionary<string, string> dict);

    /// <summary>A level started.</summary>
    void StartLevel(string levelid);

    /// <summary>A level was won.</summary>
    void FinishLevel(string levelid);

    /// <summary>A level was lost.</summary>
    void FailLevel(string levelid);

    /// <summary>The player's level changed.</summary>
    void SetUserLevel(int level);
}
