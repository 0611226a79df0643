namespace Ragfling.Content;

/// <summary>
/// What a built fighter wears and carries: the piece sets of its arms and legs (piece files "Pieces/Arm{Arms}_…",
/// "Pieces/Leg{Legs}_…"), an optional weapon ("Pieces/Weapon{Weapon}"), and the body's and head's own values.
/// </summary>
public sealed record FighterLoadout(string Arms, string Legs, string? Weapon, float BodyHp, float BodyDamage, float HeadHp, float HeadDamage, float InitHp)
{
    /// <summary>The player's authored limbs: plain arms and legs, no weapon.</summary>
    public static FighterLoadout Player { get; } = new("Basic", "Basic", null, 40f, 6f, 10f, 3f, 40f);

    /// <summary>The plain enemy.</summary>
    public static FighterLoadout Grunt { get; } = new("Basic", "Basic", null, 1f, 0f, 1f, 0f, 0f);

    /// <summary>The armoured enemy.</summary>
    public static FighterLoadout Brute { get; } = new("Iron", "Basic", null, 2f, 0f, 1f, 0f, 0f);

    /// <summary>The last levels' heavy enemy with a club.</summary>
    public static FighterLoadout Boss { get; } = new("Titan", "Basic", "Club", 2f, 0f, 1f, 0f, 0f);

    /// <summary>The boss levels' big enemy: titan arms and legs, a thick body; no weapon, so each strike costs the player no more than a fling deals.</summary>
    public static FighterLoadout Giant { get; } = new("Titan", "Titan", null, 12f, 0f, 6f, 0f, 0f);
}
