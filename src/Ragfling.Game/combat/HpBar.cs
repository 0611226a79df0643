using System.Numerics;
using Ragfling.Engine;
using Ragfling.Feedback;
using Ragfling.Fight;

namespace Ragfling.Combat;

/// <summary>
/// A fighter's hit-point bar as the fight shows it: a white fill tinted the side's colour (the player's green, an
/// enemy's red), as wide as the fighter's maximum hit points make it, lifted above a bar it would overlap, and faded
/// out once the fighter is down (back on a revive).
/// </summary>
public sealed class HpBar
{
    /// <summary>The player's fill and an enemy's.</summary>
    public static readonly Color PlayerColor = new(0.3f, 0.9f, 0.35f), EnemyColor = new(0.95f, 0.22f, 0.18f);

    /// <summary>Canvas units (a hundredth of a world unit) of bar per maximum hit point, and the narrowest and widest bar.</summary>
    public const float UnitsPerHp = 4.2f, MinWidth = 90f, MaxWidth = 190f;

    /// <summary>The player's bar: always this wide (its hit points are of another scale).</summary>
    public const float PlayerWidth = 170f;

    /// <summary>Seconds after a knock-out before the bar fades, and how long the fade takes.</summary>
    public const float FadeDelay = 0.1f, FadeSeconds = 0.4f;

    // World units kept between stacked bars.
    private const float StackGap = 0.06f;

    private readonly RectTransform canvas;
    private readonly Image? fill, back;
    private readonly bool player;
    private int placedFrame = -1;
    private float left, right, bottom, top, depth;

    /// <summary>The bar on <paramref name="canvas"/> with its "Fill" and "Back" images.</summary>
    public HpBar(RectTransform canvas, Image? fill, bool player)
    {
        this.canvas = canvas;
        this.fill = fill;
        this.player = player;
        back = canvas.Find("Back")?.gameObject.GetComponent<Image>();
        if (fill is not null) fill.color = player ? PlayerColor : EnemyColor;
    }

    /// <summary>The bar has faded out (its fighter is down).</summary>
    public bool Faded { get; private set; }

    /// <summary>The box (x and y) the bar covers where it was last placed, or null before that and once it fades.</summary>
    public FrameBox? Box => placedFrame < 0 || Faded ? null : new FrameBox(left, bottom, right, top);

    /// <summary>The depth (z) the bar was last placed at.</summary>
    public float Z => depth;

    /// <summary>The bar's width in canvas units for <paramref name="maxHp"/>.</summary>
    public static float WidthFor(bool player, float maxHp) => player ? PlayerWidth : Math.Clamp(maxHp * UnitsPerHp, MinWidth, MaxWidth);

    /// <summary>
    /// Puts the bar at <paramref name="world"/> (its centre), as wide as <paramref name="maxHp"/> asks, lifted above
    /// the bar of any of <paramref name="fighters"/> already placed this frame that it would overlap.
    /// </summary>
    public void Place(Vector3 world, float maxHp, IReadOnlyList<IFighter> fighters)
    {
        float width = WidthFor(player, maxHp);
        if (MathF.Abs(canvas.sizeDelta.X - width) > 0.01f) canvas.sizeDelta = canvas.sizeDelta with { X = width };
        float scale = canvas.lossyScale.X;
        float halfWidth = 0.5f * width * scale, height = canvas.sizeDelta.Y * scale;
        left = world.X - halfWidth;
        right = world.X + halfWidth;
        bottom = world.Y - 0.5f * height;
        for (int pass = 0; pass < 8; pass++)
        {
            bool moved = false;
            for (int i = 0; i < fighters.Count; i++)
            {
                if (fighters[i] is not PlayerBase { Pd.Bar: { } other } || other == this || other.placedFrame != Time.frameCount || other.Faded) continue;
                if (other.right <= left || other.left >= right || other.top <= bottom || other.bottom >= bottom + height) continue;
                bottom = other.top + StackGap;
                moved = true;
            }
            if (!moved) break;
        }
        top = bottom + height;
        depth = world.Z;
        placedFrame = Time.frameCount;
        canvas.position = world with { Y = bottom + 0.5f * height };
    }

    /// <summary>Shows <paramref name="share"/> (0..1) of the hit points.</summary>
    public void Show(float share) => fill?.TweenFillAmount(Math.Clamp(share, 0f, 1f), 0.1f);

    /// <summary>The fighter is down: the bar fades out after a moment and hides.</summary>
    public void FadeOut()
    {
        if (Faded) return;
        Faded = true;
        foreach (var image in Images())
        {
            image.KillTweens();
            // Real time, so the knock-out's slow motion does not hold a dead bar in the air.
            image.TweenFade(0f, FadeSeconds).SetDelay(FadeDelay).SetUpdate(true);
        }
        if (fill is not null) fill.fillAmount = 0f;
    }

    /// <summary>The fighter stands again: the bar is whole and opaque.</summary>
    public void Restore()
    {
        Faded = false;
        foreach (var image in Images())
        {
            image.KillTweens();
            image.color = image.color with { a = 1f };
        }
        if (fill is not null) fill.fillAmount = 1f;
    }

    private IEnumerable<Image> Images()
    {
        if (back is not null) yield return back;
        if (fill is not null) yield return fill;
    }
}
