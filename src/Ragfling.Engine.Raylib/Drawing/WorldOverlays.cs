using System.Numerics;
using Raylib_cs;

namespace Ragfling.Engine.Raylib;

/// <summary>
/// What a camera pass draws after its meshes, in rlgl's batched quads: blob contact shadows under the objects that
/// ask for one, lines as camera-facing strips, particle bursts as soft camera-facing dots, text labels in the world and
/// sprites in their drawing order. Main thread only, inside a camera's 3D pass.
/// </summary>
internal sealed class WorldOverlays : IDisposable
{
    // Copies of a label around it that make its outline: enough that a thick outline shows no gaps.
    private const int OutlineDirections = 16;

    private readonly FontLibrary fonts;
    private readonly GpuTextureCache textures;
    private readonly RlTexture softDot;
    private readonly List<LineRenderer> lines = [];
    private readonly List<ParticleBurst> bursts = [];
    private readonly List<TextMesh> labels = [];
    private readonly List<Bounds> receivers = [];
    private readonly List<SpriteRenderer> sprites = [];

    public WorldOverlays(FontLibrary fonts, GpuTextureCache textures)
    {
        this.fonts = fonts;
        this.textures = textures;
        var image = RL.GenImageGradientRadial(64, 64, 0f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        softDot = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(softDot, TextureFilter.Bilinear);
    }

    /// <summary>Forgets the previous pass's renderers.</summary>
    public void Begin()
    {
        lines.Clear();
        bursts.Clear();
        labels.Clear();
        sprites.Clear();
    }

    /// <summary>Takes a renderer that is not a mesh renderer for this pass.</summary>
    public void Add(Renderer renderer)
    {
        switch (renderer)
        {
            case LineRenderer line: lines.Add(line); break;
            case ParticleBurst burst: bursts.Add(burst); break;
            case TextMesh label: labels.Add(label); break;
            case SpriteRenderer sprite when sprite.sprite is not null && sprite.color.a > 0.001f: sprites.Add(sprite); break;
        }
    }

    /// <summary>
    /// A soft dark disc for each <see cref="ContactShadow"/> the camera sees, on the highest flat shadow-receiving
    /// surface below it, smaller and fainter the higher the object is; cheap, and enough to show where a flying body
    /// is over the ground.
    /// </summary>
    public void DrawShadows(Camera camera, List<MeshRenderer> visible)
    {
        receivers.Clear();
        foreach (var renderer in visible)
        {
            if (!renderer.receiveShadows) continue;
            var box = renderer.bounds;
            float across = MathF.Max(box.size.X, box.size.Z);
            if (across >= 1.5f && box.size.Y <= across * 0.6f) receivers.Add(box);
        }
        if (receivers.Count == 0 || RenderRegistry.ContactShadows.Count == 0) return;
        BeginQuads(softDot.Id);
        var shadows = RenderRegistry.ContactShadows;
        for (int i = 0; i < shadows.Count; i++)
        {
            var shadow = shadows[i];
            if (!camera.SeesLayer(shadow.gameObject.layer) || !shadow.TryGetBounds(out var box)) continue;
            if (!GroundBelow(box, out float ground)) continue;
            var (size, darkness) = shadow.AtHeight(box.min.Y - ground);
            if (darkness <= 0.01f) continue;
            float radius = MathF.Max(box.extents.X, box.extents.Z) * 1.15f * size;
            var colour = new RlColor((byte)20, (byte)30, (byte)50, (byte)(120 * darkness));
            var centre = new Vector3(box.center.X, ground + 0.015f, box.center.Z);
            Quad(centre, new Vector3(radius, 0f, 0f), new Vector3(0f, 0f, -radius), colour);
        }
        EndQuads();
    }

    /// <summary>
    /// Finds the highest receiver top under the caster's centre, taking each receiver as its
    /// bounding box. With tops at 0 and 2 and a caster bottom at 1.96 it picks 2, because a top may
    /// be up to 0.05 above the bottom; that keeps the shadow of a body resting slightly sunk.
    /// Returns false, with ground at negative infinity, when nothing lies below.
    /// </summary>
    private bool GroundBelow(Bounds caster, out float ground)
    {
        ground = float.NegativeInfinity;
        foreach (var surface in receivers)
        {
            // Keeps a mesh that both casts and receives from being its own ground.
            if (surface == caster) continue;
            var c = caster.center;
            if (c.X < surface.min.X || c.X > surface.max.X || c.Z < surface.min.Z || c.Z > surface.max.Z) continue;
            float top = surface.max.Y;
            if (top <= caster.min.Y + 0.05f && top > ground) ground = top;
        }
        return !float.IsNegativeInfinity(ground);
    }

    /// <summary>Draws the pass's lines, particles and labels.</summary>
    public void Draw(Camera camera, Vector3 eye)
    {
        var right = camera.transform.right;
        var up = camera.transform.up;
        if (lines.Count > 0) DrawLines(eye);
        if (bursts.Count > 0) DrawBursts(right, up);
        foreach (var label in labels) DrawLabel(label, camera);
        if (sprites.Count > 0) DrawSprites(eye);
    }

    private void DrawSprites(Vector3 eye)
    {
        SpriteRenderer.SortForDrawing(sprites, eye);
        Span<Vector3> corners = stackalloc Vector3[4];
        Span<Vector2> uvs = stackalloc Vector2[4];
        uint current = uint.MaxValue;
        foreach (var sprite in sprites)
        {
            if (!sprite.GetLocalQuad(corners, uvs)) continue;
            uint texture = textures.Get(sprite.sprite!.texture)?.Id ?? Rlgl.GetTextureIdDefault();
            if (texture != current)
            {
                if (current != uint.MaxValue) EndQuads();
                BeginQuads(texture);
                current = texture;
            }
            var world = sprite.transform.localToWorldMatrix;
            var colour = ColorConvert.ToRaylib(sprite.color);
            // Texture rows are uploaded top first, so the bottom-up sprite coordinates are flipped here.
            for (int i = 0; i < 4; i++) Vertex(Vector3.Transform(corners[i], world), colour, uvs[i].X, 1f - uvs[i].Y);
        }
        if (current != uint.MaxValue) EndQuads();
    }

    /// <summary>
    /// Builds one quad per segment, widened at right angles to both the segment and the view, so it
    /// shows its flat side to the eye.
    /// </summary>
    private void DrawLines(Vector3 eye)
    {
        // Raylib's default texture is plain white, so the vertex colours show unchanged.
        BeginQuads(Rlgl.GetTextureIdDefault());
        foreach (var line in lines)
        {
            int count = line.positionCount;
            // A loop has one more segment, from the last point back to the first: 4 points give 4
            // segments instead of 3.
            int segments = line.loop ? count : count - 1;
            for (int i = 0; i < segments; i++)
            {
                float t0 = count > 1 ? i / (float)(count - 1) : 0f;
                // Width and colour run by point index: with 5 points, segment 1 goes from 0.25 to
                // 0.5. The cap holds a loop's closing segment at 1, so it keeps the end width and
                // colour.
                float t1 = count > 1 ? Math.Min(i + 1, count - 1) / (float)(count - 1) : 0f;
                var a = line.GetWorldPosition(i);
                var b = line.GetWorldPosition((i + 1) % count);
                var along = b - a;
                var toEye = eye - (a + b) * 0.5f;
                var side = Vector3.Cross(along, toEye);
                // The cross product vanishes when the two points coincide or the segment points
                // straight at the eye; normalising it would give NaN.
                if (side.LengthSquared() < 1e-12f) continue;
                side = Vector3.Normalize(side);
                var wa = side * (MathUtil.LerpUnclamped(line.startWidth, line.endWidth, t0) * 0.5f);
                var wb = side * (MathUtil.LerpUnclamped(line.startWidth, line.endWidth, t1) * 0.5f);
                var ca = ColorConvert.ToRaylib(Color.Lerp(line.startColor, line.endColor, t0));
                var cb = ColorConvert.ToRaylib(Color.Lerp(line.startColor, line.endColor, t1));
                Vertex(a - wa, ca, 0f, 0f);
                Vertex(b - wb, cb, 1f, 0f);
                Vertex(b + wb, cb, 1f, 1f);
                Vertex(a + wa, ca, 0f, 1f);
            }
        }
        EndQuads();
    }

    /// <summary>Each burst in its material's texture (else the soft dot) and tint; additive bursts add their light.</summary>
    private void DrawBursts(Vector3 right, Vector3 up)
    {
        foreach (var burst in bursts)
        {
            if (burst.particleCount == 0) continue;
            var material = burst.sharedMaterial;
            var tint = material?.color ?? Color.white;
            bool additive = material?.shader == ShaderNames.ParticlesAdditive;
            // The blend mode first: changing it flushes the batch, which would drop the texture set for the quads.
            if (additive) Rlgl.SetBlendMode(BlendMode.Additive);
            BeginQuads(textures.Get(material?.mainTexture)?.Id ?? softDot.Id);
            foreach (var particle in burst.Particles)
            {
                float half = particle.size * 0.5f;
                var c = particle.color;
                Quad(particle.position, right * half, up * half, ColorConvert.ToRaylib(new Color(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a)));
            }
            EndQuads();
            if (additive) Rlgl.SetBlendMode(BlendMode.Alpha);
        }
    }

    private void DrawLabel(TextMesh label, Camera camera)
    {
        if (string.IsNullOrEmpty(label.text)) return;
        var face = fonts.Get(label.font, label.text);
        var block = TextPainter.Measure(face, label.text, label.fontSize, label.lineSpacing);
        int column = (int)label.anchor % 3, row = (int)label.anchor / 3;
        // Text is laid out in font pixels, y down; the anchor point of the block goes to the object's origin.
        var origin = new Vector2(-block.X * column * 0.5f, -block.Y * row * 0.5f);
        var rotation = label.faceCamera ? camera.transform.rotation : label.transform.rotation;
        var scale = label.transform.lossyScale * label.characterSize;
        var world = Matrix4x4.CreateScale(scale.X, -scale.Y, scale.Z) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(label.transform.position);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Glyph quads write no depth: their clear corners would cut into a label drawn later in about the same plane.
        Rlgl.DisableDepthMask();
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(CameraMatrices.ToRaylib(world));
        int horizontal = (int)label.alignment % 3 - 1;
        var area = new Rectangle(origin.X, origin.Y, block.X, block.Y);
        float onScreen = label.fontSize * MathF.Abs(scale.Y) * PixelsPerUnit(camera, label.transform.position);
        DrawOutline(face, label, area, horizontal, onScreen);
        TextPainter.Draw(face, label.text, label.fontSize, ColorConvert.ToRaylib(label.color), area, horizontal, -1, label.lineSpacing, onScreen);
        Rlgl.PopMatrix();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    // How many window pixels a world unit at this point spans (so a label picks the atlas it is shown at).
    private static float PixelsPerUnit(Camera camera, Vector3 point)
    {
        if (camera.orthographic) return camera.pixelHeight / MathF.Max(2f * camera.orthographicSize, 1e-4f);
        float depth = MathF.Max(Vector3.Dot(point - camera.transform.position, camera.transform.forward), 1e-2f);
        return camera.pixelHeight / (2f * depth * MathF.Tan(camera.fieldOfView * 0.5f * MathUtil.Deg2Rad));
    }

    /// <summary>The label's drop shadow and outline: copies of the text in the outline's colour, offset below and around it.</summary>
    private static void DrawOutline(GlyphFont face, TextMesh label, Rectangle area, int horizontal, float onScreen)
    {
        if (label.outlineWidth <= 0f && label.shadowOffset <= 0f) return;
        var colour = ColorConvert.ToRaylib(label.outlineColor with { a = label.outlineColor.a * label.color.a });
        if (colour.A == 0) return;
        if (label.shadowOffset > 0f)
        {
            float drop = label.shadowOffset;
            TextPainter.Draw(face, label.text, label.fontSize, colour, area with { Y = area.Y + drop }, horizontal, -1, label.lineSpacing, onScreen);
        }
        float width = label.outlineWidth;
        for (int i = 0; i < OutlineDirections && width > 0f; i++)
        {
            float angle = i * MathF.Tau / OutlineDirections;
            var shifted = area with { X = area.X + MathF.Cos(angle) * width, Y = area.Y + MathF.Sin(angle) * width };
            TextPainter.Draw(face, label.text, label.fontSize, colour, shifted, horizontal, -1, label.lineSpacing, onScreen);
        }
    }

    /// <summary>
    /// Batched quads are drawn with the GL state in force at the flush, so older ones are flushed
    /// before the state changes. Each call needs a matching EndQuads.
    /// </summary>
    private static void BeginQuads(uint texture)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
    }

    private static void EndQuads()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Flushes while culling and depth writes are still off; restoring them first would apply
        // them to these quads.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Quad(Vector3 centre, Vector3 halfX, Vector3 halfY, RlColor colour)
    {
        Vertex(centre - halfX - halfY, colour, 0f, 1f);
        Vertex(centre + halfX - halfY, colour, 1f, 1f);
        Vertex(centre + halfX + halfY, colour, 1f, 0f);
        Vertex(centre - halfX + halfY, colour, 0f, 0f);
    }

    /// <summary>
    /// Colour and texture coordinates come first because Vertex3f stores the vertex with the values
    /// current at that moment.
    /// </summary>
    private static void Vertex(Vector3 position, RlColor colour, float u, float v)
    {
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    /// <summary>
    /// Only the dot texture is owned here; the font library belongs to the caller.
    /// </summary>
    public void Dispose() => RL.UnloadTexture(softDot);
}
