using Ragfling.Engine;

namespace Ragfling.Analytics;

/// <summary>Starts the Facebook and GameAnalytics services at start-up and sends them the level events.</summary>
public static class PublisherSDK
{
    /// <summary>Runs once before the first scene: reports or starts Facebook, then creates the "PublisherSDK" object with the GameAnalytics components and starts GameAnalytics.</summary>
    [StartupHook]
    public static void OnGameStart()
    {
        if (FacebookService.IsInitialized) FacebookService.ActivateApp();
        else FacebookService.Init(InitCallback, OnHideGame);
        var sdk = new GameObject("PublisherSDK");
        sdk.AddComponent<GameAnalyticsSession>();
        sdk.AddComponent<GameAnalyticsFrameRate>();
        GameAnalyticsService.Initialize();
    }

    /// <summary>Facebook finished initialising: report the activation, or log the failure.</summary>
    public static void InitCallback()
    {
        if (FacebookService.IsInitialized) FacebookService.ActivateApp();
        else Log.Warning("Failed to Initialize the Facebook SDK");
    }

    /// <summary>Facebook shows or hides the game: game time stops while it is hidden.</summary>
    public static void OnHideGame(bool isGameShown) => Time.timeScale = isGameShown ? 1f : 0f;

    /// <summary>A level started.</summary>
    public static void SendStart(object levelId, object score) => SendFb("LevelStarted", levelId, score);

    /// <summary>A level was restarted.</summary>
    public static void SendReStart(object levelId, object score) => SendFb("LevelRestart", levelId, score);

    /// <summary>A level was lost.</summary>
    public static void SendFailed(object levelId, object score) => SendFb("LevelFailed", levelId, score);

    /// <summary>A level was won.</summary>
    public static void SendComplete(object levelId, object score) => SendFb("LevelComplete", levelId, score);

    /// <summary>Sends a level event to GameAnalytics, then to Facebook with {"Level": level}; the score is not sent.</summary>
    public static void SendFb(string evt, object levelId, object score)
    {
        SendGA(evt, levelId, score);
        FacebookService.LogAppEvent(evt, null, new Dictionary<string, object>(StringComparer.Ordinal) { ["Level"] = Text(levelId) });
    }

    /// <summary>Sends a level event to GameAnalytics as a design event with {"Level": level}.</summary>
    public static void SendGA(string evt, object levelId, object score) =>
        GameAnalyticsService.NewDesignEvent(evt, new Dictionary<string, object>(StringComparer.Ordinal) { ["Level"] = Text(levelId) });

    private static string Text(object value) => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "";
}
