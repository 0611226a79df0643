using System.Numerics;
using Ragfling.Data;
using Ragfling.Engine;

namespace Ragfling.UI;

/// <summary>Two small stand-alone effects: a counting number with a pulse, and a pop-in of panel content.</summary>
public static class TweenHelper
{
    /// <summary>Counts <paramref name="text"/> from <paramref name="oldScore"/> to <paramref name="newScore"/> in short big-number form over 0.4 s, then pulses it.</summary>
    public static void SetTweenValue(UIText text, float oldScore, float newScore) =>
        CountUp(text, t => text.SetNumText(BiggerValue.FloatToVal(oldScore + (newScore - oldScore) * t)));

    /// <summary>The count of <see cref="SetTweenValue"/> with the caller's writing of each step (0 to 1 over 0.4 s), then the pulse.</summary>
    public static void CountUp(UIText text, Action<float> write)
    {
        var tr = text.transform;
        Tween.Sequence().SetTarget(text)
            .Append(Tween.Float(0f, 1f, 0.4f, write))
            .Append(tr.TweenScale(1.4f, 0.15f).OnComplete(() => tr.TweenScale(1f, 0.1f)));
    }

    /// <summary>Pops a panel's content in: scale 0.3 at once, then to 1 over 0.3 s.</summary>
    public static void ShowPanelContent(RectTransform rect)
    {
        rect.localScale = Vector3.One * 0.3f;
        rect.TweenScale(1f, 0.3f).SetEase(Ease.InOutQuad);
    }
}
