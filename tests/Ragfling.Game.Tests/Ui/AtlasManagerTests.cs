/*
 * Checks how AtlasManager serves sprites, atlases and fonts by name, how UIAtlas reads rectangles
 * and pivots from description text, and how UIText formats text and changes font. The look-ups
 * work on static state filled by LoadAllSprite, so tests that rely on loaded assets call it first;
 * the description test builds its UIAtlas directly instead. The duplicate-name test points the
 * packaged data at a temporary folder with pictures from WritePng, and undoes that before it
 * asserts.
 */
using System.Numerics;
using Ragfling.Engine;
using Ragfling.UI;
using SkiaSharp;

namespace Ragfling.Game.Tests;

[Collection("Game")]
public sealed class AtlasManagerTests : GameFixture
{
    [Fact]
    public void The_start_up_load_serves_the_shipped_sprites_atlases_and_fonts_by_name()
    {
        AtlasManager.LoadAllSprite();

        // The comparison is ordered: main has to be listed before Icons.
        Assert.Equal(["main", "Icons"], AtlasManager.allAtlas.Select(a => a.AtlasName));
        foreach (var name in new[] { "icon_sound", "icon_nosound", "icon_shock", "icon_noshock", "perfect_en", "icon_weapon_0" })
        {
            Assert.Equal(name, AtlasManager.GetAtlasSprite(name)?.name);
        }
        var button = AtlasManager.GetSprite("btn_green", "main")!;
        // Both look-ups must hand out the very same Sprite object, not two equal ones.
        Assert.Same(AtlasManager.GetAtlasSprite("btn_green"), button.CurSprite);
        Assert.Equal(button.CurSprite!.rect, button.CurRect);
        Assert.Equal(new Vector2(0.5f, 0.5f), button.PivotVec);
        var hand = AtlasManager.GetSprite("icon_hand", "main")!;
        // This pivot is off-centre, so a default of (0.5, 0.5) could not pass unnoticed; the next
        // check requires the sprite itself to carry the same pivot.
        Assert.Equal(new Vector2(0.36f, 0.9f), hand.PivotVec);
        Assert.Equal(hand.CurSprite!.pivot, hand.PivotVec);
        Assert.NotNull(AtlasManager.GetSprite("icon_arm_1", "Icons"));
        Assert.Equal("Avenir", AtlasManager.GetFont("Avenir")?.name);
        Assert.Equal("number_02", AtlasManager.GetFont("number_02")?.name);
        Assert.NotNull(AtlasManager.GetFont("NotoSansSC-Bold"));
        Assert.Empty(AtlasManager.allEquipSprites);
        Assert.Equal(0, Logs.Count(LogLevel.Error));
    }

    [Fact]
    public void Every_failed_look_up_answers_none_and_logs_what_was_asked_for()
    {
        AtlasManager.LoadAllSprite();
        // The two atlas messages differ by one capital: "Sprite" is logged when the atlas exists
        // but lacks the sprite, "sprite" when the atlas itself is not found.
        var cases = new (Func<object?> LookUp, string Message)[]
        {
            (() => AtlasManager.GetAtlasSprite("icon_missing"), "can not get atlas sprite = icon_missing"),
            (() => AtlasManager.GetEquipSprite("helmet_1"), "can not get equipName sprite = helmet_1"),
            (() => AtlasManager.GetFont("Comic"), "can not get font = Comic"),
            (() => AtlasManager.GetSprite("icon_missing", "main"), "can not get Sprite = icon_missing in atlas = main"),
            (() => AtlasManager.GetSprite("icon_sound", "Nowhere"), "can not get sprite = icon_sound in atlas = Nowhere"),
            (() => AtlasManager.GetAllAssetsSync<Sprite>(""), "AssetManager GetAllAssets  assetDir is null!"),
            (() => AtlasManager.GetAssets<Sprite>(null), "AssetManager GetAllAssets  assetDir is null!"),
        };
        foreach (var (lookUp, message) in cases)
        {
            // Cleared for each case, because the assertion below accepts exactly one error and
            // nothing left over from the case before.
            Logs.Clear();
            Assert.Null(lookUp());
            Assert.Equal([message], Logs.Messages(LogLevel.Error));
        }
    }

    [Fact]
    public void Description_fields_five_to_ten_give_rectangle_and_pivot_and_a_name_matches_the_first_line_it_begins()
    {
        var texture = new Texture2D(128, 128);
        // Each sprite has the same 8x8 rectangle and centred pivot, so the differing values
        // asserted below can come only from the description lines.
        Sprite Cut(string name) => new(texture, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), default) { name = name };
        // The descriptions are two texts, the first with two lines. Counting the name as field 0,
        // fields 5 to 8 are x, y, width and height, and 9 and 10 the pivot: "icon_big" gives (1,
        // 2, 3, 4) and (0, 1).
        var atlas = new UIAtlas("test", [Cut("icon"), Cut("icon_big"), Cut("bare"), Cut("odd")],
        [
            "icon_big;a;b;c;d;1;2;3;4;0;1\nicon;a;b;c;d;10;20;64;32;0.5;0.5\n",
            "odd;a;b;c;d;x;7;8;9;0.25\n",
        ]);

        // "icon" begins the line of "icon_big", which comes first: the first line wins.
        Assert.Equal(new Rect(1, 2, 3, 4), atlas.GetSprite("icon")!.CurRect);
        Assert.Equal(new Rect(1, 2, 3, 4), atlas.GetSprite("icon_big")!.CurRect);
        // No line begins with "bare", so its rectangle and pivot stay zero and the sprite is still
        // served.
        Assert.Equal((default(Rect), Vector2.Zero), (atlas.GetSprite("bare")!.CurRect, atlas.GetSprite("bare")!.PivotVec));
        // Field 5 is "x", which is not a number and reads as 0. The line also ends at field 9, so
        // the pivot keeps 0.25 for X and gets 0 for Y.
        Assert.Equal(new Rect(0, 7, 8, 9), atlas.GetSprite("odd")!.CurRect);
        Assert.Equal(new Vector2(0.25f, 0f), atlas.GetSprite("odd")!.PivotVec);

        // With the two lines swapped, "icon" meets its own line first and gets its own rectangle,
        // which shows that order alone decides.
        var ordered = new UIAtlas("test", [Cut("icon")], ["icon;a;b;c;d;10;20;64;32;0.5;0.5\nicon_big;a;b;c;d;1;2;3;4;0;1"]);
        Assert.Equal(new Rect(10, 20, 64, 32), ordered.GetSprite("icon")!.CurRect);
        Assert.Equal(new Vector2(0.5f, 0.5f), ordered.GetSprite("icon")!.PivotVec);
    }

    [Fact]
    public void Of_two_sprites_with_one_name_in_different_folders_the_one_loaded_first_is_served()
    {
        string folder = Temp.Path;
        // The pictures share a name and differ in size, so the width of 16 asserted below
        // identifies the one in folder A.
        WritePng(Path.Combine(folder, "UI", "A", "icon_sound.png"), 16, 16);
        WritePng(Path.Combine(folder, "UI", "B", "icon_sound.png"), 32, 32);
        EnginePaths.OverridePackagedData(folder);
        try
        {
            AtlasManager.LoadAllSprite();
        }
        finally
        {
            // The override is static, so it has to be lifted even when loading throws; otherwise
            // later tests would read from the temporary folder.
            EnginePaths.OverridePackagedData(null);
        }
        Assert.Equal(16, AtlasManager.GetAtlasSprite("icon_sound")!.texture.width);
        Assert.All(AtlasManager.allAtlas, a => Assert.Empty(a.SpriteInfos));
    }

    [Fact]
    public void UIText_writes_numbers_and_line_breaks_and_switches_between_the_two_faces()
    {
        AtlasManager.LoadAllSprite();
        var text = new GameObject("Label").AddComponent<UIText>();

        // The C# literal holds a backslash followed by the letter n, two characters, which
        // SetNumText turns into one real line break.
        text.SetNumText("Well\\ndone");
        Assert.Equal("Well\ndone", text.text);
        text.SetNumText(-1250);
        Assert.Equal("-1250", text.text);
        // The flag picks the font: false gives number_02 and true gives Avenir.
        text.SetNumText(7, false);
        Assert.Equal(("7", "number_02"), (text.text, text.font?.name));
        text.SetNumText(8, true);
        Assert.Equal(("8", "Avenir"), (text.text, text.font?.name));
        text.SetEmpty();
        Assert.Equal("", text.text);
    }

    private static void WritePng(string path, int width, int height)
    {
        // File.WriteAllBytes does not create directories, so the folder has to exist first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(SKColors.Orange);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }
}
