/*
 * Checks how PublisherSDK passes game and level events to GameAnalytics and Facebook, and how its
 * hide callback drives Time.timeScale. OnGameStart has to come first, since a level event sent
 * before it is dropped with a warning. It sets up a persistent object carrying the session and
 * frame-rate components.
 */
using Ragfling.Analytics;
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Game.Tests;

[Collection("Game")]
public sealed class PublisherSDKTests : AnalyticsFixture
{
    [Fact]
    public void Game_start_initialises_both_services_and_level_events_reach_both_with_the_level()
    {
        PublisherSDK.SendStart("Level1", 10);
        Assert.Contains("GameAnalytics: the design event \"LevelStarted\" was sent before the service was initialised and is dropped.", Logs.Messages(LogLevel.Warning));
        PublisherSDK.InitCallback(); // Facebook answered without being initialised
        Assert.Contains("Failed to Initialize the Facebook SDK", Logs.Messages(LogLevel.Warning));

        PublisherSDK.OnGameStart();
        var sdk = GameObject.Find("PublisherSDK")!;
        Assert.NotNull(sdk.GetComponent<GameAnalyticsSession>());
        Assert.NotNull(sdk.GetComponent<GameAnalyticsFrameRate>());
        Assert.Same(SceneRegistry.Persistent, sdk.scene);
        Assert.False(FacebookService.IsInitialized);
        // Facebook is not initialised when OnGameStart returns, so a step must pass before the
        // level events are sent.
        Step();
        Assert.True(FacebookService.IsInitialized);

        PublisherSDK.SendComplete("Level3", 250);
        PublisherSDK.SendFailed(4, 0);
        // The 0.01 s step is also what makes the reported average 100.
        Step(3100, 0.01); // 31 s: one frame-rate report

        // The list is exact and ordered: the dropped Level1 start is absent, and the second
        // arguments 250 and 0 appear in no event.
        Assert.Equal(
            [("gameanalytics", "session_start", ""), ("facebook", "fb_mobile_activate_app", ""),
             ("gameanalytics", "LevelComplete", "Level=Level3"), ("facebook", "LevelComplete", "Level=Level3"),
             ("gameanalytics", "LevelFailed", "Level=4"), ("facebook", "LevelFailed", "Level=4"),
             ("gameanalytics", "fps_average", "fps=100")],
            Events().Select(e => (e.service, e.name, string.Join(",", e.parameters.Select(p => $"{p.Key}={p.Value}")))));
    }

    [Fact]
    public void The_hide_callback_stops_game_time_until_the_game_shows_again()
    {
        // The argument tells whether the game is shown: false means hidden.
        PublisherSDK.OnHideGame(false);
        Assert.Equal(0f, Time.timeScale);
        PublisherSDK.OnHideGame(true);
        Assert.Equal(1f, Time.timeScale);
    }
}
