using System.Globalization;
using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Sdk.Simulated;

/// <summary>
/// The full-window card the simulated SDK draws over the game while an ad shows: a countdown in real time, a progress
/// bar and a close control in the top-right corner. An interstitial can be closed once its countdown ends; a rewarded
/// video can be closed at any time but reaches its end (and the reward) only when watched through. A tap on the card
/// itself counts as a click on the ad.
/// </summary>
public sealed class SimulatedAdCard : Behaviour
{
    /// <summary>Size of the close control in canvas units, and its centre's distance from the top and right edges.</summary>
    public const float CloseSize = 160f, CloseInset = 100f;

    private SimulatedAdKind kind;
    private double length;
    private double startedAt;
    private bool reachedEnd;
    private bool closed;
    private Action? onEnd;
    private Action<bool>? onClose;
    private Text? status;
    private Image? progress;
    private GameObject? closeControl;
    private int shownLeft = -1;
    private bool shownEnd;

    /// <summary>The kind of ad shown.</summary>
    public SimulatedAdKind Kind => kind;

    /// <summary>True once the countdown has run out.</summary>
    public bool ReachedEnd => reachedEnd;

    /// <summary>The close control (inactive while an interstitial cannot be closed yet).</summary>
    public RectTransform CloseControl => (RectTransform)closeControl!.transform;

    /// <summary>
    /// Puts a card over the game. <paramref name="onEnd"/> runs when the countdown runs out, <paramref name="onClose"/>
    /// (with whether the end was reached) when the player closes it, <paramref name="onClick"/> on a tap on the card.
    /// </summary>
    public static SimulatedAdCard Show(SimulatedAdKind kind, double seconds, Action onEnd, Action<bool> onClose, Action onClick)
    {
        var root = new GameObject("SimulatedAdCard", withRectTransform: true);
        DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.sortingLayer = UILayer.Tips;
        canvas.sortingOrder = short.MaxValue;
        var card = root.AddComponent<SimulatedAdCard>();
        card.kind = kind;
        // However long the caller asks, a countdown ends within the bound a real SDK keeps, so the card can always be closed.
        card.length = Math.Clamp(seconds, 0, Math.Max(SimulatedSdkSettings.MaxRewardSeconds, SimulatedSdkSettings.MaxInterSeconds));
        card.startedAt = Time.realtimeSinceStartup;
        card.onEnd = onEnd;
        card.onClose = onClose;
        card.Build(onClick);
        card.Refresh();
        return card;
    }

    /// <summary>The player closes the card (ignored while an interstitial's countdown runs).</summary>
    public void Close()
    {
        if (closed || (kind == SimulatedAdKind.Interstitial && !reachedEnd)) return;
        closed = true;
        Destroy(gameObject);
        onClose?.Invoke(reachedEnd);
    }

    /// <inheritdoc />
    protected override void Update() => Refresh();

    private void Refresh()
    {
        double elapsed = Time.realtimeSinceStartup - startedAt;
        if (!reachedEnd && elapsed >= length)
        {
            reachedEnd = true;
            onEnd?.Invoke();
        }
        int left = (int)Math.Ceiling(Math.Max(length - elapsed, 0));
        if (left != shownLeft || reachedEnd != shownEnd)
        {
            // The texts change once a second, so they are rebuilt only then.
            shownLeft = left;
            shownEnd = reachedEnd;
            string seconds = left.ToString(CultureInfo.InvariantCulture);
            status!.text = (kind, reachedEnd) switch
            {
                (SimulatedAdKind.RewardedVideo, false) => $"Reward in {seconds} s\nClosing now gives no reward",
                (SimulatedAdKind.RewardedVideo, true) => "Reward earned\nClose to go back to the game",
                (_, false) => $"You can close this in {seconds} s",
                _ => "Close to go back to the game",
            };
        }
        progress!.fillAmount = length <= 0 ? 1f : (float)Math.Clamp(elapsed / length, 0, 1);
        closeControl!.SetActive(kind == SimulatedAdKind.RewardedVideo || reachedEnd);
    }

    private void Build(Action onClick)
    {
        var backdrop = Element(gameObject, "Backdrop", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        backdrop.AddComponent<Image>().color = new Color(0.06f, 0.08f, 0.13f, 0.96f);
        backdrop.AddComponent<Button>().onClick.AddListener(onClick);

        var poster = Element(backdrop, "Poster", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(820, 1100));
        poster.AddComponent<Image>().color = kind == SimulatedAdKind.RewardedVideo ? new Color(0.95f, 0.62f, 0.2f) : new Color(0.3f, 0.55f, 0.95f);
        Label(poster, "Kind", new Vector2(0, 420), kind == SimulatedAdKind.RewardedVideo ? "Rewarded video" : "Advertisement", 64);
        Label(poster, "Body", new Vector2(0, 80), "Simulated publisher ad\n(desktop stand-in)", 52);

        var bar = Element(backdrop, "Progress", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -560), new Vector2(820, 28));
        bar.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0.2f);
        progress = Element(bar, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<Image>();
        progress.type = ImageType.Filled;
        progress.fillMethod = FillMethod.Horizontal;
        progress.color = Color.white;
        progress.raycastTarget = false;

        status = Label(backdrop, "Status", new Vector2(0, -680), "", 44);

        closeControl = Element(gameObject, "Close", Vector2.One, Vector2.One, new Vector2(-CloseInset, -CloseInset), new Vector2(CloseSize, CloseSize));
        closeControl.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.7f);
        closeControl.AddComponent<Button>().onClick.AddListener(Close);
        Label(closeControl, "X", Vector2.Zero, "X", 72);
    }

    private static Text Label(GameObject parent, string name, Vector2 centre, string text, int fontSize)
    {
        var label = Element(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), centre, new Vector2(800, 200)).AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = Color.white;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        return label;
    }

    private static GameObject Element(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var element = new GameObject(name, withRectTransform: true);
        element.transform.SetParent(parent.transform, false);
        var rect = (RectTransform)element.transform;
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return element;
    }
}
