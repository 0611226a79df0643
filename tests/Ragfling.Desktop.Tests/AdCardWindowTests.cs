/*
 * Plays two simulated rewarded videos in the real window and closes them through the X server's
 * pointer, so drawing, input and the reward answer are checked together. The local helpers step
 * the engine until a video is loaded and until the card is gone. The first video is closed early
 * and must answer false, the second after its end and must answer true; both answers collect in
 * one list, so their order matters.
 */
using System.Numerics;
using Ragfling.Ads;
using Ragfling.Engine;
using Ragfling.Sdk.Simulated;

namespace Ragfling.Desktop.Tests;

/// <summary>The simulated publisher SDK's rewarded video drawn in the real window and closed with the real mouse.</summary>
[Collection("Window")]
public sealed class AdCardWindowTests(DesktopWindowFixture fixture) : WindowTest(fixture)
{
    [SkippableFact]
    public void A_video_covers_the_game_and_the_real_mouse_closes_it_early_then_collects_the_next_one()
    {
        _ = Backend;
        using var x = XServer.Open();
        Skip.If(x is null, "No X display or XTest library to send input with.");
        Skip.If((int)Engine.Raylib.DesktopWindow.WindowSize.X != Backend.Width, "The screen is too small for the window; input would be scaled.");
        var sdk = SimulatedPublisherSdk.Install(new SimulatedSdkSettings(FillRate: 1, LoadDelaySeconds: 0.1, RewardSeconds: 0.5), lockstep: true);
        var ads = new GameObject("Ads").AddComponent<GameAdsManager>();
        ads.OnGameAdsInit("", "", "", "", "", 0);
        var answers = new List<bool>();
        void WaitReady()
        {
            for (int i = 0; i < 100 && !sdk.VideoReady; i++) Step();
            Step();
        }
        void ClickClose()
        {
            var close = RectTransformUtility.ScreenBounds(sdk.Card!.CloseControl, null).center;
            var window = Engine.Raylib.DesktopWindow.Position;
            // The engine measures y up from the bottom and X measures it down from the top, so y
            // is flipped within the window: 900 in a 960-pixel window becomes 60 below its top
            // edge.
            x!.MoveTo((int)window.X + (int)close.X, (int)window.Y + Backend.Height - (int)close.Y);
            Step(3);
            x.Button(press: true);
            Step(3);
            x.Button(press: false);
            for (int i = 0; i < 40 && sdk.Card is not null; i++) Step();
            Step(2);
        }

        WaitReady();
        ads.ShowReward(answers.Add, new AdsPlayEvt(AdsPosType.All, null));
        Step(5);
        var frame = Capture();
        Assert.True(Pixels.Near(frame.AtFraction(0.5f, 0.55f), (242, 158, 51), 30), $"the poster is not drawn: {frame.AtFraction(0.5f, 0.55f)}");
        Assert.True(Pixels.Near(frame.AtFraction(0.5f, 0.05f), (15, 20, 33), 30), $"the backdrop does not cover the window: {frame.AtFraction(0.5f, 0.05f)}");
        ClickClose();
        Assert.Null(sdk.Card);
        Assert.Equal([false], answers);

        WaitReady();
        ads.ShowReward(answers.Add, new AdsPlayEvt(AdsPosType.All, null));
        // At 1/100 s a frame this is 0.6 s, past the 0.5 s reward time; the first video had only
        // about 0.11 s before the button was released.
        Step(60);
        Assert.True(sdk.Card!.ReachedEnd);
        ClickClose();
        Assert.Equal([false, true], answers);
        Assert.Equal(["rewarded video closed early", "rewarded video watched"], sdk.Shows);
    }
}
