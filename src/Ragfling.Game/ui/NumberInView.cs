using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.UI;

/// <summary>
/// Keeps a world text (a damage number) inside the part of the window the fight shows: each frame, after the number
/// has risen and the camera has moved, a number whose top would reach above the in-level panel's top row (its lowest
/// edge; the window's top without the panel) is held down just under it, and one that would leave the window's side
/// (it stands nearer the camera than the fighters, so a pan carries it off) is held just inside it. So it never prints
/// over the buttons and counters nor is cut by the window's edge.
/// </summary>
public sealed class NumberInView : Behaviour
{
    /// <summary>Pixels kept between the number and the row or the window's side.</summary>
    public const float Gap = 6f;

    private Vector3 authored;
    private TextMesh? label;

    /// <summary>How far down the number was held in the last frame, in world units (0 when it was free).</summary>
    public float HeldDown { get; private set; }

    /// <summary>How far sideways the number was held in the last frame, in world units (0 when it was free).</summary>
    public float HeldAside { get; private set; }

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
        HeldDown = HeldAside = 0f;
        if (Camera.main is not { } camera || label is null) return;
        float limit = (UIManager.Instance?.GetPanelTrans(UIPanelEnum.UIMainPanel) as UIMainPanel)?.TopRowBottom() ?? Screen.height;
        var up = camera.transform.up;
        var right = camera.transform.right;
        var at = transform.position;
        var scale = transform.lossyScale;
        // The block's upper half and half its width, with the outline, in world units.
        float half = (0.6f * label.fontSize * label.lineSpacing + label.outlineWidth) * label.characterSize * MathF.Abs(scale.Y);
        float halfWidth = (0.5f * TextMeasure.Width(label.font, label.text, label.fontSize) + label.outlineWidth) * label.characterSize * MathF.Abs(scale.X);
        var centre = camera.WorldToScreenPoint(at);
        float perUnitUp = camera.WorldToScreenPoint(at + up).Y - centre.Y;
        float perUnitRight = camera.WorldToScreenPoint(at + right).X - centre.X;
        float over = camera.WorldToScreenPoint(at + up * half).Y - (limit - Gap);
        if (over > 0f && perUnitUp > 1e-3f) HeldDown = over / perUnitUp;
        if (perUnitRight > 1e-3f)
        {
            float left = camera.WorldToScreenPoint(at - right * halfWidth).X - Gap;
            float beyond = camera.WorldToScreenPoint(at + right * halfWidth).X - (Screen.width - Gap);
            if (left < 0f) HeldAside = -left / perUnitRight;
            else if (beyond > 0f) HeldAside = -beyond / perUnitRight;
        }
        if (HeldDown != 0f || HeldAside != 0f) transform.position = at - up * HeldDown + right * HeldAside;
    }
}
