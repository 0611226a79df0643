using System.Numerics;
using Raylib_cs;

namespace Ragfling.Engine.Raylib;

/// <summary>
/// Draws the UI canvases over the scene, back to front as the engine lists them: images as triangles (simple,
/// sliced and filled in every method) textured from their sprite's atlas rectangle, texts line by line, each with
/// its final colour and opacity and clipped to the masks above it. Images whose material asks for the light-band
/// shader sweep a band of light across them with the material's <c>_XOffset</c>. World canvases are drawn the same
/// way inside each camera's 3D pass, in their own plane and behind nearer geometry. Main thread only.
/// </summary>
internal sealed class CanvasRenderer
{
    private readonly ShaderLibrary shaders;
    private readonly GpuTextureCache textures;
    private readonly FontLibrary fonts;
    private readonly List<UIDrawItem> items = [];
    private readonly List<UIVertex> triangles = [];
    private readonly List<TextLine> lines = [];
    private readonly List<Canvas> canvases = [];
    private readonly List<(float distance, Canvas canvas)> worldCanvases = [];
    private BatchState batch;

    public CanvasRenderer(ShaderLibrary shaders, GpuTextureCache textures, FontLibrary fonts)
    {
        this.shaders = shaders;
        this.textures = textures;
        this.fonts = fonts;
    }

    /// <summary>Draws every canvas into the surface (raylib's 2D mode, top-left origin).</summary>
    public void Draw(int width, int height, DrawCounter counter)
    {
        UIRenderList.Build(items);
        if (items.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        DrawItems(height, counter);
    }

    /// <summary>
    /// Draws the world canvases <paramref name="camera"/> sees, inside its 3D pass: farthest first, each in its own
    /// plane, tested against the scene's depth without writing it (a bar behind a wall is hidden, two bars never cut
    /// each other).
    /// </summary>
    public void DrawWorld(Camera camera, Vector3 eye, DrawCounter counter)
    {
        Canvas.GetDrawOrder(canvases);
        worldCanvases.Clear();
        foreach (var canvas in canvases)
        {
            if (!canvas.isRootCanvas || !canvas.isWorldSpace || !canvas.gameObject.activeInHierarchy || !camera.SeesLayer(canvas.gameObject.layer)) continue;
            worldCanvases.Add((Vector3.DistanceSquared(eye, canvas.transform.position), canvas));
        }
        if (worldCanvases.Count == 0) return;
        // Stable for equal distances: the canvases' own drawing order breaks ties.
        for (int i = 1; i < worldCanvases.Count; i++)
        {
            var entry = worldCanvases[i];
            int j = i - 1;
            for (; j >= 0 && worldCanvases[j].distance < entry.distance; j--) worldCanvases[j + 1] = worldCanvases[j];
            worldCanvases[j + 1] = entry;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var (_, canvas) in worldCanvases)
        {
            UIRenderList.BuildWorld(canvas, items);
            if (items.Count == 0) continue;
            // The items are laid out y down from a zero-height surface; the flip puts them back y up in the canvas's plane.
            var world = Matrix4x4.CreateScale(1f, -1f, 1f) * canvas.transform.localToWorldMatrix;
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(CameraMatrices.ToRaylib(world));
            DrawItems(0, counter);
            Rlgl.PopMatrix();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawItems(int height, DrawCounter counter)
    {
        Rlgl.DisableBackfaceCulling();
        batch = default;
        foreach (var item in items)
        {
            if (item.color.a <= 0.001f) continue;
            switch (item.graphic)
            {
                case Image image: DrawImage(image, item, height, counter); break;
                case Text text: DrawText(text, item, height, counter); break;
            }
        }
        EndBatch();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawImage(Image image, UIDrawItem item, int height, DrawCounter counter)
    {
        ImageGeometry.Build(image, triangles);
        if (triangles.Count == 0) return;
        var texture = image.sprite is { } sprite ? textures.Get(sprite.texture) : null;
        bool band = image.material is { } material && material.shader == ShaderNames.UIXOffset;
        uint textureId = texture?.Id ?? Rlgl.GetTextureIdDefault();
        Use(new BatchState(textureId, band, item.clip, band ? image.material!.GetFloat(ShaderNames.XOffsetProperty) : 0f, band ? BandRect(image) : default), height, counter);
        var colour = ColorConvert.ToRaylib(item.color);
        // Triangles go out as quads with the last corner doubled: raylib's own drawing is all quads, and a batch
        // that changes primitive mode loses its texture.
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            Corner(triangles[i], item.localToScreen, height);
            Corner(triangles[i + 1], item.localToScreen, height);
            Corner(triangles[i + 2], item.localToScreen, height);
            Corner(triangles[i + 2], item.localToScreen, height);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(UIVertex vertex, Matrix3x2 localToScreen, int height)
    {
        var screen = Vector2.Transform(vertex.position, localToScreen);
        Rlgl.TexCoord2f(vertex.uv.X, 1f - vertex.uv.Y);
        Rlgl.Vertex2f(screen.X, height - screen.Y);
    }

    /// <summary>The sprite's rectangle in texture coordinates as the band shader reads them (top-left origin).</summary>
    private static Vector4 BandRect(Image image)
    {
        var uv = image.sprite?.uvRect ?? new Rect(0f, 0f, 1f, 1f);
        return new Vector4(uv.x, 1f - uv.y - uv.height, uv.width, uv.height);
    }

    private void DrawText(Text text, UIDrawItem item, int height, DrawCounter counter)
    {
        if (string.IsNullOrEmpty(text.text)) return;
        text.Layout(lines);
        if (lines.Count == 0) return;
        float scale = new Vector2(item.localToScreen.M11, item.localToScreen.M12).Length();
        float size = text.fontSize * scale;
        float lineHeight = text.LineHeight * scale;
        if (size < 1f) return;
        var colour = ColorConvert.ToRaylib(item.color);
        foreach (var line in lines)
        {
            if (line.text.Length == 0) continue;
            // Each line in the face its width was measured with (a line its font cannot show uses the default face).
            var font = fonts.Get(text.font, line.text).For(line.text, size);
            Use(new BatchState(font.Texture.Id, false, item.clip, 0f, default), height, counter);
            var topLeft = Vector2.Transform(line.topLeft, item.localToScreen);
            var position = new Vector2(topLeft.X, height - topLeft.Y + (lineHeight - size) * 0.5f);
            RL.DrawTextEx(font, line.text, new Vector2(MathF.Round(position.X), MathF.Round(position.Y)), size, 0f, colour);
        }
    }

    /// <summary>Starts a new batch (a draw call) when the texture, shader or clip changes.</summary>
    private void Use(BatchState next, int height, DrawCounter counter)
    {
        bool sameShader = next.Band == batch.Band && (!next.Band || (next.Offset == batch.Offset && next.BandRect == batch.BandRect));
        if (batch.Started && sameShader && next.Clip == batch.Clip && next.Texture == batch.Texture) return;
        bool shaderOrClipChange = !batch.Started || !sameShader || next.Clip != batch.Clip;
        if (shaderOrClipChange)
        {
            EndBatch();
            if (next.Clip is { } clip)
            {
                Rlgl.EnableScissorTest();
                Rlgl.Scissor((int)clip.x, (int)clip.y, (int)MathF.Ceiling(clip.width), (int)MathF.Ceiling(clip.height));
            }
            if (next.Band)
            {
                RL.SetShaderValue(shaders.LightBand, shaders.LightBandOffset, next.Offset, ShaderUniformDataType.Float);
                RL.SetShaderValue(shaders.LightBand, shaders.LightBandRect, next.BandRect, ShaderUniformDataType.Vec4);
                RL.BeginShaderMode(shaders.LightBand);
            }
        }
        counter.Ui++;
        batch = next with { Started = true };
    }

    private void EndBatch()
    {
        if (!batch.Started) return;
        Rlgl.DrawRenderBatchActive();
        if (batch.Band) RL.EndShaderMode();
        if (batch.Clip is not null) Rlgl.DisableScissorTest();
        batch = default;
    }

    /// <summary>What one UI draw call shares: texture, shader (with its band position) and clip.</summary>
    private readonly record struct BatchState(uint Texture, bool Band, Rect? Clip, float Offset, Vector4 BandRect)
    {
        public bool Started { get; init; }
    }
}
