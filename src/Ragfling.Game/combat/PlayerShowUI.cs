using System.Globalization;
using System.Numerics;
using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.UI;

namespace Ragfling.Combat;

/// <summary>
/// The aim overlay: a row of dots growing from a fixed origin along the drag in proportion to its strength, an
/// indicator shown with it (a ring around the origin that fills and warms with the strength, and the row's head
/// turned along the drag), and a short-lived text tip that sums the values arriving within one second.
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

    /// <summary>The strength ring's fill (a radially filled image), or none: as full as the drag is strong.</summary>
    public Image? PowerImg;

    /// <summary>The head of the row (its last point), or none: turned to point along the drag.</summary>
    public Image? ArrowImg;

    /// <summary>The ring's and the head's tint at no strength and at full strength: warm yellow to the game's red.</summary>
    public Color WeakColor = new(1f, 0.784f, 0.239f), StrongColor = UIHelper.PlayerDamageColor;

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
        if (active) ShowStrength(dir, dis);
    }

    // The ring fills and warms with the strength; the head points along the drag (and keeps its turn at no drag).
    private void ShowStrength(Vector2 dir, float dis)
    {
        var tint = Color.Lerp(WeakColor, StrongColor, Math.Clamp(dis, 0f, 1f));
        if (PowerImg is not null)
        {
            PowerImg.fillAmount = Math.Clamp(dis, 0f, 1f);
            PowerImg.color = tint with { a = PowerImg.color.a };
        }
        if (ArrowImg is null) return;
        ArrowImg.color = tint with { a = ArrowImg.color.a };
        if (dir.LengthSquared() > 1e-8f) ArrowImg.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(dir.Y, dir.X));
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
