using System.Numerics;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.UI;

namespace Ragfling.Mechanics;

/// <summary>
/// A drag-and-release pusher with its own dots, in place of the fling: press, drag and release anywhere; while the
/// finger is down the dots of <see cref="PointsTr"/> run from the press towards the finger, and on release
/// <see cref="BodyRigi"/> gets one push along the drag of min(drag / <see cref="FingerMaxMove"/>, 1) ×
/// <see cref="MaxPower"/>. Time keeps its pace. When the pushed body is the player's fighter's root, the pusher takes
/// over from its fling and arms one strike per press, so a push into an enemy hurts as a fling does.
/// </summary>
public sealed class PlayerInput : GameBase, IFighterControl
{
    /// <summary>The pushed body; the player's fighter's root when none is authored.</summary>
    public Rigidbody? BodyRigi;

    /// <summary>A rectangle whose children are the dots, in order.</summary>
    public RectTransform? PointsTr;

    /// <summary>Push of the longest drag.</summary>
    public float MaxPower = 300f;

    /// <summary>Drag length in screen pixels that pushes with <see cref="MaxPower"/>.</summary>
    public float FingerMaxMove = 700f;

    /// <summary>Screen distance from the press to the finger.</summary>
    public float CurFingerDis;

    /// <summary>The push of the last release.</summary>
    public float CurPower;

    /// <summary>Unit screen direction of the drag.</summary>
    public Vector2 CurDir;

    /// <summary>The dots: the children of <see cref="PointsTr"/>.</summary>
    public List<Transform> AllPoints = [];

    /// <summary>Where the finger went down.</summary>
    public Vector2 downVec;

    private PlayerController? fighter;
    private bool pressed;

    /// <inheritdoc />
    public float FullDragPixels => FingerMaxMove;

    /// <inheritdoc />
    public float FullPushSpeed => BodyRigi is { } body ? FlingPush.FullSpeed(MaxPower, body.mass, Time.fixedDeltaTime) : 0f;

    /// <inheritdoc />
    public bool Walks => false;

    /// <summary>Collects the dots and hides them; binds the player's fighter when its root is the pushed body.</summary>
    protected override void Start()
    {
        fighter = GameObject.FindObjectOfType<PlayerController>();
        BodyRigi ??= fighter?.Rb;
        if (fighter is not null && fighter.Rb == BodyRigi) fighter.Control = this;
        else fighter = null;
        AllPoints.Clear();
        if (PointsTr is not null)
        {
            for (int i = 0; i < PointsTr.childCount; i++) AllPoints.Add(PointsTr.GetChild(i));
            PointsTr.gameObject.SetActive(false);
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (fighter is not null && (!fighter.CanInput || fighter.IsComplete))
        {
            pressed = false;
            PointsTr?.gameObject.SetActive(false);
            return;
        }
        var touch = Input.mousePosition;
        if (Input.GetMouseButtonDown(0) && !UIManager.IsInUI())
        {
            pressed = true;
            downVec = touch;
            PointsTr?.gameObject.SetActive(true);
            fighter?.Arm();
            LayOut(touch, first: true);
        }
        if (!pressed) return;
        if (Input.GetMouseButton(0)) LayOut(touch, first: false);
        if (Input.GetMouseButtonUp(0)) Release(touch);
    }

    /// <summary>The push for a drag of <paramref name="fingerDistance"/> pixels: min(distance / <see cref="FingerMaxMove"/>, 1) × <see cref="MaxPower"/>.</summary>
    public float PowerFor(float fingerDistance) =>
        float.IsFinite(fingerDistance) ? MathF.Min(MathF.Max(fingerDistance, 0f) / MathF.Max(FingerMaxMove, 1e-3f), 1f) * MaxPower : 0f;

    private void Release(Vector2 touch)
    {
        pressed = false;
        PointsTr?.gameObject.SetActive(false);
        Measure(touch);
        CurPower = PowerFor(CurFingerDis);
        if (BodyRigi is null || CurDir == Vector2.Zero) return;
        BodyRigi.WakeUp();
        // Pushes stacked in the air add no speed past the strongest push's (a still body gets the push as written).
        BodyRigi.AddForce(FlingPush.Force(BodyRigi.velocity, new Vector3(CurDir * CurPower, 0f), BodyRigi.mass, Time.fixedDeltaTime, FullPushSpeed), ForceMode.Force);
        fighter?.Launched(CurDir);
    }

    private void Measure(Vector2 touch)
    {
        var delta = touch - downVec;
        float length = delta.Length();
        bool usable = float.IsFinite(length) && length >= 1e-4f;
        CurFingerDis = usable ? length : 0f;
        CurDir = usable ? delta / length : Vector2.Zero;
    }

    // The first dot stays at the press; each further one steps along the drag by a dot's share of it, measured in the
    // rectangle's own units so a scaled canvas still ends the row at the finger.
    private void LayOut(Vector2 touch, bool first)
    {
        Measure(touch);
        if (PointsTr is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(PointsTr, touch, null, out var local)) return;
        if (first)
        {
            foreach (var dot in AllPoints) dot.localPosition = new Vector3(local, 0f);
            return;
        }
        if (AllPoints.Count == 0 || !RectTransformUtility.ScreenPointToLocalPointInRectangle(PointsTr, downVec, null, out var down)) return;
        var step = (local - down) / AllPoints.Count;
        for (int i = 1; i < AllPoints.Count; i++) AllPoints[i].localPosition = AllPoints[i - 1].localPosition + new Vector3(step, 0f);
    }
}
