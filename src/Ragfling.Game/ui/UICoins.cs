using System.Globalization;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.Shell;

namespace Ragfling.UI;

/// <summary>The coin counter embedded in panels (on a child "Coins"); once initialised it follows every coin change.</summary>
public sealed class UICoins : UIBase
{
    private UIText? coinText;

    /// <summary>The counter's text.</summary>
    public UIText? CoinText => coinText;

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
        OnCoinUpdate(null);
    }

    /// <summary>Shows the stored coin balance in full.</summary>
    public void OnCoinUpdate(object? data)
    {
        if (coinText is not null) coinText.SetNumText(GameData.CoinCount.ToString(CultureInfo.InvariantCulture));
    }
}
