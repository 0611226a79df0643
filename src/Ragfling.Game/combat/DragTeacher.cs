using System.Numerics;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Combat;

/// <summary>
/// Teaches the drag on the first level until the first fling ever: while the fighter waits for a fling, an animated
/// hand presses on it, drags towards the nearest enemy and lets go, again and again. The first fling is remembered in
/// the progress store, so the hand never shows again.
/// </summary>
public sealed class DragTeacher : GameBase
{
    /// <summary>The store key set once the player has flung for the first time.</summary>
    public const string TaughtKey = "drag_taught";

    /// <summary>The layout of the hint.</summary>
    public const string LayoutPath = "UI/Prefab/DragHint";

    /// <summary>Seconds of one press, drag and release, and the pause after it.</summary>
    public const float CycleSeconds = 2.2f;

    /// <summary>Screen pixels the hand drags (about two thirds of a full-strength drag).</summary>
    public const float DragPixels = 230f;

    private PlayerController? player;
    private readonly LayoutOnDemand hint = new(LayoutPath);
    private RectTransform? hand;
    private Image? handImage;
    private float clock;

    /// <summary>The player has flung at least once (in any level, ever).</summary>
    public static bool Taught
    {
        get => Prefs.GetInt(TaughtKey, 0) == 1;
        set => Prefs.SetInt(TaughtKey, value ? 1 : 0);
    }

    /// <summary>The hand is on the screen.</summary>
    public bool Showing => hint.Showing;

    /// <summary>Only on the first level, and only until the first fling ever.</summary>
    protected override void Start()
    {
        if (Taught || GameData.Level > 1) enabled = false;
        else player = GameObject.FindObjectOfType<PlayerController>();
    }

    /// <summary>Plays the hand while the fighter waits for a fling; the first fling ends the lesson for good.</summary>
    protected override void Update()
    {
        if (player is null) return;
        if (player.Flings > 0)
        {
            Taught = true;
            Show(false);
            enabled = false;
            return;
        }
        bool waiting = player.CanInput && !player.IsComplete && !player.IsAiming && player.IsAtRest && Camera.main is not null;
        if (!waiting)
        {
            Show(false);
            clock = 0f;
            return;
        }
        Show(true);
        if (hand is null || handImage is null || hint.Instance?.transform is not RectTransform root) return;
        clock += Time.unscaledDeltaTime;
        float t = clock % CycleSeconds;
        var start3 = Camera.main!.WorldToScreenPoint(player.AnimatedRoot.position + new Vector3(0f, 1.6f, 0f));
        var start = new Vector2(start3.X, start3.Y);
        float toward = player.FindNearest() is { } enemy && enemy.AnimatedRoot.position.X < player.AnimatedRoot.position.X ? -1f : 1f;
        var end = start + Vector2.Normalize(new Vector2(0.8f * toward, 0.6f)) * DragPixels;
        // Press (0–0.3 s), drag (0.3–1.2 s), let go (1.2–1.5 s), rest.
        float drag = Math.Clamp((t - 0.3f) / 0.9f, 0f, 1f);
        drag = drag * drag * (3f - 2f * drag);
        float alpha = t < 0.3f ? t / 0.3f : t < 1.2f ? 1f : Math.Clamp(1f - (t - 1.2f) / 0.3f, 0f, 1f);
        float scale = t < 0.3f ? 1.2f - 0.25f * (t / 0.3f) : t < 1.2f ? 0.95f : 0.95f + 0.25f * Math.Clamp((t - 1.2f) / 0.3f, 0f, 1f);
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(root, Vector2.Lerp(start, end, drag), null, out var local)) hand.anchoredPosition = local;
        hand.localScale = new Vector3(scale);
        handImage.color = handImage.color with { a = alpha };
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        hint.Destroy();
    }

    private void Show(bool shown)
    {
        if (!hint.Show(shown) || hint.Instance is not { } layout) return;
        hand = layout.transform.Find("Hand") as RectTransform;
        handImage = hand?.gameObject.GetComponent<Image>();
    }
}
