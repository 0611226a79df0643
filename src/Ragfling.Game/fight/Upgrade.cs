namespace Ragfling.Fight;

/// <summary>The two upgrades the start panel sells: fling power and coin reward.</summary>
public enum Upgrade
{
    Power,
    Reward,
}
