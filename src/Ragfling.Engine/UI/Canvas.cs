using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// The root of a UI tree. A root canvas sizes and places its own rectangle every frame:
/// <list type="bullet">
/// <item>scale factor = min(viewport width ÷ reference width, viewport height ÷ reference height), so the whole
/// reference rectangle (1080 × 1920) always fits and nothing authored for it is cut off;</item>
/// <item>canvas size = viewport ÷ scale factor, so the canvas is the reference size along the matched side and
/// larger along the other (a 1080 × 2160 window gives a 1080 × 2160 canvas, 1440 × 1920 gives 1440 × 1920,
/// 540 × 960 gives 1080 × 1920 at scale 0.5);</item>
/// <item>overlay canvases use world coordinates equal to screen pixels; camera canvases sit
/// <see cref="planeDistance"/> in front of their camera, facing it and filling its view;</item>
/// <item>world canvases are left where game code puts them, at the size and scale they were given; the scene
/// cameras draw them with depth and the pointer does not reach them.</item>
/// </list>
/// Canvases draw by <see cref="sortingLayer"/>, then <see cref="sortingOrder"/>, then the order they were enabled;
/// inside a canvas, children draw in hierarchy order (later siblings over earlier ones). A canvas below another
/// canvas is part of it unless it sets <see cref="overrideSorting"/>, in which case it sorts by itself.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly List<Canvas> enabledCanvases = [];

    static Canvas() => StaticState.Register(enabledCanvases.Clear);

    /// <summary>The size the game's screens are authored for, in canvas units: a 1080 × 1920 portrait phone.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>Overlay or in front of a camera.</summary>
    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpaceCamera;

    /// <summary>The camera a camera canvas faces (the UI camera); without one it behaves as an overlay.</summary>
    public Camera? worldCamera;

    /// <summary>Distance in front of the camera.</summary>
    public float planeDistance = 100f;

    /// <summary>The size the layout is authored for.</summary>
    public Vector2 referenceResolution = ReferenceResolution;

    /// <summary>Sorting layer among canvases.</summary>
    public UILayer sortingLayer = UILayer.Normal;

    /// <summary>Order inside the sorting layer (higher draws later).</summary>
    public int sortingOrder;

    /// <summary>A nested canvas that sorts by itself instead of drawing as part of its parent canvas.</summary>
    public bool overrideSorting;

    /// <summary>Screen pixels per canvas unit, as of the last layout.</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>The enabled canvases that sort by themselves (roots and nested ones with <see cref="overrideSorting"/>), in drawing order.</summary>
    public static Canvas[] DrawOrder
    {
        get
        {
            var order = new List<Canvas>();
            GetDrawOrder(order);
            return order.ToArray();
        }
    }

    /// <summary>Fills <paramref name="order"/> (cleared first) with <see cref="DrawOrder"/> without allocating.</summary>
    public static void GetDrawOrder(List<Canvas> order)
    {
        order.Clear();
        foreach (var canvas in enabledCanvases)
        {
            if (canvas.SortsBySelf) order.Add(canvas);
        }
        // Insertion sort: stable (enable order breaks ties) and allocation-free for the handful of canvases a game has.
        for (int i = 1; i < order.Count; i++)
        {
            var item = order[i];
            int j = i - 1;
            while (j >= 0 && Compare(order[j], item) > 0)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = item;
        }
    }

    // The layers compare as numbers: an enum's own CompareTo takes an object and boxes on every call.
    private static int Compare(Canvas a, Canvas b) =>
        a.sortingLayer != b.sortingLayer ? ((int)a.sortingLayer).CompareTo((int)b.sortingLayer) : a.sortingOrder.CompareTo(b.sortingOrder);

    /// <summary>Every enabled canvas, in the order they were enabled.</summary>
    public static IReadOnlyList<Canvas> allCanvases => enabledCanvases;

    /// <summary>True when no canvas is above this one.</summary>
    public bool isRootCanvas => transform.parent?.gameObject.GetComponentInParent<Canvas>() is null;

    /// <summary>True when the canvas is drawn and hit-tested as a tree of its own.</summary>
    public bool SortsBySelf => isRootCanvas || overrideSorting;

    /// <summary>The camera that conversions for this canvas go through, or null for screen pixels.</summary>
    public Camera? eventCamera
    {
        get
        {
            var root = RootCanvas;
            return root.renderMode != CanvasRenderMode.ScreenSpaceOverlay && Alive(root.worldCamera) ? root.worldCamera : null;
        }
    }

    /// <summary>True when the canvas's tree stands in the scene (see <see cref="CanvasRenderMode.WorldSpace"/>).</summary>
    public bool isWorldSpace => RootCanvas.renderMode == CanvasRenderMode.WorldSpace;

    /// <summary>The topmost canvas of this canvas's tree.</summary>
    public Canvas RootCanvas => isRootCanvas ? this : transform.parent!.gameObject.GetComponentInParent<Canvas>()!.RootCanvas;

    /// <summary>The scale factor for a viewport size and a reference size (see the type's summary).</summary>
    public static float ScaleFactorFor(Vector2 viewport, Vector2 reference)
    {
        if (reference.X <= 0f || reference.Y <= 0f || viewport.X <= 0f || viewport.Y <= 0f) return 1f;
        return MathF.Min(viewport.X / reference.X, viewport.Y / reference.Y);
    }

    /// <summary>Lays out every enabled root canvas for the current screen and cameras. The frame does this before input and before drawing.</summary>
    public static void ForceUpdateCanvases()
    {
        for (int i = enabledCanvases.Count - 1; i >= 0; i--)
        {
            if (i < enabledCanvases.Count && enabledCanvases[i] is { IsAlive: true, isRootCanvas: true } canvas) canvas.UpdateLayout();
        }
    }

    /// <summary>Sizes and places this canvas's rectangle (root canvases only).</summary>
    public void UpdateLayout()
    {
        if (transform is not RectTransform rect || !isRootCanvas || renderMode == CanvasRenderMode.WorldSpace) return;
        var camera = eventCamera;
        var viewport = camera is null ? Screen.size : camera.pixelRect.Size;
        scaleFactor = ScaleFactorFor(viewport, referenceResolution);
        var size = viewport / scaleFactor;

        Vector3 position;
        Quaternion rotation;
        float worldPerUnit;
        if (camera is null)
        {
            position = new Vector3(Screen.size * 0.5f, 0f);
            rotation = Quaternion.Identity;
            worldPerUnit = scaleFactor;
        }
        else
        {
            var view = camera.transform;
            position = view.position + view.forward * planeDistance;
            rotation = view.rotation;
            float viewHeight = camera.orthographic
                ? 2f * camera.orthographicSize
                : 2f * planeDistance * MathF.Tan(camera.fieldOfView * 0.5f * MathUtil.Deg2Rad);
            worldPerUnit = viewHeight / MathF.Max(size.Y, 1e-6f);
        }

        var parentScale = rect.parent?.lossyScale ?? Vector3.One;
        var localScale = new Vector3(worldPerUnit / parentScale.X, worldPerUnit / parentScale.Y, worldPerUnit / parentScale.Z);
        var half = new Vector2(0.5f, 0.5f);
        if (rect.anchorMin != half) rect.anchorMin = half;
        if (rect.anchorMax != half) rect.anchorMax = half;
        if (rect.pivot != half) rect.pivot = half;
        if (rect.sizeDelta != size) rect.sizeDelta = size;
        if (rect.localScale != localScale) rect.localScale = localScale;
        if (Vector3.DistanceSquared(rect.position, position) > 1e-6f || rect.rotation != rotation) rect.SetPositionAndRotation(position, rotation);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        enabledCanvases.Add(this);
        if (isRootCanvas) UpdateLayout();
    }

    /// <inheritdoc />
    protected override void OnDisable() => enabledCanvases.Remove(this);
}
