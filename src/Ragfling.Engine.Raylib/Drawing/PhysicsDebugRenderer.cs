using System.Numerics;
using Raylib_cs;

namespace Ragfling.Engine.Raylib;

/// <summary>
/// Draws <see cref="Physics.debugShapeList"/> and <see cref="Physics.debugContactList"/> over a camera's picture while
/// <see cref="Physics.debugDraw"/> is on: collider shapes as wireframes of camera-facing strips a few pixels wide,
/// coloured by kind (awake body, sleeping body, static, trigger), contacts as dots with a short line along the normal.
/// Each is drawn twice: faint with no depth test, so hidden edges still read, then bright where it is in front.
/// Main thread only, inside a camera's 3D pass.
/// </summary>
internal sealed class PhysicsDebugRenderer
{
    /// <summary>Colours of the wireframes and the contacts.</summary>
    internal static readonly RlColor Awake = new(120, 255, 40, 255), Sleeping = new(90, 120, 255, 255),
        Static = new(255, 190, 30, 255), Trigger = new(255, 60, 220, 255), Contact = new(255, 40, 40, 255), Normal = new(255, 245, 80, 255);

    /// <summary>A colour's red, green and blue bytes, for checking drawn pixels.</summary>
    internal static (int R, int G, int B) Channels(RlColor colour) => (colour.R, colour.G, colour.B);

    private const int CircleSegments = 24;
    private const float LinePixels = 2.5f, DotPixels = 7f, NormalLength = 0.45f, HiddenAlpha = 0.3f;

    private Vector3 eye;
    private float pixelsToWorld;
    private bool orthographic;
    private Vector3 viewForward;
    private byte alpha;

    /// <summary>Draws the debug data for one camera whose viewport is <paramref name="viewportHeight"/> pixels high.</summary>
    public void Draw(Camera camera, float viewportHeight)
    {
        if (!Physics.debugDraw) return;
        var shapes = Physics.debugShapeList;
        var contacts = Physics.debugContactList;
        if (shapes.Count == 0 && contacts.Count == 0) return;
        eye = camera.transform.position;
        viewForward = camera.transform.forward;
        orthographic = camera.orthographic;
        pixelsToWorld = orthographic
            ? 2f * camera.orthographicSize / MathF.Max(viewportHeight, 1f)
            : 2f * MathF.Tan(Math.Clamp(camera.fieldOfView, 1e-3f, 179f) * MathUtil.Deg2Rad * 0.5f) / MathF.Max(viewportHeight, 1f);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.DisableDepthTest();
        DrawAll(camera, shapes, contacts, (byte)(255 * HiddenAlpha));
        Rlgl.EnableDepthTest();
        DrawAll(camera, shapes, contacts, 255);
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawAll(Camera camera, IReadOnlyList<PhysicsDebugShape> shapes, IReadOnlyList<PhysicsDebugContact> contacts, byte passAlpha)
    {
        alpha = passAlpha;
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (shape.collider is { IsAlive: true } collider && !camera.SeesLayer(collider.gameObject.layer)) continue;
            DrawShape(shape, ColourOf(shape));
        }
        for (int i = 0; i < contacts.Count; i++)
        {
            var contact = contacts[i];
            Line(contact.point, contact.point + contact.normal * NormalLength, Normal);
            Dot(contact.point, Contact);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>The wireframe colour of a shape: triggers first, then sleeping bodies, static colliders, awake bodies.</summary>
    internal static RlColor ColourOf(in PhysicsDebugShape shape)
    {
        if (shape.isTrigger) return Trigger;
        if (shape.isSleeping) return Sleeping;
        return shape.collider is { IsAlive: true } collider && collider.attachedRigidbody is null ? Static : Awake;
    }

    private void DrawShape(in PhysicsDebugShape shape, RlColor colour)
    {
        switch (shape.kind)
        {
            case PhysicsDebugShapeKind.Box:
                Box(shape.position, shape.rotation, shape.size * 0.5f, colour);
                break;
            case PhysicsDebugShapeKind.Hull:
                if (shape.collider is MeshCollider { IsAlive: true } mesh && mesh.triangles.Length >= 3) MeshEdges(mesh, colour);
                else Box(shape.position, shape.rotation, shape.size * 0.5f, colour);
                break;
            case PhysicsDebugShapeKind.Sphere:
                float radius = shape.size.X;
                Circle(shape.position, Axis(shape.rotation, Vector3.UnitX), Axis(shape.rotation, Vector3.UnitY), radius, 0f, MathF.Tau, colour);
                Circle(shape.position, Axis(shape.rotation, Vector3.UnitY), Axis(shape.rotation, Vector3.UnitZ), radius, 0f, MathF.Tau, colour);
                Circle(shape.position, Axis(shape.rotation, Vector3.UnitZ), Axis(shape.rotation, Vector3.UnitX), radius, 0f, MathF.Tau, colour);
                break;
            case PhysicsDebugShapeKind.Capsule:
                Capsule(shape.position, shape.rotation, shape.size.X, shape.size.Y, colour);
                break;
            case PhysicsDebugShapeKind.Triangle:
                Line(shape.a, shape.b, colour);
                Line(shape.b, shape.c, colour);
                Line(shape.c, shape.a, colour);
                break;
        }
    }

    private static Vector3 Axis(Quaternion rotation, Vector3 axis) => Vector3.Transform(axis, rotation);

    private void Box(Vector3 centre, Quaternion rotation, Vector3 half, RlColor colour)
    {
        var x = Axis(rotation, Vector3.UnitX) * half.X;
        var y = Axis(rotation, Vector3.UnitY) * half.Y;
        var z = Axis(rotation, Vector3.UnitZ) * half.Z;
        for (int s = -1; s <= 1; s += 2)
        {
            for (int t = -1; t <= 1; t += 2)
            {
                Line(centre - x + y * s + z * t, centre + x + y * s + z * t, colour);
                Line(centre + x * s - y + z * t, centre + x * s + y + z * t, colour);
                Line(centre + x * s + y * t - z, centre + x * s + y * t + z, colour);
            }
        }
    }

    /// <summary>A convex mesh collider by its own triangles' edges, placed by its transform (the body writes its pose there).</summary>
    private void MeshEdges(MeshCollider mesh, RlColor colour)
    {
        var world = mesh.transform.localToWorldMatrix;
        var vertices = mesh.vertices;
        var triangles = mesh.triangles;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int ia = triangles[i], ib = triangles[i + 1], ic = triangles[i + 2];
            if ((uint)ia >= (uint)vertices.Length || (uint)ib >= (uint)vertices.Length || (uint)ic >= (uint)vertices.Length) return;
            var a = Vector3.Transform(vertices[ia] + mesh.center, world);
            var b = Vector3.Transform(vertices[ib] + mesh.center, world);
            var c = Vector3.Transform(vertices[ic] + mesh.center, world);
            Line(a, b, colour);
            Line(b, c, colour);
            Line(c, a, colour);
        }
    }

    private void Capsule(Vector3 centre, Quaternion rotation, float radius, float length, RlColor colour)
    {
        var x = Axis(rotation, Vector3.UnitX);
        var y = Axis(rotation, Vector3.UnitY);
        var z = Axis(rotation, Vector3.UnitZ);
        float half = MathF.Max(length * 0.5f - radius, 0f);
        var top = centre + y * half;
        var bottom = centre - y * half;
        Circle(top, x, z, radius, 0f, MathF.Tau, colour);
        Circle(bottom, x, z, radius, 0f, MathF.Tau, colour);
        Circle(top, x, y, radius, 0f, MathF.PI, colour);
        Circle(top, z, y, radius, 0f, MathF.PI, colour);
        Circle(bottom, x, y, radius, MathF.PI, MathF.Tau, colour);
        Circle(bottom, z, y, radius, MathF.PI, MathF.Tau, colour);
        foreach (var side in (ReadOnlySpan<Vector3>)[x, -x, z, -z]) Line(top + side * radius, bottom + side * radius, colour);
    }

    /// <summary>An arc from angle <paramref name="from"/> to <paramref name="to"/> in the plane of two unit axes.</summary>
    private void Circle(Vector3 centre, Vector3 u, Vector3 v, float radius, float from, float to, RlColor colour)
    {
        int segments = Math.Max(2, (int)MathF.Ceiling(CircleSegments * (to - from) / MathF.Tau));
        var previous = centre + (u * MathF.Cos(from) + v * MathF.Sin(from)) * radius;
        for (int i = 1; i <= segments; i++)
        {
            float angle = from + (to - from) * i / segments;
            var next = centre + (u * MathF.Cos(angle) + v * MathF.Sin(angle)) * radius;
            Line(previous, next, colour);
            previous = next;
        }
    }

    /// <summary>World units per pixel at a point (constant for an orthographic camera).</summary>
    private float PixelSize(Vector3 at) => orthographic ? pixelsToWorld : pixelsToWorld * MathF.Max(Vector3.Dot(at - eye, viewForward), 1e-3f);

    /// <summary>
    /// Pulls a point a little toward the eye so a wire lying on its collider's drawn surface wins the depth test
    /// instead of flickering with it.
    /// </summary>
    private Vector3 Lifted(Vector3 at) => at + (eye - at) * 0.003f;

    private void Line(Vector3 a, Vector3 b, RlColor colour)
    {
        var along = b - a;
        var side = Vector3.Cross(along, eye - (a + b) * 0.5f);
        if (side.LengthSquared() < 1e-12f) return;
        side = Vector3.Normalize(side);
        var wa = side * (PixelSize(a) * LinePixels * 0.5f);
        var wb = side * (PixelSize(b) * LinePixels * 0.5f);
        a = Lifted(a);
        b = Lifted(b);
        Vertex(a - wa, colour);
        Vertex(b - wb, colour);
        Vertex(b + wb, colour);
        Vertex(a + wa, colour);
    }

    private void Dot(Vector3 at, RlColor colour)
    {
        float half = PixelSize(at) * DotPixels * 0.5f;
        var toEye = Vector3.Normalize(eye - at);
        var right = Vector3.Cross(MathF.Abs(toEye.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, toEye);
        right = Vector3.Normalize(right) * half;
        var up = Vector3.Cross(toEye, right);
        at = Lifted(at);
        Vertex(at - right - up, colour);
        Vertex(at + right - up, colour);
        Vertex(at + right + up, colour);
        Vertex(at - right + up, colour);
    }

    private void Vertex(Vector3 position, RlColor colour)
    {
        Rlgl.Color4ub(colour.R, colour.G, colour.B, (byte)(colour.A * alpha / 255));
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }
}
