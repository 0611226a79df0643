using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.UI;

/// <summary>
/// Keeps a world text (a damage number) clear of the in-level panel's top row: each frame, after the number has
/// risen and the camera has moved, a number whose top would reach above the row's lowest edge (or, without the
/// panel, the window's top) is held down just under it, so it never prints over the buttons and counters.
/// </summary>
public sealed class BelowTopRow : Behaviour
{
    /// <summary>Pixels kept between the number's top and the row.</summary>
    public const float Gap = 6f;

    private Vector3 authored;
    private TextMesh? label;

    /// <summary>How far down the number was held in the last frame, in world units (0 when it was free).</summary>
    public float HeldDown { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        authored = transform.localPosition;
        label = gameObject.GetComponent<TextMesh>();
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        transform.localPosition = authored;
        HeldDown = 0f;
        if (Camera.main is not { } camera || label is null) return;
        float limit = (UIManager.Instance?.GetPanelTrans(UIPanelEnum.UIMainPanel) as UIMainPanel)?.TopRowBottom() ?? Screen.height;
        var up = camera.transform.up;
        var at = transform.position;
        // The block's upper half and its outline, in world units.
        float half = (0.6f * label.fontSize * label.lineSpacing + label.outlineWidth) * label.characterSize * MathF.Abs(transform.lossyScale.Y);
        float top = camera.WorldToScreenPoint(at + up * half).Y;
        float pixelsPerUnit = camera.WorldToScreenPoint(at + up).Y - camera.WorldToScreenPoint(at).Y;
        float over = top - (limit - Gap);
        if (!(over > 0f) || !(pixelsPerUnit > 1e-3f)) return;
        HeldDown = over / pixelsPerUnit;
        transform.position = at - up * HeldDown;
    }
}
