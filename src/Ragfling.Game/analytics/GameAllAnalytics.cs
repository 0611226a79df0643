using System.Globalization;
using KSdk.Analytics;
using Ragfling.Data;
using Ragfling.Engine;

namespace Ragfling.Analytics;

/// <summary>The game-flow events sent through the analytics fan-out: level start, win, loss and restart, and the spare question, autograph and end-animation events.</summary>
public static class GameAllAnalytics
{
    /// <summary>Real seconds since start-up at which the current level started.</summary>
    public static float levelStartTime;

    static GameAllAnalytics() => StaticState.Register(() => levelStartTime = 0f);

    /// <summary>"level_start"; the level's time is measured from now.</summary>
    public static void SendStart()
    {
        levelStartTime = Time.realtimeSinceStartup;
        Send("level_start");
    }

    /// <summary>"level_victor" with the seconds since the level started, as a float's general text form (at most seven significant digits).</summary>
    public static void SendWin()
    {
        var parameters = LevelMap();
        parameters["level_time"] = (Time.realtimeSinceStartup - levelStartTime).ToString("G7", CultureInfo.InvariantCulture);
        AnalyticsManager.Event("level_victor", parameters);
    }

    /// <summary>"level_fail".</summary>
    public static void SendLose() => Send("level_fail");

    /// <summary>"level_resurgence".</summary>
    public static void SendReset() => Send("level_resurgence");

    /// <summary>For question 1 to 5: its A event when <paramref name="result"/> is 1, else its B event; other counts send nothing.</summary>
    public static void SendQuestion(int count, int result)
    {
        if (count is < 1 or > 5) return;
        Send($"question{count}_{(result == 1 ? "A" : "B")}");
    }

    /// <summary>"question1_A".</summary>
    public static void SendQuestion1_A() => Send("question1_A");

    /// <summary>"question1_B".</summary>
    public static void SendQuestion1_B() => Send("question1_B");

    /// <summary>"question2_A".</summary>
    public static void SendQuestion2_A() => Send("question2_A");

    /// <summary>"question2_B".</summary>
    public static void SendQuestion2_B() => Send("question2_B");

    /// <summary>"question3_A".</summary>
    public static void SendQuestion3_A() => Send("question3_A");

    /// <summary>"question3_B".</summary>
    public static void SendQuestion3_B() => Send("question3_B");

    /// <summary>"question4_A".</summary>
    public static void SendQuestion4_A() => Send("question4_A");

    /// <summary>"question4_B".</summary>
    public static void SendQuestion4_B() => Send("question4_B");

    /// <summary>"question5_A".</summary>
    public static void SendQuestion5_A() => Send("question5_A");

    /// <summary>"question5_B".</summary>
    public static void SendQuestion5_B() => Send("question5_B");

    /// <summary>"game_autograph_start".</summary>
    public static void SendGameSign() => Send("game_autograph_start");

    /// <summary>"game_autograph_end".</summary>
    public static void SendGameSignEnd() => Send("game_autograph_end");

    /// <summary>"end_anima" with the animation's scene name.</summary>
    public static void SendEndAni(string sceneName)
    {
        var parameters = LevelMap();
        parameters["anima_name"] = sceneName;
        AnalyticsManager.Event("end_anima", parameters);
    }

    private static void Send(string eventid) => AnalyticsManager.Event(eventid, LevelMap());

    private static Dictionary<string, string> LevelMap() =>
        new(StringComparer.Ordinal) { ["level_id"] = GameData.Level.ToString(CultureInfo.InvariantCulture) };
}
