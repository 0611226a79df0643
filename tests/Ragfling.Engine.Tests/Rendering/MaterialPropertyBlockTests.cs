/*
 * Checks how per-instance colours and offsets travel from a property block into queued instanced
 * draws. A block copies the arrays it is given, and a draw takes its own copy of the block's
 * values, so one block can be refilled between draws. Bad input is reported through the log and
 * leaves the block as it was, which is why the tests read Logs as well as the queued draws.
 */
using System.Numerics;

namespace Ragfling.Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class MaterialPropertyBlockTests : EngineFixture
{
    private static readonly Matrix4x4[] three = [Matrix4x4.Identity, Matrix4x4.Identity, Matrix4x4.Identity];

    [Fact]
    public void A_queued_draw_keeps_a_copy_of_each_instances_values_and_fills_missing_ones_with_the_defaults()
    {
        var block = new MaterialPropertyBlock();
        var colours = new[] { Color.red, Color.green, Color.black };
        block.SetColorArray(MaterialPropertyBlock.ColorProperty, colours);
        block.SetVectorArray(MaterialPropertyBlock.OffsetProperty, [new Vector4(0.5f, 0f, 0f, 0f)]);
        // Changed after the array was handed over. The draw must still show red, which proves that
        // the block does not hold on to the caller's array.
        colours[0] = Color.white;

        Graphics.DrawMeshInstanced(PrimitiveMeshes.Get(PrimitiveType.Quad), 0, new Material(), three, properties: block);
        // Emptying the block must not reach back into the draw already queued, while the next draw
        // gets no values at all.
        block.Clear();
        Graphics.DrawMeshInstanced(PrimitiveMeshes.Get(PrimitiveType.Quad), 0, new Material(), three, 2, properties: block);

        var draw = Graphics.InstancedDraws[0];
        Assert.Equal([Color.red, Color.green, Color.black], draw.colors.ToArray());
        Assert.Equal([new Vector4(0.5f, 0f, 0f, 0f), Vector4.Zero, Vector4.Zero], draw.offsets.ToArray());
        Assert.True(Graphics.InstancedDraws[1].colors.IsEmpty && Graphics.InstancedDraws[1].offsets.IsEmpty);
        // One offset for three instances is reported once, not every frame.
        Assert.Single(Logs.Messages(LogLevel.Error), m => m.Contains("3 instances got 3 colours and 1 offsets"));
    }

    [Fact]
    public void Unknown_property_names_and_missing_values_are_logged_and_ignored()
    {
        var block = new MaterialPropertyBlock();
        block.SetColorArray("_Tint", [Color.red]);
        block.SetVectorArray("_MainTex_ST", [Vector4.One]);
        // The null-forgiving operator only silences the compiler, so a real null reaches the
        // method and must end in a log entry instead of an exception.
        block.SetColorArray(MaterialPropertyBlock.ColorProperty, null!);
        Assert.True(block.isEmpty);
        var errors = Logs.Messages(LogLevel.Error);
        Assert.Contains(errors, m => m.Contains("\"_Color\" here, not \"_Tint\""));
        Assert.Contains(errors, m => m.Contains("\"_Offset\" here, not \"_MainTex_ST\""));
        Assert.Contains(errors, m => m.Contains("no values given"));
    }
}
