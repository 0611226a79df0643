using System.Collections;
using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.UI;

// Screen-geometry and resource helpers of the panel manager.
public sealed partial class UIManager
{
    /// <summary>True unless the screen is at least twice as tall as wide (integer quotient height ÷ width below 2).</summary>
    public static bool IsNormalScreen => Screen.width <= 0 || Screen.height / Screen.width < 2;

    /// <summary>True when the aspect ratio width ÷ height is within 0.1 of 0.75.</summary>
    public static bool IsIpadScreen => Screen.height > 0 && MathF.Abs((float)Screen.width / Screen.height - 0.75f) <= 0.1f;

    /// <summary>
    /// The notch inset in pixels: the screen's height less its safe area's (on the desktop, the settings file's
    /// "simulatedNotch"). No panel reads it: the top-edge groups come down by the tall-screen rule of <see cref="UIBase.OnAdaptation"/>.
    /// </summary>
    public static int LiuHaiScreenVal => Screen.height - (int)Screen.safeArea.height;

    /// <summary>The size of layer 0's rectangle: the canvas reference size.</summary>
    public Vector2 GetCurSize => UILayerRects[0]?.rect.Size ?? Canvas.ReferenceResolution;

    /// <summary>A height in screen pixels as canvas units of a layer.</summary>
    public float ScreenPixToUiHeight(int layer, float pixHeight) =>
        Screen.height <= 0 || UILayerRects[layer] is not { } rect ? 0f : pixHeight / Screen.height * rect.rect.height;

    /// <summary>The point on <paramref name="rectTransform"/>'s plane under <paramref name="worldPos"/> as the UI camera sees it; zero when it misses.</summary>
    public Vector3 WoldPosToRectTransformPos(Vector3 worldPos, RectTransform rectTransform)
    {
        var screen = RectTransformUtility.WorldToScreenPoint(UICamera, worldPos);
        return RectTransformUtility.ScreenPointToWorldPointInRectangle(rectTransform, screen, UICamera, out var point) ? point : Vector3.Zero;
    }

    /// <summary>The point on <paramref name="rectTransform"/>'s plane under the screen point <paramref name="screen"/> (pixels); zero when it misses.</summary>
    public Vector3 ScreenPosToRectTransformPos(Vector2 screen, RectTransform rectTransform) =>
        RectTransformUtility.ScreenPointToWorldPointInRectangle(rectTransform, screen, UICamera, out var point) ? point : Vector3.Zero;

    /// <summary>The asset at <paramref name="path"/> + <paramref name="resName"/>, loaded at once (null if missing).</summary>
    public static T? LoadRes<T>(string path, string resName) where T : class => Resources.Load<T>(path + resName);

    /// <summary>A routine loading <paramref name="path"/> + <paramref name="resName"/> in a later frame, then calling back with the name and the asset.</summary>
    public static IEnumerator LoadRes<T>(string path, string resName, Action<string, T?>? callback) where T : class
    {
        var request = Resources.LoadAsync<T>(path + resName);
        yield return request;
        callback?.Invoke(resName, request.asset as T);
    }

    /// <summary>The sprite "UI/Atlas/GoodsIcon/" + <paramref name="resName"/>.</summary>
    public static Sprite? LoadGoodsIcon(string resName) => Resources.Load<Sprite>(UIConfig.AtlasPath + "GoodsIcon/" + resName);

    /// <summary>The drawing order of a background effect's particles: after everything else the camera draws.</summary>
    public const int BgEffectSortingOrder = 500;

    /// <summary>
    /// Replaces the background effect under <see cref="EffectTr"/> by the layout "Effects/" + <paramref name="eftName"/>,
    /// its particles drawn in order <see cref="BgEffectSortingOrder"/>. Nothing in the game asks for one.
    /// </summary>
    public IEnumerator LoadBgEffect(string eftName)
    {
        if (EffectGo is not null) Destroy(EffectGo);
        EffectGo = null;
        if (EffectTr is null) yield break;
        GameObject? loaded = null;
        yield return UILayouts.Load("Effects/" + eftName, EffectTr, go => loaded = go);
        if (loaded is null) yield break;
        loaded.name = eftName;
        loaded.transform.localPosition = Vector3.Zero;
        loaded.transform.localRotation = Quaternion.Identity;
        loaded.transform.localScale = Vector3.One;
        foreach (var particles in loaded.GetComponentsInChildren<ParticleBurst>(true)) particles.sortingOrder = BgEffectSortingOrder;
        EffectGo = loaded;
    }
}
