namespace Ragfling.Fight;

/// <summary>How an upgrade purchase went: bought, refused at the upgrade's cap, or refused for want of coins.</summary>
public enum PurchaseResult
{
    Bought,
    AtCap,
    TooPoor,
}
