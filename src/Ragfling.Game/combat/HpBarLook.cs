using System.Numerics;
using Ragfling.Engine;
using Ragfling.Shell;

namespace Ragfling.Combat;

/// <summary>Draws the hit-point bar in the world: it faces the camera and its "Fill" block shrinks from the right with the fill image's amount.</summary>
public sealed class HpBarLook : GameBase
{
    /// <summary>The fill image whose amount the bar shows.</summary>
    public Image? fill;

    /// <summary>The block that shows the amount (anchored at its left end).</summary>
    public Transform? fillBlock;

    /// <summary>The bar's full width in world units.</summary>
    public float width = 1.6f;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Camera.main is { } camera) transform.rotation = camera.transform.rotation;
        if (fill is null || fillBlock is null) return;
        float amount = Math.Clamp(fill.fillAmount, 0f, 1f);
        fillBlock.localScale = new Vector3(MathF.Max(amount, 0.0001f), 1f, 1f);
        fillBlock.localPosition = new Vector3(-0.5f * width * (1f - amount), 0f, 0.02f);
    }
}
