using Ragfling.Engine;

namespace Ragfling.Content;

/// <summary>The colours of a fighter's low-poly body: suit, limbs, skin, and the dark gloves, boots, belt and visor.</summary>
public readonly record struct FighterLook(Color Suit, Color Limbs, Color Skin, Color Dark)
{
    /// <summary>The player's fighter: blue.</summary>
    public static FighterLook Player => new(new Color(0.16f, 0.42f, 0.95f), new Color(0.36f, 0.62f, 1f), new Color(0.98f, 0.82f, 0.66f), new Color(0.1f, 0.13f, 0.25f));

    /// <summary>An enemy: red.</summary>
    public static FighterLook Enemy => new(new Color(0.9f, 0.2f, 0.16f), new Color(1f, 0.45f, 0.32f), new Color(0.86f, 0.7f, 0.55f), new Color(0.28f, 0.08f, 0.06f));

    /// <summary>The heavy enemy: deep purple.</summary>
    public static FighterLook Boss => new(new Color(0.42f, 0.16f, 0.55f), new Color(0.95f, 0.3f, 0.2f), new Color(0.8f, 0.66f, 0.52f), new Color(0.12f, 0.05f, 0.16f));
}
