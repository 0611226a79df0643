using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ragfling.Engine.Raylib;

/// <summary>
/// Draws the enabled cameras in depth order, each into its viewport: its clear (a soft sky gradient from the
/// camera's background colour, or depth only), opaque meshes (renderers that share a mesh and material go in one
/// instanced call), the game's instanced draws, contact shadows, see-through meshes back to front, then lines,
/// particles, text labels and world canvases, and the physics debug wireframes when they are on. Only objects on layers in the
/// camera's culling mask are drawn. Main thread only.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly ShaderLibrary shaders;
    private readonly GpuMeshCache meshes;
    private readonly MaterialBinder materials;
    private readonly WorldOverlays overlays;
    private readonly CanvasRenderer canvases;
    private readonly PhysicsDebugRenderer physicsDebug = new();
    private readonly Dictionary<(Mesh mesh, int subMesh, Material material), List<Matrix4x4>> opaque = [];
    private readonly List<(float distance, Mesh mesh, int subMesh, Material material, Matrix4x4 world)> transparent = [];
    private readonly List<MeshRenderer> visibleMeshes = [];
    private readonly List<Camera> cameras = [];
    private readonly List<Matrix4x4> instanceScratch = [];

    public SceneRenderer(ShaderLibrary shaders, GpuMeshCache meshes, GpuTextureCache textures, FontLibrary fonts, CanvasRenderer canvases)
    {
        this.canvases = canvases;
        this.shaders = shaders;
        this.meshes = meshes;
        materials = new MaterialBinder(shaders, textures);
        overlays = new WorldOverlays(fonts, textures);
    }

    /// <summary>Draws every camera; with no camera the plain sky fills the surface.</summary>
    public void Draw(int width, int height, DrawCounter counter)
    {
        Camera.GetAllCameras(cameras);
        if (cameras.Count == 0)
        {
            SkyGradient.Draw(0, 0, width, height);
            return;
        }
        foreach (var camera in cameras)
        {
            if (!camera.isActiveAndEnabled) continue;
            var viewport = camera.drawnPixelRect;
            if (viewport.width < 1f || viewport.height < 1f) continue;
            var shift = ScreenShift(ref viewport, width, height);
            var (top, horizon) = SkyColours(camera.backgroundColor);
            Clear(camera, viewport, width, height, top, horizon);
            DrawCamera(camera, viewport, shift, width, height, horizon, counter);
        }
    }

    /// <summary>The sky gradient for a background colour: deeper at the top, paler at the horizon (the fog's colour).</summary>
    internal static (RlColor top, RlColor horizon) SkyColours(Color background)
    {
        // Both ends are blends, so a black background gives a top of about (0.12, 0.21, 0.34) and
        // a horizon of about (0.58, 0.59, 0.60). Alpha is then forced to 1, so a see-through
        // background colour still gives an opaque sky.
        var top = Color.Lerp(background, new Color(0.30f, 0.52f, 0.86f), 0.4f);
        var horizon = Color.Lerp(background, new Color(0.96f, 0.98f, 1f), 0.6f);
        return (ColorConvert.ToRaylib(top with { a = 1f }), ColorConvert.ToRaylib(horizon with { a = 1f }));
    }

    /// <summary>
    /// Viewports count y from the bottom as GL does, and may hang off the surface, so the scissor
    /// box is clamped to it: x -10 and width 100 on an 80 wide surface give 0 to 80.
    /// </summary>
    private static void Clear(Camera camera, Rect viewport, int width, int height, RlColor top, RlColor horizon)
    {
        if (camera.clearFlags == CameraClearFlags.Nothing) return;
        // Quads still waiting in the batch would otherwise be cut by the scissor box set below.
        Rlgl.DrawRenderBatchActive();
        int x0 = Math.Clamp((int)viewport.x, 0, width), y0 = Math.Clamp((int)viewport.y, 0, height);
        int x1 = Math.Clamp((int)MathF.Ceiling(viewport.x + viewport.width), 0, width), y1 = Math.Clamp((int)MathF.Ceiling(viewport.y + viewport.height), 0, height);
        if (x1 <= x0 || y1 <= y0) return;
        Rlgl.EnableScissorTest();
        // GL clears obey the scissor box, so the depth of other cameras' viewports survives.
        Rlgl.Scissor(x0, y0, x1 - x0, y1 - y0);
        GlNative.ClearDepth();
        if (camera.clearFlags == CameraClearFlags.SolidColor)
        {
            // The gradient spans the whole viewport, even where it hangs off the screen (a shaking camera).
            int topY = height - (int)(viewport.y + viewport.height);
            // Raylib's 2D drawing counts y from the top, hence the flipped topY: on a 720 high
            // surface, a viewport at y 0 and 360 high starts at 360, the lower half.
            RL.DrawRectangleGradientV((int)viewport.x, topY, (int)MathF.Ceiling(viewport.width), (int)MathF.Ceiling(viewport.height), top, horizon);
            // The gradient must reach GL while the scissor test is still on.
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// A full-screen camera pushed partly off the screen (a shake, a vibration nudge) still covers all of it: it is
    /// drawn on the whole surface with its picture moved by the push (the answer, in clip units), instead of leaving a
    /// strip of the window bare. Any other viewport is drawn where it is, and the shift is zero.
    /// </summary>
    internal static Vector2 ScreenShift(ref Rect viewport, int width, int height)
    {
        bool fullSize = MathF.Abs(viewport.width - width) < 1f && MathF.Abs(viewport.height - height) < 1f;
        if (!fullSize || (viewport.x == 0f && viewport.y == 0f)) return Vector2.Zero;
        var shift = new Vector2(2f * viewport.x / width, 2f * viewport.y / height);
        viewport = new Rect(0f, 0f, width, height);
        return shift;
    }

    private void DrawCamera(Camera camera, Rect viewport, Vector2 shift, int width, int height, RlColor horizon, DrawCounter counter)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport((int)viewport.x, (int)viewport.y, (int)viewport.width, (int)viewport.height);
        RL.BeginMode3D(new RlCamera(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(CameraMatrices.Projection(camera, shift));
        Rlgl.SetMatrixModelView(CameraMatrices.View(camera));
        var eye = camera.transform.position;
        shaders.SetScene(Lighting(horizon), eye);

        Collect(camera, eye);
        DrawOpaque(counter);
        DrawGameInstances(camera, counter);
        overlays.DrawShadows(camera, visibleMeshes);
        DrawTransparent(counter);
        overlays.Draw(camera, eye);
        canvases.DrawWorld(camera, eye, counter);
        physicsDebug.Draw(camera, viewport.height);

        RL.EndMode3D();
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>
    /// Values not set here keep SceneLighting's defaults, and so do direction and light colour when
    /// there is no sun. The fog takes the pass's horizon colour, so far objects melt into the sky
    /// drawn by Clear.
    /// </summary>
    private static SceneLighting Lighting(RlColor horizon)
    {
        var lighting = new SceneLighting
        {
            Ambient = ToVector(RenderSettings.ambientLight),
            FogColor = new Vector3(horizon.R / 255f, horizon.G / 255f, horizon.B / 255f),
        };
        if (RenderRegistry.Sun is { } sun)
        {
            lighting = lighting with { Direction = sun.direction, LightColor = ToVector(sun.color) * sun.intensity };
        }
        return lighting;
    }

    private static Vector3 ToVector(Color color) => new(color.r, color.g, color.b);

    private void Collect(Camera camera, Vector3 eye)
    {
        foreach (var list in opaque.Values) list.Clear();
        transparent.Clear();
        visibleMeshes.Clear();
        overlays.Begin();
        var renderers = RenderRegistry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.isActiveAndEnabled || !camera.SeesLayer(renderer.gameObject.layer)) continue;
            if (renderer is MeshRenderer meshRenderer) CollectMesh(meshRenderer, eye);
            else overlays.Add(renderer);
        }
    }

    private void CollectMesh(MeshRenderer renderer, Vector3 eye)
    {
        var mesh = renderer.Mesh;
        if (mesh is null || !mesh.IsAlive || mesh.vertexCount == 0) return;
        // Added once per renderer, however many submeshes it has, because contact shadows work on
        // whole bounds.
        visibleMeshes.Add(renderer);
        var world = renderer.transform.localToWorldMatrix;
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var material = renderer.MaterialForSubMesh(s) ?? Material.DefaultLit;
            if (MaterialBinder.IsTransparent(material))
            {
                // Measured from the eye to the object's origin, not to its nearest face: an origin
                // at (0, 3, 4) from the eye gives 25. The submeshes of one renderer therefore tie.
                transparent.Add((Vector3.DistanceSquared(eye, world.Translation), mesh, s, material, world));
                continue;
            }
            if (!opaque.TryGetValue((mesh, s, material), out var list)) opaque[(mesh, s, material)] = list = [];
            list.Add(CameraMatrices.ToRaylib(world));
        }
    }

    /// <summary>
    /// A group of one is drawn plainly and a larger one in a single instanced call. A mesh for
    /// which the cache returns nothing is skipped and not counted.
    /// </summary>
    private void DrawOpaque(DrawCounter counter)
    {
        foreach (var ((mesh, subMesh, material), list) in opaque)
        {
            if (list.Count == 0) continue;
            if (meshes.Get(mesh, subMesh) is not { } gpu) continue;
            if (list.Count == 1)
            {
                RL.DrawMesh(gpu, materials.Bind(material, instanced: false), list[0]);
                counter.Meshes++;
            }
            else
            {
                DrawInstanced(gpu, material, CollectionsMarshal.AsSpan(list), counter);
            }
        }
        // Groups that drew nothing this frame are dropped so destroyed meshes and materials are not held.
        if (opaque.Count > 256)
        {
            // Empty means empty in this camera's pass; a group that another camera needs is made
            // again by its Collect. ToArray gathers the keys before the first removal.
            foreach (var key in opaque.Where(pair => pair.Value.Count == 0).Select(pair => pair.Key).ToArray()) opaque.Remove(key);
        }
    }

    private void DrawGameInstances(Camera camera, DrawCounter counter)
    {
        foreach (var draw in Graphics.InstancedDraws)
        {
            if (!camera.SeesLayer(draw.layer) || !draw.mesh.IsAlive) continue;
            if (meshes.Get(draw.mesh, draw.subMesh) is not { } gpu) continue;
            instanceScratch.Clear();
            foreach (var matrix in draw.matrices) instanceScratch.Add(CameraMatrices.ToRaylib(matrix));
            DrawInstanced(gpu, draw.material, CollectionsMarshal.AsSpan(instanceScratch), counter, MemoryMarshal.Cast<Color, Vector4>(draw.colors), draw.offsets);
        }
    }

    /// <summary>
    /// One instanced draw; with per-instance colours or offsets it goes out in blocks the shader's arrays hold, each
    /// block's values set just before its call.
    /// </summary>
    private unsafe void DrawInstanced(RlMesh gpu, Material material, Span<Matrix4x4> transforms, DrawCounter counter, ReadOnlySpan<Vector4> colors = default, ReadOnlySpan<Vector4> offsets = default)
    {
        var bound = materials.Bind(material, instanced: true);
        var shader = shaders.For(material.shader, instanced: true);
        bool perInstance = colors.Length > 0 || offsets.Length > 0;
        int block = perInstance ? ShaderLibrary.InstanceBlock : Math.Max(transforms.Length, 1);
        for (int start = 0; start < transforms.Length; start += block)
        {
            int n = Math.Min(block, transforms.Length - start);
            shader.SetInstanceProperties(colors.IsEmpty ? default : colors.Slice(start, n), offsets.IsEmpty ? default : offsets.Slice(start, n));
            fixed (Matrix4x4* first = transforms[start..])
            {
                RL.DrawMeshInstanced(gpu, bound, first, n);
            }
            counter.Instanced++;
        }
        counter.Instances += transforms.Length;
    }

    private void DrawTransparent(DrawCounter counter)
    {
        if (transparent.Count == 0) return;
        // Farthest first, so nearer surfaces blend over those behind them. The sort is not stable,
        // so ties have no fixed order.
        transparent.Sort((a, b) => b.distance.CompareTo(a.distance));
        Rlgl.DrawRenderBatchActive();
        // With depth writes off, a see-through surface can't hide another one; the depth test
        // still hides both behind opaque meshes.
        Rlgl.DisableDepthMask();
        foreach (var (_, mesh, subMesh, material, world) in transparent)
        {
            if (meshes.Get(mesh, subMesh) is not { } gpu) continue;
            RL.DrawMesh(gpu, materials.Bind(material, instanced: false), CameraMatrices.ToRaylib(world));
            counter.Meshes++;
        }
        // Must be restored, as a GL depth clear does nothing while the mask is off.
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Frees what the constructor created; the shader library and the caches passed in stay with
    /// the caller.
    /// </summary>
    public void Dispose()
    {
        overlays.Dispose();
        materials.Dispose();
    }
}
