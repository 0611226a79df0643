using System.Numerics;
using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.Fight;
using Ragfling.UI;

namespace Ragfling.Combat;

/// <summary>
/// A crate or prop the player's fighter can smash: a blow at <see cref="BreakSpeed"/> or more breaks it into sawdust,
/// shows the "perfect" tip, and <see cref="Coins"/> coins burst out of it and fly to the in-level coin counter, where
/// they are paid when the last one lands. Enemies and other props only knock it about.
/// </summary>
public sealed class BreakableProp : GameBase
{
    /// <summary>The drawing order of the coins, above the fight's other sprites.</summary>
    public const int CoinLayer = 10;

    /// <summary>The least speed of a blow (the fighter's against the prop) that breaks it, in units per second.</summary>
    public float BreakSpeed = 12f;

    /// <summary>Coins that burst out and are paid.</summary>
    public int Coins = 5;

    /// <summary>Whether it has broken.</summary>
    public bool Broken { get; private set; }

    /// <summary>Breaks it at once: sawdust, the tip, the coins; the prop itself is gone.</summary>
    public void Break()
    {
        if (Broken) return;
        Broken = true;
        var centre = transform.position;
        UIHelper.SpawnBreakEft(centre);
        UIHelper.SpawnImageTip();
        int coins = Math.Max(Coins, 0);
        UIHelper.SpawnBreakUpCoin(new Vector2(centre.X, centre.Y), () => CounterPoint(centre), coins, () => PayCoins(coins), CoinLayer);
        gameObject.SetActive(false);
    }

    // Each coin is one pickup of the game's coin rule.
    private static void PayCoins(int coins)
    {
        for (int i = 0; i < coins; i++) Rewards.PickUpCoin();
    }

    /// <inheritdoc />
    protected override void OnCollisionEnter(Collision collision)
    {
        if (Broken || !IsPlayersFighter(collision.collider.gameObject)) return;
        if (collision.relativeVelocity.Length() >= BreakSpeed) Break();
    }

    // A muscle of the player's fighter, or its flung body.
    private static bool IsPlayersFighter(GameObject other) =>
        (other.GetComponent<PlayerTriggerCallBack>()?.Player ?? other.GetComponentInParent<PlayerBase>()) is PlayerController;

    /// <summary>Where the coin counter of the in-level panel stands in the fight's plane now (the camera moves); above the prop without one.</summary>
    private static Vector3 CounterPoint(Vector3 centre)
    {
        var manager = UIManager.Instance;
        if (manager?.GetPanelTrans(UIPanelEnum.UIMainPanel) is not { } panel || panel.transform.Find("Coins") is not RectTransform coins)
            return centre + new Vector3(0f, 6f, 0f);
        var screen = RectTransformUtility.ScreenBounds(coins, manager.UICamera).center;
        return UIHelper.WorldPointUnder(screen);
    }
}
