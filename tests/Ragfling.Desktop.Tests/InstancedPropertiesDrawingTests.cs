/*
 * Draws many cubes in one instanced call and checks that per-instance colours and texture offsets
 * reach the right cube. One property block carries 80 colours, another two texture offsets; the
 * pixel at a cube's projected centre shows which value it received. A last draw without a block
 * checks that those values do not linger on the material.
 */
using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Desktop.Tests;

[Collection("Window")]
public sealed class InstancedPropertiesDrawingTests(DesktopWindowFixture fixture) : WindowTest(fixture)
{
    private static readonly Color[] palette = [new(0.9f, 0.1f, 0.1f), new(0.1f, 0.2f, 0.9f), new(0.1f, 0.8f, 0.2f)];

    /// <summary>
    /// Adding 0.5 before the cast rounds to the nearest byte: 0.1 gives 25.5, which becomes 26 and
    /// not 25.
    /// </summary>
    private static (int r, int g, int b) Bytes(Color c) => ((int)(c.r * 255f + 0.5f), (int)(c.g * 255f + 0.5f), (int)(c.b * 255f + 0.5f));

    [SkippableFact]
    public void Each_instance_shows_its_own_colour_and_texture_offset_past_the_first_block_of_instances()
    {
        _ = Backend;
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, 10f);
        camera.orthographic = true;
        camera.orthographicSize = 6f;

        // 80 small cubes in rows of 10, more than one block of per-instance values.
        const int count = 80;
        var matrices = new Matrix4x4[count];
        var colours = new Color[count];
        for (int i = 0; i < count; i++)
        {
            // Scaling comes first, so the spacing is not shrunk with the cube. Centres lie 0.6
            // apart and cubes are 0.4 wide, which leaves gaps: instance 0 is at (-2.7, 2.4),
            // instance 79 at (2.7, -1.8).
            matrices[i] = Matrix4x4.CreateScale(0.4f) * Matrix4x4.CreateTranslation((-4.5f + i % 10) * 0.6f, (4f - i / 10) * 0.6f, 0f);
            colours[i] = palette[i % 3];
        }
        var unlit = new Material(ShaderNames.Unlit);
        var block = new MaterialPropertyBlock();
        block.SetColorArray(MaterialPropertyBlock.ColorProperty, colours);

        // Two more cubes share a two-texel texture (green | yellow) and each shows one half through its offset.
        var halves = new Texture2D(2, 1, name: "halves");
        halves.SetPixels([40, 220, 60, 255, 250, 230, 30, 255]);
        var textured = new Material(ShaderNames.Unlit) { mainTexture = halves };
        var offsetBlock = new MaterialPropertyBlock();
        // The vectors differ only in x: 0 shows the left, green texel and 0.5 the right, yellow
        // one, with a width of 0.5 covering half the texture.
        offsetBlock.SetVectorArray(MaterialPropertyBlock.OffsetProperty, [new Vector4(0f, 0f, 0.5f, 1f), new Vector4(0.5f, 0f, 0.5f, 1f)]);
        Matrix4x4[] pair = [Matrix4x4.CreateTranslation(-2f, -5f, 0f), Matrix4x4.CreateTranslation(2f, -5f, 0f)];

        Step();
        var cube = PrimitiveMeshes.Get(PrimitiveType.Cube);
        Graphics.DrawMeshInstanced(cube, 0, unlit, matrices, count, properties: block);
        Graphics.DrawMeshInstanced(cube, 0, textured, pair, properties: offsetBlock);
        var frame = Capture();

        // Indices 63, 64 and 65 have three different colours, so a shift by one is noticed. If the
        // values restarted at 64, that cube would show palette entry 0 instead of 64 % 3 = 1.
        foreach (int i in new[] { 0, 1, 2, 63, 64, 65, 79 })
        {
            var p = camera.WorldToScreenPoint(matrices[i].Translation);
            var seen = frame.At((int)p.X, (int)p.Y);
            Assert.True(Pixels.Near(seen, Bytes(colours[i])), $"instance {i} shows {seen} instead of {Bytes(colours[i])}");
        }
        var left = camera.WorldToScreenPoint(pair[0].Translation);
        var right = camera.WorldToScreenPoint(pair[1].Translation);
        Assert.True(Pixels.Near(frame.At((int)left.X, (int)left.Y), (40, 220, 60)), $"left offset {frame.At((int)left.X, (int)left.Y)}");
        Assert.True(Pixels.Near(frame.At((int)right.X, (int)right.Y), (250, 230, 30)), $"right offset {frame.At((int)right.X, (int)right.Y)}");

        // Without a block the next draw of the same material is back to the material's own colour.
        Step();
        // Instance 0 was red in the first draw, so white here can only come from the material's
        // own colour.
        Graphics.DrawMeshInstanced(cube, 0, unlit, matrices, 2);
        frame = Capture();
        var first = camera.WorldToScreenPoint(matrices[0].Translation);
        Assert.True(Pixels.Near(frame.At((int)first.X, (int)first.Y), (255, 255, 255)), $"a plain draw kept the old colours: {frame.At((int)first.X, (int)first.Y)}");
    }
}
