using System.Globalization;
using System.Numerics;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.UI;

/// <summary>
/// The home screen before each level: the level number, the coins, a pulsing start area, and the two upgrades
/// (fling power on the left, coin reward on the right) with their levels, prices and effects. A tap anywhere that
/// is not on a control starts the level. Placed in the UI root's layout under "UILayer2".
/// </summary>
public sealed partial class UIStartPanel : UIBase
{
    /// <summary>Price of the power upgrade's first step (layout data); later steps cost this times the level.</summary>
    public int upgradePowerCoin;

    /// <summary>Price of the reward upgrade's first step (layout data); later steps cost this times the level.</summary>
    public int upgradeRewardCoin;

    private GameObject? startGo;
    private UIText? startText;
    private UIText? levelText;
    private UICoins? curCoins;
    private UISetGroup? setGroup;
    private UIAniCommon? aniCommon;
    private Transform? handTr;
    private GameObject? tipGo;
    private UIText? tipText;

    /// <summary>The level header's text.</summary>
    public string LevelText => levelText?.text ?? "";

    /// <summary>The start control's text.</summary>
    public string StartText => startText?.text ?? "";

    /// <inheritdoc />
    public override void OnInit()
    {
        startGo = Child("StartBg")?.gameObject;
        startText = Child<UIText>("StartBg/StartBtn");
        levelText = Child<UIText>("UIText_Level");
        tipGo = Child("Tip")?.gameObject;
        tipText = tipGo?.GetComponentInChildren<UIText>(true);
        tipGo?.SetActive(false);
        handTr = Child("StartBg/Hand");
        handTr?.gameObject.SetActive(false);

        setGroup = InitSetGroup();
        var coins = Child("Coins");
        if (coins is not null)
        {
            curCoins = coins.gameObject.GetComponent<UICoins>() ?? coins.gameObject.AddComponent<UICoins>();
            curCoins.OnInit();
            coins.gameObject.SetActive(true);
        }
        aniCommon = gameObject.GetComponent<UIAniCommon>() ?? gameObject.AddComponent<UIAniCommon>();
        aniCommon.OnInit();
        if (startGo is not null)
        {
            AddClickEvent(startGo, OnClickStart, isAni: false);
            startGo.transform.TweenScale(1.2f, 0.8f).SetLoops(-1, LoopType.Yoyo);
        }
        // The level ribbon comes down with the settings and the coins, so the coins never land on it.
        OnAdaptation(Child("Sets"));
        OnAdaptation(coins);
        OnAdaptation(Child("Ribbon"));
        OnAdaptation(levelText?.transform);
        InitUpgrades();
        AddEventListener(Events.event_update_Coin, _ => RefreshUpgrades());
    }

    /// <inheritdoc />
    public override void OnOpen(object[] objs)
    {
        base.OnOpen(objs);
        setGroup?.OnOpen([]);
        curCoins?.OnOpen([]);
        RefreshUpgrades();
        aniCommon?.PlayForward(null);
        // The store had to be salvaged or restored from its backup at this start: the player hears it once.
        if (Prefs.TakeRecovered()) ShowTip(UILabel.Get("progress_recovered"));
    }

    /// <summary>"LEVEL " and the level number.</summary>
    public override void OnUpdateText()
    {
        levelText?.SetNumText("LEVEL " + GameData.Level.ToString(CultureInfo.InvariantCulture));
        RefreshUpgrades();
    }

    /// <summary>Hides the panel and opens the in-level panel.</summary>
    public override void OnClose()
    {
        base.OnClose();
        UIManager.Instance?.OpenPanel(UIPanelEnum.UIMainPanel);
    }

    /// <summary>Starts the level.</summary>
    public void OnClickStart(GameObject? element)
    {
        OnClose();
        UIManager.Instance?.Ask(FlowIntent.StartLevel);
    }

    /// <summary>The back key: the panel hides (without opening the in-level panel) and the joint screen opens for the same level.</summary>
    public void OnBack()
    {
        base.OnClose();
        UIManager.Instance?.Ask(FlowIntent.BackToJoints);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0) && !UIManager.IsInUI()) OnClickStart(null);
    }

    /// <summary>Shows a short tip over the panel for a moment.</summary>
    public void ShowTip(string text)
    {
        if (tipGo is null) return;
        tipText?.SetNumText(text);
        tipGo.SetActive(true);
        var tr = tipGo.transform;
        Tween.Kill(tr);
        tr.localScale = Vector3.One * 0.6f;
        tr.TweenScale(1f, 0.15f).SetEase(Ease.OutBack);
        Tween.DelayedCall(1.6f, () => tipGo.SetActive(false)).SetTarget(tr);
    }
}
