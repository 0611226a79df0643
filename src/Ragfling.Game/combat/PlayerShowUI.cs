using System.Globalization;
using System.Numerics;
using Ragfling.Engine;
using Ragfling.Shell;

namespace Ragfling.Combat;

/// <summary>
/// The aim overlay: a row of dots growing from a fixed origin along the drag in proportion to its strength, an
/// indicator shown with it, and a short-lived text tip that sums the values arriving within one second.
/// </summary>
public sealed class PlayerShowUI : GameBase
{
    /// <summary>Overlay units a full-strength row spans over all its dots.</summary>
    public const float FullLength = 350f;

    /// <summary>The tip's object.</summary>
    public GameObject? TipGo;

    /// <summary>The tip's text.</summary>
    public Text? TipText;

    /// <summary>The tip's background.</summary>
    public Image? TipImg;

    /// <summary>The indicator shown while aiming.</summary>
    public GameObject? HorrorGo;

    /// <summary>The dots, in order; their count fixes the spacing.</summary>
    public List<Transform> Points = [];

    private float lastTime = float.MinValue;
    private int addCount;

    /// <summary>The running sum the tip shows.</summary>
    public int TipSum => addCount;

    /// <summary>Empties the tip.</summary>
    protected override void Start()
    {
        if (TipText is not null) TipText.text = "";
        if (TipImg is not null) SetAlpha(TipImg, 0f);
    }

    /// <summary>Shows or hides the overlay and lays the dots out from the origin along <paramref name="dir"/> for strength <paramref name="dis"/> (0..1).</summary>
    public void UpdateImg(Vector2 dir, float dis, bool active)
    {
        SetActive(active);
        HorrorGo?.SetActive(active);
        int n = Points.Count;
        if (n == 0) return;
        float step = dis * FullLength / n;
        var position = Vector3.Zero;
        foreach (var point in Points)
        {
            point.localPosition = position;
            position += new Vector3(dir.X, dir.Y, 0f) * step;
        }
    }

    /// <summary>Shows or hides the overlay's root object.</summary>
    public void SetActive(bool active)
    {
        if (gameObject.activeSelf != active) gameObject.SetActive(active);
    }

    /// <summary>Adds <paramref name="d"/> to the tip's burst (a burst lasts one second from its first value) and pops the tip at screen point <paramref name="p"/>.</summary>
    public void UpdateTextTip(Vector2 p, int d)
    {
        if (transform is not RectTransform rect || !RectTransformUtility.ScreenPointToWorldPointInRectangle(rect, p, null, out var world)) return;
        float now = Time.realtimeSinceStartup;
        if (now - lastTime <= 1f) addCount += d;
        else
        {
            addCount = d;
            lastTime = now;
        }
        string text = addCount < 0 ? addCount.ToString(CultureInfo.InvariantCulture) : "+" + addCount.ToString(CultureInfo.InvariantCulture);
        if (TipGo is null) return;
        TipGo.transform.position = world;
        TipGo.transform.KillTweens();
        if (TipText is not null) TipText.KillTweens();
        if (TipImg is not null) TipImg.KillTweens();
        TipGo.transform.localScale = new Vector3(0.6f);
        TipGo.transform.TweenScale(1f, 0.2f).SetEase(Ease.OutBack);
        if (TipText is not null)
        {
            SetAlpha(TipText, 1f);
            TipText.text = text;
            TipText.TweenFade(0f, 0.1f).SetDelay(0.5f);
        }
        if (TipImg is not null)
        {
            SetAlpha(TipImg, 1f);
            TipImg.TweenFade(0f, 0.1f).SetDelay(0.5f);
        }
    }

    private static void SetAlpha(Graphic graphic, float alpha)
    {
        var color = graphic.color;
        graphic.color = new Color(color.r, color.g, color.b, alpha);
    }
}
