/*
 * Tests the Rope component in small levels where it hangs from an object named Hook. Some tests
 * let the world step the rope and look at where its points settle, what they rest on and what is
 * drawn. Others disable the component and call StepRope themselves, after ReadPins when the hook
 * moves, so that a single step or two ropes in lockstep can be compared. The last ones cover a
 * rope whose numbers run away and settings that must be refused at load.
 */
using System.Numerics;
using Ragfling.Engine;
using Ragfling.Mechanics;

namespace Ragfling.Game.Tests.Mechanics;

[Collection("Game")]
public sealed class RopeTests : MechanicsFixture
{
    /// <summary>
    /// Searches by name at each use, so it works only after LoadLevel and only in levels whose rope
    /// is called Rope.
    /// </summary>
    private static Rope Rope => GameObject.Find("Rope")!.GetComponent<Rope>()!;

    /// <summary>
    /// Extra fields are pasted straight after StartTr, so a non-empty argument must begin with a
    /// comma.
    /// </summary>
    private static string RopeObject(string fields = "") => $$$"""
        {"name": "Rope", "components": [{"type": "Rope", "fields": {"StartTr": {"ref": "Hook"}{{{fields}}}}}]}
        """;

    private const string Hook = """{"name": "Hook", "transform": {"position": [0, 8, 0]}}""";

    [Fact]
    public void A_rope_left_alone_hangs_straight_down_from_a_pin_just_below_its_start_object()
    {
        // The level refers to the mesh by the name ChainLink, so it has to be registered before
        // the level loads.
        ChainLinkMesh.Register();
        LoadLevel("HangingRope", Hook, RopeObject(""", "totalNodes": 20, "link": {"mesh": "ChainLink"}, "linkMaterial": {"shader": "Lit"}"""));
        // Moving the hook after loading shows that the pin follows it. The pin sits 0.05 below the
        // hook: 8 - 0.05 = 7.95.
        GameObject.Find("Hook")!.transform.position = new Vector3(1f, 8f, 0f);
        Step(300);
        var points = Rope.Positions;
        Assert.Equal(new Vector3(1f, 7.95f, 0f), Rope.StartPin);
        Assert.True(Vector3.Distance(Rope.StartPin, points[0]) < 0.01f, $"the first point is at {points[0]}");
        for (int i = 1; i < points.Length; i++)
        {
            Assert.True(MathF.Abs(points[i].X - 1f) < 0.01f && MathF.Abs(points[i].Z) < 0.01f, $"point {i} at {points[i]}");
            Assert.True(points[i].Y < points[i - 1].Y, $"point {i} is not below point {i - 1}");
            // The points' spacing is 0.35; the range allows for stretch under the rope's weight
            // and for incomplete correction.
            Assert.InRange(Vector3.Distance(points[i], points[i - 1]), 0.3f, 0.4f);
        }
        // Each link lies along the rope, and neighbours are a quarter turn apart about it.
        for (int i = 1; i < points.Length - 1; i++)
        {
            // TransformNormal leaves out the translation, so these are pure directions: the link's
            // own z axis runs along the rope and its x axis across it.
            var along = Vector3.TransformNormal(Vector3.UnitZ, Rope.Matrices[i]);
            var across = Vector3.TransformNormal(Vector3.UnitX, Rope.Matrices[i]);
            var nextAcross = Vector3.TransformNormal(Vector3.UnitX, Rope.Matrices[i + 1]);
            Assert.True(MathF.Abs(along.Y) > 0.99f, $"link {i} lies along {along}");
            // A dot product near zero means the two across directions are at right angles, as in a
            // real chain.
            Assert.True(MathF.Abs(Vector3.Dot(across, nextAcross)) < 0.01f, $"links {i} and {i + 1} are not a quarter turn apart");
        }
        // All 20 links go out in one instanced draw, with a colour for each that differs between
        // the first two.
        var draw = Assert.Single(Graphics.InstancedDraws);
        Assert.Equal((20, Rope.LinkLayer), (draw.count, draw.layer));
        Assert.Equal(20, draw.colors.Length);
        Assert.NotEqual(draw.colors[0], draw.colors[1]);
        var line = Rope.GetComponent<LineRenderer>()!;
        Assert.Equal(points.ToArray(), line.positions);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    // A rope whose pin sits over the middle of a block drapes over it; the tester's own layer is the one it passes.
    [Theory]
    [InlineData("Border", true)]
    [InlineData("Ground", true)]
    [InlineData("Default", true)]
    [InlineData("Rope Tester", false)]
    public void A_rope_rests_on_the_walls_and_blocks_of_every_layer_but_the_testers_own(string layer, bool stops)
    {
        // Layer names must be known before the level loads, because the block below is assigned
        // its layer by name.
        LayersFile.Load(Path.Combine(AppContext.BaseDirectory, "assets", "ProjectSettings", "layers.json"));
        Assert.Equal(8, Layers.NameToLayer(Rope.TesterLayerName));
        LoadLevel("DrapedRope", Hook, RopeObject(""", "totalNodes": 30, "colliderBufferSize": 2"""),
            $$$"""{"name": "Block", "layer": "{{{layer}}}", "transform": {"position": [0, 4, 0]}, "components": [{"type": "BoxCollider", "fields": {"size": [2, 1, 2]}}]}""");
        // Thirty points hang about 29 × 0.35 = 10.15 long, so a free rope reaches from 7.95 to
        // about -2.2. The block's top is at 4.5, which makes a lowest point below 0 proof that the
        // rope passed it.
        Step(300);
        float lowest = float.MaxValue;
        foreach (var point in Rope.Positions) lowest = MathF.Min(lowest, point.Y);
        // Only every second point is tested, so the points between may dip into the top by up to a tester radius.
        if (stops) Assert.True(lowest > 4.5f - 0.2f, $"the rope went through the block on {layer}: lowest point at {lowest}");
        else Assert.True(lowest < 0f, $"the rope stopped on the tester's layer at {lowest}");
    }

    // The top of each shape is at y = 4.5 under the pin; the rope must come to rest on it, not in it.
    [Theory]
    [InlineData("""{"type": "BoxCollider", "fields": {"size": [2, 1, 2]}}""", "[0, 4, 0]", "[0, 0, 0]")]
    [InlineData("""{"type": "BoxCollider", "fields": {"size": [2, 1, 2]}}""", "[0, 4, 0]", "[0, 45, 0]")]
    [InlineData("""{"type": "SphereCollider", "fields": {"radius": 1}}""", "[0, 3.5, 0]", "[0, 0, 0]")]
    [InlineData("""{"type": "CapsuleCollider", "fields": {"radius": 0.5, "height": 3, "direction": 0}}""", "[0, 4, 0]", "[0, 0, 0]")]
    [InlineData("""{"type": "CapsuleCollider", "fields": {"radius": 0.5, "height": 3}}""", "[0, 4, 0]", "[0, 0, 90]")]
    public void A_rope_rests_on_boxes_turned_boxes_spheres_and_capsules_alike(string shape, string position, string rotation)
    {
        // The tops agree by arithmetic: the box has 4 + 0.5, the sphere 3.5 + 1, and the capsules
        // 4 + 0.5 because they lie on their sides, one through its direction and the other through
        // a 90 degree turn. One limit therefore serves every case.
        LoadLevel("Shapes", Hook, RopeObject(""", "totalNodes": 30"""),
            $$$"""{"name": "Block", "transform": {"position": {{{position}}}, "rotation": {{{rotation}}}}, "components": [{{{shape}}}]}""");
        Step(300);
        float lowest = float.MaxValue;
        foreach (var point in Rope.Positions) lowest = MathF.Min(lowest, point.Y);
        Assert.True(lowest > 4.5f - 0.2f, $"the rope went into the {shape}: lowest point at {lowest}");
    }

    // Five still points 0.35 apart below a pin at y = 7.95, no gravity and no pull between them: only the collision
    // pass can move a point, and it tests the odd ones.
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Only_every_second_point_is_pushed_out_of_what_it_overlaps(int point, bool pushed)
    {
        // Point 1 is at 7.95 - 0.35 = 7.6 and point 3 at 6.9, so the pebble is level with the
        // point under test.
        float y = 7.95f - point * 0.35f;
        // The height is written with the invariant culture because a decimal comma would break the
        // JSON.
        LoadLevel("OddPoints", Hook, RopeObject(""", "totalNodes": 5, "gravityStrength": 0, "stiffness": 0, "iterations": 1"""),
            $$$"""{"name": "Pebble", "transform": {"position": [0.25, {{{y.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}, 0]}, "components": [{"type": "SphereCollider", "fields": {"radius": 0.1}}]}""");
        var rope = Rope;
        // Disabled, the rope moves only through the single StepRope call below, so the difference
        // between before and after is the work of one step.
        rope.enabled = false;
        var before = rope.Positions[point];
        rope.StepRope(0.02f);
        var after = rope.Positions[point];
        Assert.Equal(pushed, Vector3.Distance(before, after) > 0.01f);
        // The pebble is centred at x = 0.25, so a push out of it must go towards negative x.
        if (pushed) Assert.True(after.X < before.X, $"pushed to {after}, away from the pebble on its right");
    }

    // Two copies of one rope under one swinging hook, draped over a ball onto a floor: one runs its passes one after
    // another, the other several at once; they must agree to the last bit, pins, pushes and all.
    [Theory]
    [InlineData(30, 13, 1, false)]
    [InlineData(31, 100, 3, false)]
    [InlineData(25, 9, 2, true)]
    [InlineData(2, 5, 1, true)]
    public void Passes_run_several_at_once_give_exactly_the_points_of_passes_run_one_by_one(int points, int iterations, int collideEvery, bool pinnedAtBothEnds)
    {
        // Each copy gets an end object of its own, since a rope moves its end object and a shared
        // one would let the copies disturb each other. The hook can be shared because both only
        // read it.
        string Copy(string name) => $$$"""
            {"name": "{{{name}}}", "components": [{"type": "Rope", "fields": {"StartTr": {"ref": "Hook"}, "EndTr": {"ref": "{{{name}}}End"}, "totalNodes": {{{points}}}, "iterations": {{{iterations}}}, "iterateCollisionsEvery": {{{collideEvery}}}, "isStartLocked": {{{(pinnedAtBothEnds ? "true" : "false")}}}}}]},
            {"name": "{{{name}}}End", "transform": {"position": [1.5, 6, 0]}}
            """;
        LoadLevel("TwinRopes", Hook, Copy("OneByOne"), Copy("AtOnce"),
            """{"name": "Ball", "transform": {"position": [0.3, 6, 0]}, "components": [{"type": "SphereCollider", "fields": {"radius": 1}}]}""",
            """{"name": "Floor", "transform": {"position": [0, 1, 0]}, "components": [{"type": "BoxCollider", "fields": {"size": [20, 1, 20]}}]}""");
        var oneByOne = GameObject.Find("OneByOne")!.GetComponent<Rope>()!;
        var atOnce = GameObject.Find("AtOnce")!.GetComponent<Rope>()!;
        // With both disabled, the loop below alone advances them, by the same time step and from
        // the same pins.
        oneByOne.enabled = atOnce.enabled = false;
        oneByOne.PassesAtOnce = 1;
        // Guards the comparison: if the second rope also ran one pass at a time, the test would
        // pass without checking anything.
        Assert.True(atOnce.PassesAtOnce > 1);
        var hook = GameObject.Find("Hook")!.transform;
        bool touched = false;
        for (int step = 0; step < 200; step++)
        {
            // The hook swings up to 2 units either way, so the rope keeps sliding over the ball
            // and the floor instead of settling.
            hook.position = new Vector3(2f * MathF.Sin(step * 0.05f), 8f, 0f);
            foreach (var rope in new[] { oneByOne, atOnce })
            {
                // The rope carries its end object off each step; held in place, it pins the last point.
                if (pinnedAtBothEnds) rope.EndTr!.position = new Vector3(1.5f, 6f, 0f);
                // Pins are read after the hook and end object have moved and before the step, so
                // both ropes solve against this step's positions.
                rope.ReadPins();
                rope.StepRope(0.02f);
            }
            for (int i = 0; i < points; i++)
            {
                // Exact equality is intended, with no tolerance. Checking after each step names
                // the first step and point where the two part, before the difference spreads.
                Assert.True(oneByOne.Positions[i] == atOnce.Positions[i], $"step {step}, point {i}: {oneByOne.Positions[i]} one by one, {atOnce.Positions[i]} at once");
                // Counts as contact when a point is within 1.3 of the centre of the ball, whose
                // radius is 1, or below 1.8 with the floor's top at 1.5. Looking at one rope is
                // enough, as the points were just found equal.
                touched |= Vector3.Distance(oneByOne.Positions[i], new Vector3(0.3f, 6f, 0f)) < 1.3f || oneByOne.Positions[i].Y < 1.8f;
            }
        }
        Assert.True(touched, "the rope never met the ball or the floor, so no push was compared");
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_press_holds_the_start_pin_for_that_frame_only()
    {
        LoadLevel("PressedRope", Hook, RopeObject(""", "totalNodes": 10"""));
        var hook = GameObject.Find("Hook")!.transform;
        hook.position = new Vector3(3f, 8f, 0f);
        // Queued before the step so that the press and the hook's move fall in the same frame. The
        // pin then stays at x = 0 for that frame.
        Input.QueuePointer(PointerAction.Down, new Vector2(100f, 100f));
        Step();
        Assert.Equal(new Vector3(0f, 7.95f, 0f), Rope.StartPin);
        // No release is queued, so the pin catches up although the pointer is still down: the
        // press itself holds it, not the holding.
        Step();
        Assert.Equal(new Vector3(3f, 7.95f, 0f), Rope.StartPin);
    }

    [Fact]
    public void The_testers_collider_stays_out_of_the_world_so_nothing_bumps_into_it()
    {
        LoadLevel("TesterRope", Hook, RopeObject(""", "totalNodes": 10"""),
            """{"name": "Ball", "transform": {"position": [0, 3, 0]}, "components": [{"type": "SphereCollider", "fields": {"radius": 0.3}}, {"type": "Rigidbody"}]}""");
        Assert.False(Rope.Tester!.enabled);
        Assert.Equal("Node Tester", Rope.Tester.gameObject.name);
        // The level has no floor, so only the tester's collider could keep the ball from falling
        // below -1.
        Step(100);
        Assert.True(GameObject.Find("Ball")!.transform.position.Y < -1f, "the ball fell through where the tester sits");
    }

    [Fact]
    public void A_rope_that_blows_up_is_reported_once_and_hung_straight_again_instead_of_reaching_the_worlds_queries()
    {
        // A single iteration per step is too little to keep this rope stable with its other
        // settings at their defaults, and 600 steps give it time to run away.
        LoadLevel("LooseRope", Hook, RopeObject(""", "iterations": 1"""),
            """{"name": "Floor", "transform": {"position": [0, -1.5, 0]}, "components": [{"type": "BoxCollider", "fields": {"size": [19, 3, 8]}}]}""");
        Step(600);
        Assert.Contains("left the finite numbers", SingleError("LooseRope", "Rope"));
        // One infinite or NaN coordinate makes the whole sum non-finite, so a single check covers
        // all three.
        foreach (var point in Rope.Positions) Assert.True(float.IsFinite(point.X + point.Y + point.Z));
    }

    [Theory]
    [InlineData("\"totalNodes\": 0", "at least 2 points")]
    [InlineData("\"StartTr\": null", "start object")]
    [InlineData("\"iterations\": 0", "iterations")]
    public void A_rope_that_cannot_work_is_reported_with_its_level_and_left_out(string fields, string detail)
    {
        // The null case writes StartTr a second time and relies on the later value replacing the
        // first.
        LoadLevel("BadRope", Hook, $$$"""{"name": "Rope", "components": [{"type": "Rope", "fields": {"StartTr": {"ref": "Hook"}, {{{fields}}}}}]}""");
        Assert.Contains(detail, SingleError("BadRope", "Rope"));
        // A rope that is gone and one that is switched off both count as left out.
        Assert.False(GameObject.Find("Rope")?.activeSelf ?? false);
        Assert.NotNull(GameObject.Find("Hook"));
    }
}
