namespace Ragfling.Fight;

/// <summary>
/// One blow of a round: <paramref name="Victim"/> lost <paramref name="Damage"/> hit points to <paramref name="Attacker"/>
/// (none for a ring-out), struck with the attacker's <paramref name="Part"/> (for a blow the player's fighter takes, the
/// enemy's part it touched). A shielded blow (<paramref name="Counted"/> false) cost nothing, though it happened.
/// </summary>
public sealed record Hit(IFighter? Attacker, IFighter Victim, BodyPart Part, float Damage, float HpBefore, float HpAfter, bool Counted = true)
{
    /// <summary>The victim was standing before the blow (its number shows).</summary>
    public bool WasStanding => HpBefore > 0f;

    /// <summary>The victim is down after the blow (hit points at 0 or below).</summary>
    public bool KnockedOut => Counted && HpAfter <= 0f;
}
