using Ragfling.Engine;
using Ragfling.Feedback;

namespace Ragfling.Combat;

/// <summary>The box a gate's "×N" sign draws in the fight's plane, from its font's measured lines and its anchor.</summary>
public static class GateSign
{
    /// <summary>The box (x and y) that <paramref name="sign"/>'s text covers.</summary>
    public static FrameBox BoxOf(TextMesh sign)
    {
        var scale = sign.transform.lossyScale;
        float width = 0f;
        var lines = sign.Lines;
        foreach (var line in lines) width = MathF.Max(width, TextMeasure.Width(sign.font, line.AsSpan(), sign.fontSize));
        width *= sign.characterSize * MathF.Abs(scale.X);
        float height = lines.Length * sign.LineHeightWorld * MathF.Abs(scale.Y);
        int anchor = (int)sign.anchor;
        // Left, centre or right of the anchor across; upper, middle or lower up.
        float left = -width * 0.5f * (anchor % 3), top = height * 0.5f * (anchor / 3);
        var at = sign.transform.position;
        return new FrameBox(at.X + left, at.Y + top - height, at.X + left + width, at.Y + top);
    }
}
