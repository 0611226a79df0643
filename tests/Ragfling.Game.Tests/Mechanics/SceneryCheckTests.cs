/*
 * Holds the scenery check to two kinds of finding: props that reach outside the arena, and narrow
 * slits in the earth. Two tests feed Check lists of named boxes built by hand and compare the
 * problem strings it returns; an empty list means the layout passes. The last test boots a level,
 * lets Survey turn the running scene into the same kind of pieces and hands them to Check, so both
 * halves are proved together on a real level.
 */
using System.Numerics;
using Ragfling.Engine;
using Ragfling.Game.Tests.Combat;
using Ragfling.Mechanics;
using static Ragfling.Mechanics.SceneryCheck;

namespace Ragfling.Game.Tests.Mechanics;

[Collection("Game")]
public sealed class SceneryCheckTests : LevelFixture
{
    // An arena from x −10 to 10 (walls 1 thick, 24 high), its ground two blocks meeting at x = 0 over one earth cliff.
    private static List<Piece> Arena(params Piece[] more) =>
    [
        new("BorderL", Box(-10f, 0f, -9f, 24f), PieceKind.Wall),
        new("BorderR", Box(9f, 0f, 10f, 24f), PieceKind.Wall),
        new("Ground1", Box(-9f, -3f, 0f, 0f), PieceKind.Earth),
        new("Ground2", Box(0f, -3f, 9f, 0f), PieceKind.Earth),
        new("Cliff", Box(-9f, -23f, 9f, -3f), PieceKind.Earth),
        .. more,
    ];

    /// <summary>
    /// Gives a flat rectangle a depth of z −4 to 4, so the pieces differ only in x and y, the two
    /// axes the expected messages name.
    /// </summary>
    private static Bounds Box(float minX, float minY, float maxX, float maxY) =>
        Bounds.FromMinMax(new Vector3(minX, minY, -4f), new Vector3(maxX, maxY, 4f));

    /// <summary>
    /// The last column is part of the expected problem, or null for none at all. The limits follow
    /// from Arena: x −10 to 10 at the walls' outer faces, y −23 at the cliff's foot to 24 at the
    /// walls' top. Touching a limit passes, as the stand from −10 to 10 shows, while the flag's top
    /// at 25 and the stone's foot at −24 fail.
    /// </summary>
    public static TheoryData<string, Piece[], string?> Cases => new()
    {
        { "a sound arena", [], null },
        { "a bush inside the walls", [new("Bush", Box(-8f, 0f, -6f, 1f), PieceKind.Prop)], null },
        { "a prop flush with a wall's outer face", [new("Stand", Box(-10f, 0f, 10f, 3f), PieceKind.Prop)], null },
        { "a stand past the right wall", [new("Stand", Box(-8f, 0f, 12f, 3f), PieceKind.Prop)], "Stand reaches past the walls: x -8.00 to 12.00" },
        { "a prop past the left wall", [new("Rock", Box(-11f, 0f, -9.5f, 1f), PieceKind.Prop)], "Rock reaches past the walls" },
        { "a flag above the walls", [new("Flag", Box(0f, 20f, 1f, 25f), PieceKind.Prop)], "Flag reaches out of the arena: y 20.00 to 25.00" },
        { "a stone below the earth", [new("Stone", Box(0f, -24f, 1f, -22f), PieceKind.Prop)], "Stone reaches out of the arena" },
        { "overlapping earth", [new("Cliff2", Box(0.3f, -23f, 9f, -3f), PieceKind.Earth)], null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Props_past_the_arena_are_found_and_props_inside_it_pass(string what, Piece[] more, string? fault)
    {
        var problems = Check(Arena(more));
        // A sound case must give no problem of either kind; a faulty one needs only one problem
        // containing the text, so others beside it would not fail the test.
        if (fault is null) Assert.True(problems.Count == 0, what + ": " + string.Join("; ", problems));
        else Assert.Contains(problems, p => p.Contains(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void A_narrow_gap_in_the_earth_is_a_slit_and_a_wide_one_is_a_pit()
    {
        // Two cliffs 0.3 apart under ground that meets: the sky shows through the earth from y −23 to −3.
        List<Piece> slit =
        [
            new("Ground1", Box(-9f, -3f, 0f, 0f), PieceKind.Earth), new("Ground2", Box(0f, -1f, 9f, 2f), PieceKind.Earth),
            new("Cliff1", Box(-8.85f, -23f, -0.15f, -3f), PieceKind.Earth), new("Cliff2", Box(0.15f, -21f, 8.85f, -1f), PieceKind.Earth),
        ];
        // The gap runs from Cliff1's right side at −0.15 to Cliff2's left side at 0.15, hence 0.30
        // wide; the y range in the message is Cliff2's own.
        Assert.Equal(["a slit 0.30 wide in the ground at x -0.15 to 0.15, y -21.00 to -1.00"], Check(slit));

        // The ground line itself broken by a hand's width, and a pit two units wide that a fighter falls into.
        List<Piece> ground =
        [
            new("Ground1", Box(-9f, -3f, -4f, 0f), PieceKind.Earth), new("Ground2", Box(-3.5f, -3f, 2f, 0f), PieceKind.Earth),
            new("Ground3", Box(4f, -3f, 9f, 0f), PieceKind.Earth),
        ];
        // Only the gap from −4 to −3.5 is named. The one from 2 to 4 must stay out of the list,
        // since the comparison is with the whole list.
        Assert.Equal(["a slit 0.50 wide in the ground at x -4.00 to -3.50, y -3.00 to 0.00"], Check(ground));
    }

    [Fact]
    public void The_survey_of_a_level_leaves_out_the_fighters_and_the_far_hills_and_keeps_its_props()
    {
        using var host = Boot("Level08");
        host.Step();
        var pieces = Survey();
        Assert.Contains(pieces, p => p.Name == "Arena/Stand/Look0" && p.Kind == PieceKind.Prop);
        Assert.Contains(pieces, p => p.Name == "Arena/BorderL" && p.Kind == PieceKind.Wall);
        Assert.Contains(pieces, p => p.Name == "Arena/Cliff1/Look0" && p.Kind == PieceKind.Earth);
        Assert.Contains(pieces, p => p.Name.StartsWith("Crowd1/", StringComparison.Ordinal) && p.Kind == PieceKind.Prop);
        Assert.DoesNotContain(pieces, p => p.Name.StartsWith("Arena/Hills", StringComparison.Ordinal));
        Assert.DoesNotContain(pieces, p => p.Name.StartsWith("Player1", StringComparison.Ordinal) || p.Name.StartsWith("Enemy", StringComparison.Ordinal));
        // The level's own scenery must pass too, so a prop placed outside its walls fails here.
        Assert.Empty(Check(pieces));
    }
}
