using System.Globalization;
using System.Numerics;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.UI;

/// <summary>The coin counter embedded in panels (on a child "Coins"); once initialised it follows every coin change.</summary>
public sealed class UICoins : UIBase
{
    private UIText? coinText;
    private bool held;

    /// <inheritdoc />
    public override void OnInit()
    {
        coinText = Child<UIText>("UIText");
        AddEventListener(Events.event_update_Coin, OnCoinUpdate);
    }

    /// <inheritdoc />
    public override void OnOpen(object[] objs)
    {
        base.OnOpen(objs);
        held = false;
        OnCoinUpdate(null);
    }

    /// <summary>Keeps the balance shown now, whatever changes, until the counter next opens (a paid win that a panel will count up).</summary>
    public void Hold() => held = true;

    /// <summary>Balances from here on show in their short form (decision 0621).</summary>
    public static readonly BigInteger ShortFrom = BigIntToShortHelper.m_Million;

    /// <summary>Shows the stored coin balance, unless the counter is held.</summary>
    public void OnCoinUpdate(object? data)
    {
        if (!held) Show(GameData.CoinCount);
    }

    /// <summary>Shows a balance once, without following later changes (the counters of the result and lose panels).</summary>
    public void Show(BigInteger coins) => Text?.SetNumText(Format(coins));

    /// <summary>Counts the counter from <paramref name="from"/> up to <paramref name="to"/>, then pulses it.</summary>
    public void CountUp(BigInteger from, BigInteger to)
    {
        if (Text is not { } text) return;
        double step = (double)(to - from);
        TweenHelper.CountUp(text, t => text.SetNumText(Format(from + new BigInteger(Math.Round(step * t)))));
    }

    /// <summary>
    /// A balance as the counters show it: in full up to six digits, from a million in the short form with a one-letter
    /// suffix ("1.2M", "123.4T"), which the counter's box holds in every language.
    /// Beyond <see cref="TenPowerFrom"/> the short form would still carry hundreds of digits before its last suffix
    /// (and writing out a balance of 200,000 digits takes most of a second, every frame of a count-up): the counter
    /// shows the first digits and the power of ten instead, "9.9e199999", truncated as the short forms are.
    /// </summary>
    public static string Format(BigInteger coins) =>
        coins < ShortFrom ? coins.ToString(CultureInfo.InvariantCulture)
        : coins < TenPowerFrom ? BigIntToShortHelper.BigToShortString(coins, "", BigIntToShortHelper.ShortType.ShortLine)
        : TenPower(coins);

    /// <summary>From here (10^39, a million "G") a counter shows a balance as a power of ten.</summary>
    public static readonly BigInteger TenPowerFrom = BigInteger.Pow(10, 39);

    private static string TenPower(BigInteger coins)
    {
        // The exponent from the logarithm, checked against the number itself so a boundary never shows one too many.
        int exponent = (int)Math.Floor(BigInteger.Log10(coins));
        var scale = BigInteger.Pow(10, exponent - 1);
        if (coins < scale * 10) (exponent, scale) = (exponent - 1, scale / 10);
        var firstTwo = (int)(coins / scale);
        if (firstTwo >= 100) (exponent, firstTwo) = (exponent + 1, firstTwo / 10);
        return string.Create(CultureInfo.InvariantCulture, $"{firstTwo / 10}.{firstTwo % 10}e{exponent}");
    }

    private UIText? Text => coinText ??= transform.Find("UIText")?.gameObject.GetComponent<UIText>();
}
