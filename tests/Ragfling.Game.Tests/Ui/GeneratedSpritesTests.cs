/*
 * Loads the main and Icons sheets through Resources and checks that the listed sprite names are
 * there and that btn_green has the expected border and size.
 */
using Ragfling.Engine;

namespace Ragfling.Game.Tests;

/// <summary>The game finds the generated sprites with their borders.</summary>
[Collection("Game")]
public sealed class GeneratedSpritesTests : GameFixture
{
    [Fact]
    public void Every_sprite_the_game_names_is_cut_from_its_sheet_with_its_border()
    {
        // ToDictionary throws on a repeated key, so this line also fails if two sprites in main
        // share a name.
        var sprites = Resources.LoadAll<Sprite>("UI/Atlas/main").ToDictionary(s => s.name);
        foreach (var name in new[] { "icon_gear", "icon_sound", "icon_nosound", "icon_shock", "icon_noshock", "icon_coin", "icon_back", "icon_hand", "perfect_en" })
        {
            Assert.True(sprites.ContainsKey(name), $"main has no sprite {name}");
        }
        Assert.Equal(new System.Numerics.Vector4(44, 48, 44, 44), sprites["btn_green"].border);
        Assert.Equal((240f, 112f), (sprites["btn_green"].rect.width, sprites["btn_green"].rect.height));
        var icons = Resources.LoadAll<Sprite>("UI/Atlas/Icons").Select(s => s.name).ToHashSet();
        // The number is a count, not the last index: ("arm", 4) asks for icon_arm_0 to icon_arm_3.
        foreach (var kind in new[] { ("arm", 4), ("leg", 4), ("weapon", 5) })
        {
            for (int i = 0; i < kind.Item2; i++) Assert.Contains($"icon_{kind.Item1}_{i}", icons);
        }
        Assert.Equal(0, Logs.Count(LogLevel.Error));
    }
}
