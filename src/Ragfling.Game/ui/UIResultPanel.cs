using System.Globalization;
using System.Numerics;
using KSdk.Analytics;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.Fight;

namespace Ragfling.UI;

/// <summary>
/// The win panel: shows what the won level paid (the level flow has paid it already) with a 1 s count-up and eight
/// coins flying to the counter, then asks for the next level. Loaded into "UILayer3"; destroys itself when left.
/// </summary>
public sealed class UIResultPanel : UIBase, IOpensWith<WinPayment>
{
    /// <summary>How many coins fly to the counter.</summary>
    public const int FlyingCoins = 8;

    /// <summary>Whether the background accepts clicks; true once the count-up has ended.</summary>
    public bool canClick;

    private UICoins? curCoins;
    private GameObject? nextBtn;
    private UIAniCommon? aniCommon;
    private UIText? CoinText;
    private UIText? CoinText1;

    /// <summary>The coins this opening shows as paid.</summary>
    public BigInteger PaidReward { get; private set; }

    /// <summary>The count-up text.</summary>
    public string RewardText => CoinText?.text ?? "";

    /// <inheritdoc />
    public override void OnInit()
    {
        var coins = Child("Coins");
        if (coins is not null) curCoins = coins.gameObject.GetComponent<UICoins>() ?? coins.gameObject.AddComponent<UICoins>();
        Child("Sucess");
        nextBtn = Child("NextButton")?.gameObject;
        if (nextBtn is not null)
        {
            AddClickEvent(nextBtn, OnClickNext, isAni: true);
            AddBtnFlowlightEffect(nextBtn, true);
        }
        aniCommon = gameObject.GetComponent<UIAniCommon>() ?? gameObject.AddComponent<UIAniCommon>();
        aniCommon.OnInit();
        Child("Image");
        CoinText = Child<UIText>("GetCoin/UIText");
        CoinText1 = Child<UIText>("GetCoin/UIText1");
        CoinText?.SetEmpty();
        CoinText1?.SetEmpty();
    }

    /// <summary>Opened without a payment: nothing counts up.</summary>
    public override void OnOpen(object[] objs) => OnOpen(new WinPayment(BigInteger.Zero, GameData.CoinCount));

    /// <summary>
    /// Shows <paramref name="payment"/>: a paid win counts its reward up from 0 over 1 s and eight coins fly to the
    /// counter, which takes the new balance when they land; an unpaid one leaves the reward text empty.
    /// </summary>
    public void OnOpen(WinPayment payment)
    {
        base.OnOpen([]);
        canClick = false;
        // This panel's counter stands where the in-level one is, whose new balance would show through it while this one
        // still shows the old; the in-level counter shows again when its panel next opens.
        UIManager.Instance?.GetPanelTrans(UIPanelEnum.UIMainPanel)?.transform.Find("Coins")?.gameObject.SetActive(false);
        PaidReward = payment.Reward;
        if (payment.Gate > 1) CoinText1?.SetNumText("\u00D7" + payment.Gate.ToString(System.Globalization.CultureInfo.InvariantCulture));
        ShowStars(payment.Stars);
        if (payment.Paid)
        {
            Tween.Float(0f, (float)payment.Reward, 1f, v =>
            {
                CoinText?.SetNumText((int)v);
            }).SetTarget(this).OnComplete(() => canClick = true);
            curCoins?.Show(payment.CoinsBefore);
            var target = curCoins is not null ? curCoins.transform.position : Vector3.Zero;
            // The counter takes the new balance when the coins land in it.
            UIHelper.SpawnBreakUpUICoin(Vector3.Zero, target, FlyingCoins, () =>
            {
                curCoins?.CountUp(payment.CoinsBefore, payment.CoinsAfter);
            });
        }
        else
        {
            canClick = true;
            curCoins?.Show(payment.CoinsAfter);
        }
        aniCommon?.PlayForward(null);
    }

    /// <summary>The stars earned light up; the others are greyed (a payment that counts none lights all three).</summary>
    public void ShowStars(int stars)
    {
        if (stars <= 0) stars = 3;
        for (int i = 1; i <= 3; i++)
        {
            if (Child<Image>("Card/Star" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)) is { } star)
                star.color = (i <= stars ? Color.white : UnearnedStar) with { a = star.color.a };
        }
    }

    /// <summary>An unearned star's tint.</summary>
    public static readonly Color UnearnedStar = new(0.32f, 0.32f, 0.4f);

    /// <summary>Leaves: asks for the next level.</summary>
    public void OnClickNext(GameObject? element)
    {
        OnDelete(false);
        UIManager.Instance?.Ask(FlowIntent.NextLevel);
        UIManager.Instance?.ClosePanel(UIPanelEnum.UIMainPanel);
    }

    /// <summary>The background: once the count-up has ended, leaves for the next level as the next control does, with the leaving sound.</summary>
    public void OnClickBg(GameObject? element)
    {
        if (!canClick) return;
        OnClickNext(element);
        OnPlayAudio("4");
    }

    /// <summary>"gold_get" with the coins got.</summary>
    public void SendEvt(int num) =>
        AnalyticsManager.Event("gold_get", new Dictionary<string, string> { ["num"] = num.ToString(CultureInfo.InvariantCulture) });
}
