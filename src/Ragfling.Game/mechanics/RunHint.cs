using System.Numerics;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Mechanics;

/// <summary>
/// Teaches a runner stretch: while <see cref="Stretch"/> waits for its press once the level has started, "HOLD TO RUN"
/// (the text table's "hold_to_run") shows on a pill across the window on the ground before the runner and a hand under it presses and holds, again and
/// again (the layout <see cref="LayoutPath"/>). It goes as soon as the runner runs and comes back when it is let go.
/// </summary>
public sealed class RunHint : GameBase
{
    /// <summary>The layout of the hint.</summary>
    public const string LayoutPath = "UI/Prefab/RunHint";

    /// <summary>Seconds of one press, hold and lift of the hand.</summary>
    public const float CycleSeconds = 1.4f;

    // Where the pill and the hand stand from the runner's feet: on the ground before it, clear of the fight above.
    private static readonly Vector3 pillOffset = new(0f, -1.1f, 0f), handOffset = new(0.5f, -1.9f, 0f);

    /// <summary>The runner stretch taught.</summary>
    public RunnerStretch? Stretch;

    private PlayerController? player;
    private readonly LayoutOnDemand hint = new(LayoutPath);
    private RectTransform? pill, hand;
    private Text? label;
    private float clock;

    /// <summary>The hint is on the screen.</summary>
    public bool Showing => hint.Showing;

    /// <summary>The words on the pill, once it has shown.</summary>
    public string? Words => label?.text;

    /// <inheritdoc />
    protected override void Start()
    {
        if (Stretch is null)
        {
            LevelDataError.Report(this, "a run hint needs its runner stretch (Stretch)");
            enabled = false;
            return;
        }
        player = GameObject.FindObjectOfType<PlayerController>();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Stretch is not { WaitingForPress: true } || player is null || Camera.main is not { } lens)
        {
            Show(false);
            clock = 0f;
            return;
        }
        Show(true);
        if (hint.Instance?.transform is not RectTransform root) return;
        clock += Time.unscaledDeltaTime;
        var feet = player.AnimatedRoot.position;
        Place(root, pill, lens, feet + pillOffset);
        // The pill spans the window's middle at that height, so a runner by the window's edge never cuts it.
        if (pill is not null) pill.anchoredPosition = pill.anchoredPosition with { X = 0f };
        Place(root, hand, lens, feet + handOffset);
        // Press (down to 0.85 in the first fifth), hold, lift again in the last fifth.
        float t = clock % CycleSeconds / CycleSeconds;
        float press = t < 0.2f ? t / 0.2f : t < 0.8f ? 1f : 1f - (t - 0.8f) / 0.2f;
        if (hand is not null) hand.localScale = new Vector3(1.1f - 0.25f * press);
    }

    private static void Place(RectTransform root, RectTransform? piece, Camera lens, Vector3 world)
    {
        if (piece is null) return;
        var screen = lens.WorldToScreenPoint(world);
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(root, new Vector2(screen.X, screen.Y), null, out var local)) piece.anchoredPosition = local;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        hint.Destroy();
    }

    private void Show(bool shown)
    {
        if (!hint.Show(shown) || hint.Instance is not { } layout) return;
        pill = layout.transform.Find("Pill") as RectTransform;
        hand = layout.transform.Find("Hand") as RectTransform;
        label = pill?.Find("Label")?.gameObject.GetComponent<Text>();
    }
}
