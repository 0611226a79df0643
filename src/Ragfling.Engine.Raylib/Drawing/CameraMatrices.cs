using System.Numerics;

namespace Ragfling.Engine.Raylib;

/// <summary>A camera's view and OpenGL projection (depth −1..1), transposed into raylib's matrix layout.</summary>
internal static class CameraMatrices
{
    /// <summary>The projection for the camera's fields, in raylib's layout, its picture moved by <paramref name="shift"/> (clip units, x right, y up).</summary>
    public static Matrix4x4 Projection(Camera camera, Vector2 shift = default)
    {
        float near = MathF.Max(camera.nearClipPlane, 1e-4f);
        float far = MathF.Max(camera.farClipPlane, near + 1e-3f);
        float aspect = camera.aspect;
        var m = new Matrix4x4();
        if (camera.orthographic)
        {
            float halfHeight = camera.orthographicSize;
            m.M11 = 1f / (halfHeight * aspect);
            m.M22 = 1f / halfHeight;
            m.M33 = -2f / (far - near);
            m.M43 = -(far + near) / (far - near);
            m.M44 = 1f;
        }
        else
        {
            float f = 1f / MathF.Tan(Math.Clamp(camera.fieldOfView, 1e-3f, 179f) * 0.5f * MathUtil.Deg2Rad);
            m.M11 = f / aspect;
            m.M22 = f;
            m.M33 = (far + near) / (near - far);
            m.M34 = -1f;
            m.M43 = 2f * far * near / (near - far);
        }
        if (shift != Vector2.Zero) m *= Matrix4x4.CreateTranslation(shift.X, shift.Y, 0f);
        return Matrix4x4.Transpose(m);
    }

    /// <summary>The view (world to camera), in raylib's layout.</summary>
    public static Matrix4x4 View(Camera camera) => Matrix4x4.Transpose(camera.worldToCameraMatrix);

    /// <summary>An engine (row-vector) matrix in raylib's layout.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 engine) => Matrix4x4.Transpose(engine);
}
