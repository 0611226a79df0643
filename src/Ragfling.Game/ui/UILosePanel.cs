using System.Globalization;
using KSdk.Analytics;
using Ragfling.Ads;
using Ragfling.Data;
using Ragfling.Engine;

namespace Ragfling.UI;

/// <summary>
/// The loss panel: replay the level, go back to the start screen, or revive. Loaded into "UILayer3"; destroys
/// itself when left.
/// </summary>
public sealed class UILosePanel : UIBase, IOpensWith<LossOffer>
{
    private LossOffer offer = new(false);

    private UIAniCommon? aniCommon;
    private UICoins? curCoins;
    private UIText? restartBtnText;

    /// <inheritdoc />
    public override void OnInit()
    {
        var coins = Child("Coins");
        if (coins is not null) curCoins = coins.gameObject.GetComponent<UICoins>() ?? coins.gameObject.AddComponent<UICoins>();
        Child("Name");
        var restart = Child("Button")?.gameObject;
        restartBtnText = Child<UIText>("Button/UIText");
        if (restart is not null) AddClickEvent(restart, OnClickRestart, isAni: true);
        if (Child("Revive") is { } revive) AddBtnFlowlightEffect(revive.gameObject, true);
        aniCommon = gameObject.GetComponent<UIAniCommon>() ?? gameObject.AddComponent<UIAniCommon>();
        aniCommon.OnInit();
    }

    private float? restartY;

    /// <summary>Opened without an offer: no revive.</summary>
    public override void OnOpen(object[] objs) => OnOpen(new LossOffer(false));

    /// <summary>Shows the panel, with the revive control only when <paramref name="loss"/> offers it.</summary>
    public void OnOpen(LossOffer loss)
    {
        offer = loss;
        base.OnOpen([]);
        curCoins?.Show(GameData.CoinCount);
        var revive = Child("Revive");
        revive?.gameObject.SetActive(offer.CanRevive);
        // Without the revive the restart control moves up to the middle of the two places, leaving no hole above it.
        if (!offer.CanRevive && revive is RectTransform from && Child("Button") is RectTransform restart)
        {
            restartY ??= restart.anchoredPosition.Y;
            restart.anchoredPosition = new System.Numerics.Vector2(restart.anchoredPosition.X, (from.anchoredPosition.Y + restartY.Value) * 0.5f);
        }
        aniCommon?.PlayForward(null);
    }

    /// <summary>The restart control's text.</summary>
    public string RestartText => restartBtnText?.text ?? "";

    /// <summary>Replays the level.</summary>
    public void OnClickRestart(GameObject? element)
    {
        OnDelete(false);
        UIManager.Instance?.ClosePanel(UIPanelEnum.UIMainPanel);
        UIManager.Instance?.Ask(FlowIntent.Replay);
    }

    /// <summary>Back to the start screen (the level is set up again behind a white screen).</summary>
    public void OnClickNo(GameObject? element)
    {
        OnDelete(false);
        UIManager.Instance?.ClosePanel(UIPanelEnum.UIMainPanel);
        UIManager.Instance?.OpenPanel(UIPanelEnum.UIStartPanel);
        UIManager.Instance?.Ask(FlowIntent.BackHome);
        GameAdsManager.Instance?.ShowInter();
    }

    /// <summary>Revive (when offered): a rewarded video; when it was watched the panel goes, the flow is told and the ready panel opens. Otherwise nothing changes.</summary>
    public void OnClickRevival()
    {
        if (!offer.CanRevive) return;
        GameAdsManager.Instance?.ShowReward(watched =>
        {
            if (!watched || !IsAlive) return;
            OnDelete(false);
            UIManager.Instance?.Ask(FlowIntent.ReviveWatched);
            UIManager.Instance?.OpenPanel(UIPanelEnum.UIReadyPanel);
        }, new AdsPlayEvt(AdsPosType.All, null));
    }

    /// <summary>"gold_get" with the coins got.</summary>
    public void SendEvt(int num) =>
        AnalyticsManager.Event("gold_get", new Dictionary<string, string> { ["num"] = num.ToString(CultureInfo.InvariantCulture) });
}
