using System.Globalization;
using System.Numerics;
using Ragfling.Data;
using Ragfling.Engine;

namespace Ragfling.UI;

/// <summary>
/// Floating texts and flying rewards on the UI layers: damage numbers in the world, coins bursting and flying to the
/// coin counter, rising tips, the "perfect" image and the accumulating word tip; and in the world, coins and red
/// packets bursting out of a point and the sawdust of a break.
/// </summary>
public static partial class UIHelper
{
    private static float lastTime;
    private static int addCount;
    private static Random random = new(1);
    private static float lastTipTime = float.MinValue;
    private static Vector3 lastTipPosition;

    /// <summary>While set (the fight's end is playing, the camera pushed in), no damage number is spawned: one would grow over the fighters.</summary>
    public static bool HoldNumbers { get; set; }

    static UIHelper() => StaticState.Register(() =>
    {
        HoldNumbers = false;
        lastTime = 0f;
        addCount = 0;
        random = new Random(1);
        lastTipTime = float.MinValue;
    });

    /// <summary>
    /// A damage number: world text at <paramref name="worldPos"/> facing as the main camera does, fading and rising 6
    /// units, gone after 2 s. The text pops in (a quick scale punch of the first child) so a hit reads at once, and
    /// never rises over the in-level panel's top row nor leaves the window's side (<see cref="NumberInView"/>).
    /// </summary>
    public static void SpawnWorldTextTip(Vector3 worldPos, string str) => SpawnWorldTextTip(worldPos, str, DamageColor);

    /// <summary>A damage number as above in <paramref name="color"/> (the player's own losses are red, the enemies' yellow) at <paramref name="scale"/> of its size.</summary>
    public static void SpawnWorldTextTip(Vector3 worldPos, string str, Color color, float scale = 1f)
    {
        if (HoldNumbers) return;
        var go = UIPool.Take("TextTip", null);
        if (go is null) return;
        var tr = go.transform;
        worldPos = Unstacked(worldPos);
        tr.position = worldPos;
        tr.localScale = new Vector3(scale);
        if (Camera.main is { } camera) tr.rotation = camera.transform.rotation;
        if (tr.childCount > 0 && tr.GetChild(0) is var textTr && textTr.gameObject.GetComponent<TextMesh>() is { } label)
        {
            Tween.Kill(label);
            Tween.Kill(textTr);
            label.text = str;
            label.color = color with { a = 1f };
            if (textTr.gameObject.GetComponent<NumberInView>() is null) textTr.gameObject.AddComponent<NumberInView>();
            label.TweenFade(0f, 1f).SetDelay(0.5f);
            textTr.localScale = new Vector3(PunchFrom);
            var punch = Tween.Sequence().SetTarget(textTr);
            punch.Append(textTr.TweenScale(PunchPeak, 0.07f).SetEase(Ease.OutQuad));
            punch.Append(textTr.TweenScale(1f, 0.13f).SetEase(Ease.InOutQuad));
        }
        tr.TweenMove(worldPos with { Y = worldPos.Y + 6f }, 1f).SetEase(Ease.OutCubic);
        UIPool.Give(go, 2f);
    }

    // The damage number's punch: it appears small, overshoots and settles at its own size within 0.2 s.
    private const float PunchFrom = 0.4f, PunchPeak = 1.35f;

    // Numbers of one contact (the enemy's loss and the player's) come together a fighter's width apart: one spawned
    // within a moment and 4 units (sideways) of the previous goes at least a line above it, so they never overlap.
    private const float StackSeconds = 0.25f, StackDistance = 4f, StackLift = 1.8f;

    /// <summary>The enemies' damage numbers: warm yellow.</summary>
    public static readonly Color DamageColor = new(1f, 0.882f, 0.302f);

    /// <summary>Damage the player's fling did not cause (a limp body's, a fall's): a light grey, smaller.</summary>
    public static readonly Color OtherDamageColor = new(0.78f, 0.8f, 0.84f);

    /// <summary>The size of a number for damage the player's fling did not cause.</summary>
    public const float OtherDamageScale = 0.68f;

    /// <summary>The player's own losses: the game's red.</summary>
    public static readonly Color PlayerDamageColor = new(1f, 0.353f, 0.431f);

    // At least a line above the previous number when it came a moment ago from near by; where it is otherwise.
    private static Vector3 Unstacked(Vector3 worldPos)
    {
        float now = Time.realtimeSinceStartup;
        bool near = now - lastTipTime <= StackSeconds && MathF.Abs(worldPos.X - lastTipPosition.X) <= StackDistance;
        if (near) worldPos.Y = MathF.Max(worldPos.Y, lastTipPosition.Y + StackLift);
        lastTipTime = now;
        lastTipPosition = worldPos;
        return worldPos;
    }

    /// <summary>
    /// <paramref name="count"/> coins burst from <paramref name="startWorldPoint"/> (x and y as a local point of "UILayer4")
    /// and fly to the world point <paramref name="end"/>; each arrival vibrates, and the last-created coin's calls <paramref name="endCall"/>.
    /// </summary>
    public static void SpawnBreakUpUICoin(Vector3 startWorldPoint, Vector3 end, int count, Action? endCall)
    {
        var layer = UIManager.Instance?.UILayers[3];
        if (layer is null) return;
        var start = new Vector3(startWorldPoint.X, startWorldPoint.Y, 0f);
        for (int i = 0; i < count; i++)
        {
            var coin = UIPool.Take("UIDiamond", layer.transform);
            if (coin is null) return;
            var tr = coin.transform;
            tr.localScale = Vector3.One;
            tr.localRotation = Quaternion.Identity;
            tr.localPosition = start;
            var burst = start + BurstDirection(i, count) * (65f + 90f * (float)random.NextDouble());
            bool last = i == count - 1;
            var sequence = Tween.Sequence().SetTarget(tr);
            sequence.Append(tr.TweenLocalMove(burst, 0.2f));
            sequence.AppendInterval(0.6f);
            sequence.Append(tr.TweenMove(end, 0.3f + 0.3f * (float)random.NextDouble()));
            sequence.AppendCallback(() =>
            {
                UIPool.Give(coin);
                VibrationManager.Vibrate(100);
                if (last) endCall?.Invoke();
            });
        }
    }

    /// <summary>The unit direction of coin <paramref name="index"/> of <paramref name="count"/>: up, turned 360 ÷ count × index degrees about the screen normal.</summary>
    public static Vector3 BurstDirection(int index, int count)
    {
        float radians = 360f / count * index * MathF.PI / 180f;
        return new Vector3(-MathF.Sin(radians), MathF.Cos(radians), 0f);
    }

    /// <summary>A coloured text rising <paramref name="offset"/> over 1 s on "UILayer2" above the world point, fading out.</summary>
    public static void SpawnFloatText(Vector3 worldPos, float offset, Color color, string floatString)
    {
        var go = SpawnOnLayer("FloatText", 1, worldPos);
        if (go is null) return;
        foreach (var text in go.GetComponentsInChildren<UIText>(true))
        {
            text.color = color;
            text.SetNumText(floatString);
        }
        if (go.GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = 1f;
            group.TweenFade(0f, 1f);
        }
        var y = go.transform.localPosition.Y;
        go.transform.TweenLocalMoveY(y + offset, 1f).OnComplete(() => UIPool.Give(go));
    }

    /// <summary>
    /// A tip text rising <paramref name="offset"/> over 1.5 s on top of "UILayer3", across the middle of the window at
    /// the height of the level's point <paramref name="scenePos"/> (so a long text is never cut by the window's side),
    /// fading after 0.5 s.
    /// </summary>
    public static void SpawnFloatTipText(Vector3 scenePos, float offset, string floatString) =>
        SpawnScreenTipText(Camera.main is { } sceneCamera ? sceneCamera.WorldToScreenPoint(scenePos).Y : Screen.height * 0.5f, offset, floatString);

    /// <summary>As <see cref="SpawnFloatTipText"/>, at the window's height <paramref name="screenY"/> (pixels from the bottom): for a screen without a fight.</summary>
    public static void SpawnScreenTipText(float screenY, float offset, string floatString)
    {
        var go = SpawnOnLayer("FloatText", 2, Vector3.Zero);
        if (go is null) return;
        if (UIManager.Instance?.UILayerRects[2] is { } layer)
        {
            var point = UIManager.Instance.ScreenPosToRectTransformPos(new Vector2(Screen.width * 0.5f, screenY), layer);
            if (point != Vector3.Zero) go.transform.position = point;
        }
        go.transform.SetAsLastSibling();
        foreach (var text in go.GetComponentsInChildren<UIText>(true)) text.SetNumText(floatString);
        if (go.GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = 1f;
            group.TweenFade(0f, 1f).SetDelay(0.5f);
        }
        var y = go.transform.localPosition.Y;
        go.transform.TweenLocalMoveY(y + offset, 1.5f).OnComplete(() => UIPool.Give(go));
    }

    /// <summary>The "perfect" artwork in Chinese (the layout's own).</summary>
    public const string ImageTipSprite = "perfect_cn";

    /// <summary>The "perfect" artwork in English, shown in every language but Chinese.</summary>
    public const string EnglishImageTipSprite = "perfect_en";

    /// <summary>
    /// The "perfect" image on "UILayer3" rising to 150 and fading over 1 s: the Chinese artwork when the player's
    /// language is Chinese, the English one otherwise, each at its own size (a pooled copy is set every time, so it
    /// follows a change of language).
    /// </summary>
    public static void SpawnImageTip()
    {
        var layer = UIManager.Instance?.UILayers[2];
        if (layer is null) return;
        var go = UIPool.Take("Prefect", layer.transform);
        if (go is null) return;
        go.transform.position = Vector3.Zero;
        go.transform.localScale = Vector3.One;
        string spriteName = GameData.LanguageVal == 0 ? ImageTipSprite : EnglishImageTipSprite;
        if (go.GetComponentInChildren<Image>(true) is { } image && AtlasManager.GetAtlasSprite(spriteName) is { } sprite)
        {
            image.sprite = sprite;
            image.SetNativeSize();
        }
        if (go.GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = 1f;
            group.TweenFade(0f, 1f);
        }
        go.transform.TweenLocalMoveY(150f, 1f).OnComplete(() => UIPool.Give(go));
    }

    /// <summary>A word tip at (0, 300) of "UILayer3" showing <paramref name="value"/> in upper case; after 2 s it rises to 450 and fades over 1 s.</summary>
    public static void SpawnWordTip(string value)
    {
        var layer = UIManager.Instance?.UILayers[2];
        if (layer is null) return;
        var go = UIPool.Take("WordTip", layer.transform);
        if (go is null) return;
        go.transform.localPosition = new Vector3(0f, 300f, 0f);
        go.transform.localScale = Vector3.One;
        if (WordText(go) is { } text) text.SetNumText(value.ToUpperInvariant());
        if (go.GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = 1f;
            group.TweenFade(0f, 1f).SetDelay(2f);
        }
        go.transform.TweenLocalMoveY(450f, 1f).SetDelay(2f).OnComplete(() => UIPool.Give(go));
    }

    /// <summary>A word tip under a screen point showing the running sum of values given within a second of each other ("+10").</summary>
    public static void SpawnWordTip(Vector3 screenpos, int value)
    {
        float now = Time.realtimeSinceStartup;
        if (now - lastTime <= 1f) addCount += value;
        else
        {
            addCount = value;
            lastTime = now;
        }
        var manager = UIManager.Instance;
        var layer = manager?.UILayerRects[2];
        if (manager is null || layer is null) return;
        var go = UIPool.Take("WordTip", layer);
        if (go is null) return;
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(layer, new Vector2(screenpos.X, screenpos.Y), manager.UICamera, out var local))
            go.transform.localPosition = new Vector3(local, 0f);
        go.transform.localScale = Vector3.One * 0.5f;
        if (WordText(go) is { } text) text.SetNumText(WordTipText(addCount));
        go.transform.TweenScale(1f, 0.2f);
        if (go.GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = 1f;
            group.TweenFade(0f, 0.1f).SetDelay(1f).OnComplete(() => UIPool.Give(go));
        }
        else UIPool.Give(go, 1.1f);
    }

    /// <summary>The running sum's text: "+" and the sum when it is 1 or more, the plain number otherwise.</summary>
    public static string WordTipText(int sum) => (sum >= 1 ? "+" : "") + sum.ToString(CultureInfo.InvariantCulture);

    /// <summary>The current running sum of the accumulating word tip.</summary>
    public static int RunningSum => addCount;

    /// <summary>The width <paramref name="tex"/> would need to show <paramref name="message"/> on one line.</summary>
    public static float CalculateLengthOfText(string message, UIText tex) =>
        TextMeasure.Width(tex.font, message, tex.fontSize);

    private static GameObject? SpawnOnLayer(string name, int layerIndex, Vector3 worldPos)
    {
        var manager = UIManager.Instance;
        var layer = manager?.UILayerRects[layerIndex];
        if (manager is null || layer is null) return null;
        var go = UIPool.Take(name, layer);
        if (go is null) return null;
        var point = manager.WoldPosToRectTransformPos(worldPos, layer);
        if (point != Vector3.Zero) go.transform.position = point;
        go.transform.localScale = Vector3.One;
        return go;
    }

    private static UIText? WordText(GameObject go) => go.transform.Find("UIText")?.gameObject.GetComponent<UIText>();
}
