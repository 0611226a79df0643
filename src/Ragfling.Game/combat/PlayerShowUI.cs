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

    /// <summary>The row's origin (the ring's and the dots' parent), moved to where the press began.</summary>
    public RectTransform? OriginTr;

    /// <summary>The ring's track: tinted <see cref="CancelColor"/> while the drag is back inside it (a release there cancels).</summary>
    public Image? TrackImg;

    /// <summary>The track's tint while a release would cancel, and its tint otherwise.</summary>
    public Color CancelColor = new(0.62f, 0.66f, 0.74f, 1f), TrackColor = Color.white;

    /// <summary>The predicted path's dots, nearest first; they fade and shrink along the path.</summary>
    public List<Image> ArcDots = [];

    /// <summary>The mark where the predicted path meets the ground, a wall or a box.</summary>
    public Image? LandingMark;

    private FlingArc? shownArc;
    private Camera? shownCamera;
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

    /// <summary>Moves the row's origin and the ring to the screen point <paramref name="screenPoint"/> (where the press began).</summary>
    public void PlaceOrigin(Vector2 screenPoint)
    {
        if (OriginTr is null || transform is not RectTransform root) return;
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(root, screenPoint, null, out var local)) OriginTr.anchoredPosition = local;
    }

    /// <summary>Tints the ring's track for a drag back inside it (<paramref name="cancelling"/>) or outside it.</summary>
    public void ShowCancel(bool cancelling)
    {
        if (TrackImg is not null) TrackImg.color = cancelling ? CancelColor : TrackColor;
    }

    /// <summary>
    /// Shows <paramref name="arc"/>'s path as <paramref name="camera"/> sees it from now on (laid out after the camera
    /// has moved in the frame): dots evenly along it, fading, and the landing mark where it ends when it met something.
    /// Without an arc (or camera) both hide.
    /// </summary>
    public void ShowArc(FlingArc? arc, Camera? camera)
    {
        shownArc = arc;
        shownCamera = camera;
        LayOutArc(arc, camera);
    }

    /// <summary>Lays the arc out again once the camera has taken its place for the frame.</summary>
    protected override void LateUpdate() => LayOutArc(shownArc, shownCamera);

    private void LayOutArc(FlingArc? arc, Camera? camera)
    {
        bool show = arc is { Count: > 1 } && camera is not null && transform is RectTransform;
        if (LandingMark is not null) Show(LandingMark, show && arc!.Landed);
        if (!show)
        {
            foreach (var dot in ArcDots) Show(dot, false);
            return;
        }
        var path = arc!.Points;
        float total = 0f;
        for (int i = 1; i < path.Length; i++) total += Vector3.Distance(path[i - 1], path[i]);
        int n = ArcDots.Count, segment = 1;
        float walked = 0f;
        for (int d = 0; d < n; d++)
        {
            // Dot d sits at the (d + 1)-th of n + 1 equal lengths along the path, so none covers the fighter or the end.
            float at = total * (d + 1) / (n + 1);
            while (segment < path.Length - 1 && walked + Vector3.Distance(path[segment - 1], path[segment]) < at)
            {
                walked += Vector3.Distance(path[segment - 1], path[segment]);
                segment++;
            }
            float length = Vector3.Distance(path[segment - 1], path[segment]);
            var point = Vector3.Lerp(path[segment - 1], path[segment], length > 1e-6f ? Math.Clamp((at - walked) / length, 0f, 1f) : 0f);
            Place(ArcDots[d], camera!, point, 0.9f - 0.6f * d / MathF.Max(n - 1, 1));
        }
        if (arc.Landed && LandingMark is not null) Place(LandingMark, camera!, arc.End, 1f);
    }

    // Puts a mark at the screen point of a world point with an alpha; hidden when the point is behind the camera.
    private void Place(Image mark, Camera camera, Vector3 world, float alpha)
    {
        var screen = camera.WorldToScreenPoint(world);
        if (screen.Z <= 0f || transform is not RectTransform root || mark.transform is not RectTransform rect
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(root, new Vector2(screen.X, screen.Y), null, out var local))
        {
            Show(mark, false);
            return;
        }
        rect.anchoredPosition = local;
        Show(mark, true);
        SetAlpha(mark, alpha);
    }

    private static void Show(Image mark, bool shown)
    {
        if (mark.gameObject.activeSelf != shown) mark.gameObject.SetActive(shown);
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
