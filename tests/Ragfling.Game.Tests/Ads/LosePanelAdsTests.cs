using Ragfling.Ads;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.Sdk.Simulated;
using Ragfling.Shell;
using Ragfling.UI;

namespace Ragfling.Game.Tests;

/// <summary>
/// The lose panel's ads in the real game: the revive (lose, watch the video in the simulated SDK, tap to continue,
/// then win or lose again) and the interstitial on the way home.
/// </summary>
[Collection("Game")]
public sealed class LosePanelAdsTests() : ShellFixture(prefs: new Dictionary<string, object> { [AdsAbstractBase.key_Interstitialtime] = "0" })
{
    private static SimulatedPublisherSdk Sdk => SimulatedPublisherSdk.Current!;

    /// <summary>Starts the level and loses it; waits until the SDK has its ads.</summary>
    private void Lose()
    {
        BootToJointScene();
        EnterLevel();
        Tap(Find(UIPanelEnum.UIStartPanel, "StartBg"));
        Fighter.UpdateHp(Fighter.Pd!.Hp);
        RunUntil(() => Ui.IsPanelActive(UIPanelEnum.UILosePanel));
        RunUntil(() => Sdk.VideoReady && Sdk.InterReady, 1000);
    }

    /// <summary>Loses, watches the revive video to the end and taps to continue.</summary>
    private void LoseAndRevive()
    {
        Lose();
        Assert.True(Find(UIPanelEnum.UILosePanel, "Revive").activeSelf);

        var revive = Find(UIPanelEnum.UILosePanel, "Revive");
        RunUntil(() => revive.transform.localScale.X >= 0.999f); // the panel's controls have grown in
        Tap(revive);
        RunUntil(() => Sdk.Card is not null);
        RunUntil(() => Sdk.Card!.ReachedEnd, 1000);
        Canvas.ForceUpdateCanvases();
        TapAt(RectTransformUtility.ScreenBounds(Sdk.Card!.CloseControl, null).center);
        RunUntil(() => Ui.IsPanelActive(UIPanelEnum.UIReadyPanel));
        Assert.Null(Ui.GetPanelTrans(UIPanelEnum.UILosePanel));
        Assert.Equal("Tap to continue", Find(UIPanelEnum.UIReadyPanel, "Card/UIText").GetComponent<Text>()!.text);
        // The ready panel shows the fighter standing again, whole; its input waits for the tap.
        Assert.False(Flow.IsComplete);
        Assert.Equal(Fighter.Pd!.MaxHp, Fighter.Pd.Hp);
        Assert.Equal(PuppetState.Alive, Fighter.Pd.Puppet!.state);
        Assert.False(Fighter.CanInput);

        Host.RunFor(0.5);
        Tap(Find(UIPanelEnum.UIReadyPanel, "Image"));
        Host.RunFor(1.0);
    }

    [Fact]
    public void A_revived_fighter_stands_again_and_the_level_can_still_be_won()
    {
        LoseAndRevive();
        var fighter = Fighter;
        Assert.Null(Ui.GetPanelTrans(UIPanelEnum.UIReadyPanel));
        Assert.False(Flow.IsComplete);
        Assert.Equal(fighter.Pd!.MaxHp, fighter.Pd.Hp);
        Assert.Equal((PuppetState.Alive, PuppetMode.Active, 1f), (fighter.Pd.Puppet!.state, fighter.Pd.Puppet.mode, fighter.Pd.Puppet.pinWeight));
        Assert.True(fighter.CanInput && !fighter.IsComplete);
        Assert.True(fighter.PCamera!.Isfollow && fighter.PCamera.IsHorFollow);
        Assert.True(Ui.IsPanelActive(UIPanelEnum.UIMainPanel));
        Assert.Equal(["rewarded video watched"], Sdk.Shows);
        Assert.NotEqual("lose", fighter.PAnimator!.currentClip?.name);
        float standing = fighter.BodyMuscle!.position.Y - fighter.AnimatedRoot.position.Y;
        Assert.True(standing > 1f, $"the body is {standing} above the feet");

        foreach (var enemy in GameObject.FindObjectsOfType<NpcController>()) enemy.UpdateHp(enemy.Pd!.Hp);
        RunUntil(() => Ui.IsPanelActive(UIPanelEnum.UIResultPanel));
        Assert.Null(Ui.GetPanelTrans(UIPanelEnum.UILosePanel));
    }

    [Fact]
    public void A_second_loss_after_the_revive_ends_the_level_and_offers_no_second_revive()
    {
        LoseAndRevive();
        Fighter.UpdateHp(Fighter.Pd!.Hp);
        RunUntil(() => Ui.IsPanelActive(UIPanelEnum.UILosePanel));
        Host.RunFor(0.5);
        Assert.True(Flow.IsComplete);
        Assert.False(Find(UIPanelEnum.UILosePanel, "Revive").activeSelf);
        // The restart control takes the middle of the revive's place (40) and its own (-170): no hole above it.
        Assert.Equal(-65f, ((RectTransform)Find(UIPanelEnum.UILosePanel, "Button").transform).anchoredPosition.Y);

        Ui.GetPanelTrans(UIPanelEnum.UILosePanel)!.GetComponent<UILosePanel>()!.OnClickRevival();
        Host.RunFor(0.5);
        Assert.Null(Sdk.Card);
        Flow.ContinueAfterRevive(); // nothing is armed: the loss stands
        Assert.True(Flow.IsComplete);
        Assert.False(Fighter.CanInput);

        Tap(Find(UIPanelEnum.UILosePanel, "Button")); // a retry is a new visit: the revive is offered again
        RunUntil(() => SceneManager.GetActiveScene().buildIndex == 1 && !Ui.IsPanelActive(UIPanelEnum.UILoadingPanel), 600);
        Assert.True(FighterRevive.CanRevive);
    }

    [Fact]
    public void Declining_the_revive_goes_home_through_an_interstitial_when_the_pacing_allows()
    {
        Lose();
        var no = Find(UIPanelEnum.UILosePanel, "NoBtn");
        RunUntil(() => no.transform.localScale.X >= 0.999f);
        Tap(no);
        RunUntil(() => Sdk.Card is not null);
        Assert.Equal(SimulatedAdKind.Interstitial, Sdk.Card!.Kind);
        RunUntil(() => Sdk.Card!.ReachedEnd, 1000);
        Canvas.ForceUpdateCanvases();
        TapAt(RectTransformUtility.ScreenBounds(Sdk.Card!.CloseControl, null).center);
        Host.Step(2);

        Assert.True(Ui.IsPanelActive(UIPanelEnum.UIStartPanel));
        Assert.Equal(["interstitial closed"], Sdk.Shows);
        Assert.Equal(1, Prefs.GetInt("totalPlayInterCount"));
        Assert.Equal(1, Count("Inter_Show_Start"));
        Assert.NotEqual("0", Prefs.GetString(AdsAbstractBase.key_Interstitialtime)); // the close restarted the clock
    }
}
