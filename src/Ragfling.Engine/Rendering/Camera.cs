using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// A camera: a perspective or orthographic view along its local −z, drawn into a normalised viewport rectangle
/// of the screen. Cameras draw in ascending <see cref="depth"/>. Screen points are pixels with the origin at the
/// bottom left and y up; their z is the distance in front of the camera in world units. The view and projection
/// matrices are computed here so the backend and the game agree on every conversion.
/// </summary>
public sealed class Camera : Behaviour, IFieldOfViewTarget
{
    private static readonly List<Camera> enabledCameras = [];

    static Camera() => StaticState.Register(enabledCameras.Clear);

    /// <summary>The tag that marks the game's main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Orthographic (true) or perspective (false).</summary>
    public bool orthographic;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float fieldOfView = 60f;

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float orthographicSize = 5f;

    /// <summary>Distance of the near clip plane.</summary>
    public float nearClipPlane = 0.3f;

    /// <summary>Distance of the far clip plane.</summary>
    public float farClipPlane = 1000f;

    /// <summary>
    /// The viewport as fractions of the screen (x, y, width, height), origin bottom left. Not clamped: a rectangle
    /// moved partly off the screen moves the picture (camera shake does this).
    /// </summary>
    public Rect rect = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// A shift of the picture, in fractions of the screen, that the renderer adds on top of <see cref="rect"/> (the
    /// desktop's stand-in for a vibration). It only moves what is drawn: <see cref="pixelRect"/> and every conversion
    /// keep using <see cref="rect"/>, so camera shake, which writes <see cref="rect"/>, and the nudge never undo each
    /// other. Run-time state: not saved or copied.
    /// </summary>
    public Vector2 viewportOffset { get; set; }

    /// <summary>Drawing order: lower depths draw first.</summary>
    public float depth;

    /// <summary>Bit mask of the layers this camera draws.</summary>
    public int cullingMask = -1;

    /// <summary>What is cleared before drawing.</summary>
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;

    /// <summary>The clear colour: a soft sky blue by default.</summary>
    public Color backgroundColor = new(0.56f, 0.74f, 0.89f);

    float IFieldOfViewTarget.fieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = value;
    }

    /// <summary>
    /// The main camera: of the enabled cameras tagged <see cref="MainCameraTag"/>, the one with the lowest depth
    /// (the first enabled wins a tie); null when no enabled camera carries the tag.
    /// </summary>
    public static Camera? main
    {
        get
        {
            Camera? best = null;
            foreach (var camera in enabledCameras)
            {
                if (camera.gameObject.tag != MainCameraTag) continue;
                if (best is null || camera.depth < best.depth) best = camera;
            }
            return best;
        }
    }

    /// <summary>The enabled cameras in drawing order (ascending depth, then the order they were enabled).</summary>
    public static Camera[] allCameras
    {
        get
        {
            var cameras = new List<Camera>(enabledCameras.Count);
            GetAllCameras(cameras);
            return [.. cameras];
        }
    }

    /// <summary>Fills <paramref name="cameras"/> (cleared first) with the enabled cameras in drawing order, without allocating (the drawing does this every frame).</summary>
    public static void GetAllCameras(List<Camera> cameras)
    {
        cameras.Clear();
        cameras.AddRange(enabledCameras);
        cameras.Sort(static (a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : enabledCameras.IndexOf(a).CompareTo(enabledCameras.IndexOf(b)));
    }

    /// <summary>Number of enabled cameras.</summary>
    public static int allCamerasCount => enabledCameras.Count;

    /// <summary>The viewport in screen pixels.</summary>
    public Rect pixelRect
    {
        get
        {
            var screen = Screen.size;
            return new Rect(rect.x * screen.X, rect.y * screen.Y, rect.width * screen.X, rect.height * screen.Y);
        }
    }

    /// <summary>Where the picture is drawn, in screen pixels: <see cref="pixelRect"/> moved by <see cref="viewportOffset"/>.</summary>
    public Rect drawnPixelRect
    {
        get
        {
            var pixels = pixelRect;
            return pixels with { Min = pixels.Min + viewportOffset * Screen.size };
        }
    }

    /// <summary>Viewport width in pixels.</summary>
    public int pixelWidth => (int)pixelRect.width;

    /// <summary>Viewport height in pixels.</summary>
    public int pixelHeight => (int)pixelRect.height;

    /// <summary>Width over height of the viewport.</summary>
    public float aspect
    {
        get
        {
            var pixels = pixelRect;
            return pixels.height > 0f ? pixels.width / pixels.height : 1f;
        }
    }

    /// <summary>True when the camera draws objects on <paramref name="layer"/>.</summary>
    public bool SeesLayer(int layer) => (cullingMask & (1 << layer)) != 0;

    /// <summary>Camera-to-world placement: position and rotation only (the transform's scale does not affect the view).</summary>
    public Matrix4x4 cameraToWorldMatrix => Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);

    /// <summary>World-to-camera (view) matrix, row-vector convention: the camera at the origin looking along −z, y up.</summary>
    public Matrix4x4 worldToCameraMatrix => Matrix4x4.Invert(cameraToWorldMatrix, out var view) ? view : Matrix4x4.Identity;

    /// <summary>
    /// Projection matrix, row-vector convention, right-handed, clip depth 0 (near) to 1 (far) as System.Numerics builds it.
    /// A backend with −1..1 depth rebuilds it from the same fields.
    /// </summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float near = MathF.Max(nearClipPlane, 1e-4f);
            float far = MathF.Max(farClipPlane, near + 1e-3f);
            if (orthographic) return Matrix4x4.CreateOrthographic(2f * orthographicSize * aspect, 2f * orthographicSize, near, far);
            float fov = Math.Clamp(fieldOfView, 1e-3f, 179f) * MathUtil.Deg2Rad;
            return Matrix4x4.CreatePerspectiveFieldOfView(fov, aspect, near, far);
        }
    }

    /// <summary>A world point to screen pixels; z is the distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var viewport = WorldToViewportPoint(worldPoint);
        var pixels = pixelRect;
        return new Vector3(pixels.x + viewport.X * pixels.width, pixels.y + viewport.Y * pixels.height, viewport.Z);
    }

    /// <summary>A world point to viewport fractions (0..1 across the viewport); z is the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var view = Vector3.Transform(worldPoint, worldToCameraMatrix);
        float distance = -view.Z;
        var halfSize = HalfSizeAt(distance);
        if (halfSize.X == 0f || halfSize.Y == 0f) return new Vector3(0.5f, 0.5f, distance);
        return new Vector3(0.5f + 0.5f * view.X / halfSize.X, 0.5f + 0.5f * view.Y / halfSize.Y, distance);
    }

    /// <summary>A screen point (pixels, z = distance in front of the camera) to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var pixels = pixelRect;
        float u = pixels.width > 0f ? (screenPoint.X - pixels.x) / pixels.width : 0.5f;
        float v = pixels.height > 0f ? (screenPoint.Y - pixels.y) / pixels.height : 0.5f;
        return ViewportToWorldPoint(new Vector3(u, v, screenPoint.Z));
    }

    /// <summary>A viewport point (fractions, z = distance in front of the camera) to a world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        float distance = viewportPoint.Z;
        var halfSize = HalfSizeAt(distance);
        var view = new Vector3((viewportPoint.X * 2f - 1f) * halfSize.X, (viewportPoint.Y * 2f - 1f) * halfSize.Y, -distance);
        return Vector3.Transform(view, cameraToWorldMatrix);
    }

    /// <summary>The ray from the camera through a screen point: from the near plane, away from the camera.</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint)
    {
        var near = ScreenToWorldPoint(screenPoint with { Z = nearClipPlane });
        var far = ScreenToWorldPoint(screenPoint with { Z = nearClipPlane + 1f });
        return new Ray(near, far - near);
    }

    /// <summary>Half the view's width and height at a distance in front of the camera.</summary>
    private Vector2 HalfSizeAt(float distance)
    {
        if (orthographic) return new Vector2(orthographicSize * aspect, orthographicSize);
        float halfHeight = distance * MathF.Tan(Math.Clamp(fieldOfView, 1e-3f, 179f) * 0.5f * MathUtil.Deg2Rad);
        return new Vector2(halfHeight * aspect, halfHeight);
    }

    /// <inheritdoc />
    protected override void OnEnable() => enabledCameras.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => enabledCameras.Remove(this);
}
