using System.Globalization;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.UI;

/// <summary>
/// The in-level panel: the level number, the enemy counter "living / all", the coins, a back button that replays the
/// level and a timer symbol. Placed in the UI root's layout under "UILayer2".
/// </summary>
public sealed class UIMainPanel : UIBase
{
    private UIText? levelText;
    private UIText? curlevelText;
    private UIText? timeText;
    private GameObject? timeImg;
    private UIAniCommon? aniCommon;
    private UICoins? curCoins;
    private UISetGroup? setGroup;
    private GameObject? backGo;
    private readonly List<Transform> topRow = [];

    /// <summary>The enemy counter's text.</summary>
    public string HeaderText => levelText?.text ?? "";

    /// <summary>The level number's text.</summary>
    public string LevelText => curlevelText?.text ?? "";

    /// <summary>True while the timer symbol shows.</summary>
    public bool TimerShown => timeImg?.activeSelf == true;

    /// <inheritdoc />
    public override void OnInit()
    {
        var top = Child("Top");
        levelText = Child<UIText>("Top/UIText_Level");
        timeText = Child<UIText>("UIText_Time");
        timeText?.SetEmpty();
        timeImg = Child("TimeImg")?.gameObject;
        timeImg?.SetActive(false);
        curlevelText = Child<UIText>("UIText_Level");

        aniCommon = gameObject.GetComponent<UIAniCommon>() ?? gameObject.AddComponent<UIAniCommon>();
        aniCommon.OnInit();

        setGroup = InitSetGroup();
        var coins = Child("Coins");
        if (coins is not null)
        {
            curCoins = coins.gameObject.GetComponent<UICoins>() ?? coins.gameObject.AddComponent<UICoins>();
            curCoins.OnInit();
            coins.gameObject.SetActive(true);
        }
        backGo = Child("Back")?.gameObject;
        if (backGo is not null) AddClickEvent(backGo, OnBack, isAni: true);
        timeImg?.transform.TweenScale(1.2f, 0.8f).SetLoops(-1, LoopType.Yoyo);

        AddEventListener(Events.event_go_next, OnGoNext);
        AddEventListener(Events.event_update_time, OnTime);

        // Everything along the top edge comes down together, the level header and the timer too, so none lands on another.
        topRow.Clear();
        foreach (var tr in new[] { Child("Sets"), coins, backGo?.transform, top, Child("LevelBg"), curlevelText?.transform, timeText?.transform, timeImg?.transform })
        {
            OnAdaptation(tr);
            if (tr is not null) topRow.Add(tr);
        }
    }

    /// <summary>
    /// How high up the window (pixels from its bottom) the panel's top row reaches down to: the lowest edge of its
    /// controls along the top (settings, back, coins, counters, header, timer) that show; the window's top while the
    /// panel is hidden.
    /// </summary>
    public float TopRowBottom()
    {
        float lowest = Screen.height;
        if (!gameObject.activeInHierarchy) return lowest;
        var camera = UIManager.Instance?.UICamera;
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        foreach (var tr in topRow)
        {
            if (tr is not RectTransform rect || !rect.gameObject.activeInHierarchy) continue;
            rect.GetWorldCorners(corners);
            foreach (var corner in corners) lowest = MathF.Min(lowest, RectTransformUtility.WorldToScreenPoint(camera, corner).Y);
        }
        return lowest;
    }

    /// <summary>The coin counter keeps its balance until the panel next opens: a win paid now is counted up by the result panel.</summary>
    public void HoldCoins() => curCoins?.Hold();

    /// <inheritdoc />
    public override void OnOpen(object[] objs)
    {
        base.OnOpen(objs);
        aniCommon?.PlayForward(null);
        setGroup?.OnOpen([]);
        curCoins?.OnOpen([]);
    }

    /// <summary>The level number: "关卡" and the level in Chinese (language 0), "LEVEL" and the level otherwise.</summary>
    public override void OnUpdateText()
    {
        if (curlevelText is null) return;
        string level = GameData.Level.ToString(CultureInfo.InvariantCulture);
        curlevelText.SetNumText((GameData.LanguageVal == 0 ? "关卡" : "LEVEL") + level);
    }

    /// <inheritdoc />
    public override void OnLoadSucess(string pName, object go, object[] objs) { }

    /// <summary>Writes the enemy counter.</summary>
    public void UpdateText(string value)
    {
        levelText?.SetNumText(value);
    }

    /// <summary>Replays the level: hides the panel, resets its entrance and reloads through the level flow.</summary>
    public void OnBack(GameObject element)
    {
        OnClose();
        aniCommon?.OnInit();
        UIManager.Instance?.Ask(FlowIntent.Replay);
    }

    /// <summary>Refreshes the level number.</summary>
    public void OnGoNext(object? data) => OnUpdateText();

    /// <summary>Shows the timer symbol for the value 1 and hides it for any other.</summary>
    public void OnTime(object? data) => timeImg?.SetActive(data is int value && value == 1);
}
