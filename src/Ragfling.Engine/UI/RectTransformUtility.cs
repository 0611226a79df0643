using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// Conversions between world points, screen pixels and points on UI rectangles. The camera is the canvas's
/// camera (the UI camera); null means an overlay canvas, whose world coordinates are screen pixels.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>A world point to screen pixels (origin bottom left, y up).</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera is null) return new Vector2(worldPoint.X, worldPoint.Y);
        var screen = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>The world point on the rectangle's plane under a screen point; false when the plane is not under it.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        var ray = camera is null
            ? new Ray(new Vector3(screenPoint, 1e5f), -Vector3.UnitZ)
            : camera.ScreenPointToRay(new Vector3(screenPoint, 0f));
        var normal = rect.TransformDirection(Vector3.UnitZ);
        if (ray.IntersectPlane(rect.position, normal, out float distance))
        {
            worldPoint = ray.GetPoint(distance);
            return true;
        }
        worldPoint = Vector3.Zero;
        return false;
    }

    /// <summary>The point in the rectangle's local frame (origin at its pivot) under a screen point; false when the plane is not under it.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        if (ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world))
        {
            var local = rect.InverseTransformPoint(world);
            localPoint = new Vector2(local.X, local.Y);
            return true;
        }
        localPoint = Vector2.Zero;
        return false;
    }

    /// <summary>True when a screen point falls inside the rectangle (edges included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.rect.Contains(local);

    /// <summary>
    /// The affine map from a rectangle's local frame to screen pixels. Exact for rectangles facing the camera
    /// (every screen-space canvas); the backend draws UI geometry through it.
    /// </summary>
    public static Matrix3x2 LocalToScreenMatrix(Transform rect, Camera? camera)
    {
        var origin = WorldToScreenPoint(camera, rect.TransformPoint(Vector3.Zero));
        var x = WorldToScreenPoint(camera, rect.TransformPoint(Vector3.UnitX)) - origin;
        var y = WorldToScreenPoint(camera, rect.TransformPoint(Vector3.UnitY)) - origin;
        return new Matrix3x2(x.X, x.Y, y.X, y.Y, origin.X, origin.Y);
    }

    /// <summary>
    /// The affine map from a rectangle's local frame to the local frame of <paramref name="plane"/> (a world canvas
    /// above it), dropping depth. Composed from the local placements in between, so it stays exact however small the
    /// canvas's world scale is.
    /// </summary>
    public static Matrix3x2 LocalToPlaneMatrix(Transform rect, Transform plane)
    {
        var map = Matrix4x4.Identity;
        for (var node = rect; node is not null && !ReferenceEquals(node, plane); node = node.parent)
        {
            map *= Matrix4x4.CreateScale(node.localScale) * Matrix4x4.CreateFromQuaternion(node.localRotation) * Matrix4x4.CreateTranslation(node.localPosition);
        }
        return new Matrix3x2(map.M11, map.M12, map.M21, map.M22, map.M41, map.M42);
    }

    /// <summary>The screen-pixel box around a rectangle.</summary>
    public static Rect ScreenBounds(RectTransform rect, Camera? camera)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var screen = WorldToScreenPoint(camera, corner);
            min = Vector2.Min(min, screen);
            max = Vector2.Max(max, screen);
        }
        return new Rect(min, max - min);
    }
}
