/*
 * Checks road building at two levels. The first tests call RoadMeshes directly and compare its
 * path points, vertices, texture coordinates and winding with values worked out by hand. The rest
 * load a small level with a Road component and look at the child objects it builds, at what balls
 * do when they meet them, and at what is logged. Level tests load first, then step the physics,
 * and most share the GoodRoad description, so changing its numbers shifts the limits those tests
 * assert.
 */
using System.Numerics;
using Ragfling.Engine;
using Ragfling.Mechanics;

namespace Ragfling.Game.Tests.Mechanics;

[Collection("Game")]
public sealed class RoadTests : MechanicsFixture
{
    /// <summary>
    /// Compares by distance with a tolerance of 0.0001, since sampled points carry rounding error;
    /// the label tells which point failed inside a loop.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");

    [Fact]
    public void A_straight_road_samples_evenly_and_builds_its_top_sides_and_stripe_at_the_given_width_and_height()
    {
        // Three samples over 10 units fall at z = 0, 5 and 10. Width 2 puts the edges at x = 1 and
        // -1, and height 0.5 lifts the path points to the top of the slab.
        var road = new RoadMeshes([Vector3.Zero, new Vector3(0f, 0f, 10f)], 3, 2f, 0.5f, 0.2f, 10f);
        float[] z = [0f, 5f, 10f];
        for (int i = 0; i < 3; i++)
        {
            Near(new Vector3(0f, 0.5f, z[i]), road.PathPoints[i], $"path point {i}");
            Near(new Vector3(1f, 0.5f, z[i]), road.Top().Vertices[i], $"top right {i}");
            // Vertices come in two runs of one per sample, right edge first, so the left partner
            // of vertex i is at i + 3.
            Near(new Vector3(-1f, 0.5f, z[i]), road.Top().Vertices[3 + i], $"top left {i}");
            Near(new Vector3(1f, 0.5f, z[i]), road.Right().Vertices[i], $"right upper {i}");
            Near(new Vector3(1f, 0f, z[i]), road.Right().Vertices[3 + i], $"right lower {i}");
            // The stripe floats 0.05 above the top at 0.5, which keeps the two surfaces from
            // sharing a plane. Its x is half the line width of 0.2.
            Assert.Equal(0.55f, road.Line().Vertices[i].Y, 4);
            Assert.Equal(0.1f, road.Line().Vertices[i].X, 4);
        }
        // Two gaps between three samples, two triangles each, three indices per triangle: 12. A
        // cap is a single quad, hence 6.
        Assert.Equal(6 * 2, road.Top().Triangles.Length);
        Assert.Equal(6, road.Front().Triangles.Length);
    }

    [Fact]
    public void The_stripe_texture_repeats_every_line_length_samples()
    {
        // The v coordinate is the sample index divided by the line length: sample 20 gives 20 / 10
        // = 2. With 21 samples the left run starts at index 21, so 41 is sample 20 again with u =
        // 0, and 26 is sample 5 with v = 0.5.
        var uv = new RoadMeshes([Vector3.Zero, new Vector3(0f, 0f, 20f)], 21, 2f, 0.5f, 0.2f, 10f).Line().Uv;
        Assert.Equal(new Vector2(1f, 2f), uv[20]);
        Assert.Equal(new Vector2(0f, 2f), uv[41]);
        Assert.Equal(new Vector2(0f, 0.5f), uv[26]);
    }

    /// <summary>
    /// The headings matter because the road's right side turns with them: it is at +x when heading
    /// along +z but at -x along -z. Winding that held for one heading only would fail on another.
    /// The text names the path in failure messages.
    /// </summary>
    public static TheoryData<string, Vector3[]> Paths => new()
    {
        { "straight along +z", [Vector3.Zero, new Vector3(0f, 0f, 10f)] },
        { "straight along -z (towards the camera's front)", [Vector3.Zero, new Vector3(0f, 0f, -10f)] },
        { "along +x", [new Vector3(-6f, 0f, 0f), new Vector3(6f, 0f, 0f)] },
        { "an S bend", [Vector3.Zero, new Vector3(3f, 0f, 8f), new Vector3(-2f, 0f, 16f), new Vector3(1f, 0f, 24f)] },
        { "climbing and falling", [Vector3.Zero, new Vector3(0f, 3f, 8f), new Vector3(2f, 1f, 16f)] },
        { "a hairpin", [Vector3.Zero, new Vector3(0f, 0f, 10f), new Vector3(6f, 0f, 10f), new Vector3(6f, 0f, 0f)] },
    };

    // Each triangle faces away from the slab: its normal points from the section's centre (mid-height) to the face.
    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_surface_is_wound_to_face_out_of_the_slab_and_its_normals_agree(string path, Vector3[] nodes)
    {
        var road = new RoadMeshes(nodes, 40, 3f, 0.6f, 0.3f, 5f);
        foreach (var surface in road.Surfaces())
        {
            var v = surface.Vertices;
            // The normals are recalculated from the triangles alone, so the second assertion below
            // tests what the engine derives from this winding.
            var mesh = new Mesh { vertices = v, triangles = surface.Triangles };
            mesh.RecalculateNormals();
            for (int t = 0; t < surface.Triangles.Length; t += 3)
            {
                var (a, b, c) = (v[surface.Triangles[t]], v[surface.Triangles[t + 1]], v[surface.Triangles[t + 2]]);
                var normal = Vector3.Cross(b - a, c - a);
                // A triangle squeezed to almost no area, as on the inside of a tight bend, has no
                // dependable direction and is skipped.
                if (normal.LengthSquared() < 1e-10f) continue;
                var centroid = (a + b + c) / 3f;
                // The closest sample stands for the road's cross-section at this triangle, so the
                // outward direction follows the bends.
                int nearest = Enumerable.Range(0, road.NodeCount).MinBy(i => Vector3.DistanceSquared(road.PathPoints[i], centroid));
                // Path points lie on the top surface, so half the height down is the middle of the
                // slab.
                var middle = road.PathPoints[nearest] - new Vector3(0f, road.Height / 2f, 0f);
                // Caps are judged along the road's direction at their own end and flat surfaces
                // against straight up. For the sides, the line from the slab's middle to the
                // triangle is outward on either side, so one rule serves both.
                var outward = surface.Name switch
                {
                    "Front" => -road.Forward(0),
                    "Back" => road.Forward(road.NodeCount - 1),
                    "Top" or "Line" => Vector3.UnitY,
                    _ => centroid - middle,
                };
                Assert.True(Vector3.Dot(normal, outward) > 0f, $"{path}: {surface.Name} triangle {t / 3} faces {normal}, outward is {outward}");
                Assert.True(Vector3.Dot(mesh.normals[surface.Triangles[t]], outward) > 0f, $"{path}: {surface.Name} vertex normal faces in");
            }
        }
    }

    /// <summary>
    /// Width 4 puts the sides about 2 units from the path, and the top is at y = 0.5. The balls in
    /// the tests below are placed at z = -4, over or beside the first stretch between the nodes.
    /// </summary>
    private const string GoodRoad = """
        {"name": "Course", "layer": "Default", "components": [{"type": "Road", "fields": {
          "NodeCount": 30, "Width": 4, "Height": 0.5, "LineWidth": 0.3, "LineLength": 4,
          "PathNodes": [[0, 0, 0], [0, 0, -8], [3, 0, -16]]}}]}
        """;

    [Fact]
    public void A_level_road_hangs_six_surfaces_under_it_rebuilds_into_the_same_objects_and_a_ball_rests_on_its_top()
    {
        LoadLevel("RoadLevel", GoodRoad,
            """{"name": "Ball", "transform": {"position": [0, 3, -4]}, "components": [{"type": "SphereCollider", "fields": {"radius": 0.5}}, {"type": "Rigidbody"}]}""");
        var road = GameObject.Find("Course")!.GetComponent<Road>()!;
        // Copied to an array before the rebuild, so the later comparison is with the objects of
        // the first build.
        var surfaces = road.Surfaces.ToArray();
        Assert.Equal(Road.SurfaceNames, surfaces.Select(s => s.gameObject.name));
        Assert.All(surfaces, s => Assert.True(s.gameObject.activeInHierarchy && s.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount > 0));
        var firstTop = surfaces[0].GetComponent<MeshFilter>()!.sharedMesh;
        Assert.True(road.Build());
        Assert.Equal(surfaces, road.Surfaces);
        // A rebuild keeps the child objects but gives them a new mesh, so a mesh reference held
        // across Build goes stale. The child count then shows that no second set was added.
        Assert.NotSame(firstTop, surfaces[0].GetComponent<MeshFilter>()!.sharedMesh);
        Assert.Equal(6, road.transform.childCount);

        Step(200);
        var ball = GameObject.Find("Ball")!.transform.position;
        // The top at 0.5 plus the ball's radius of 0.5 puts the resting centre at y = 1, with 0.1
        // of slack either way.
        Assert.InRange(ball.Y, 0.9f, 1.1f);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    // Hidden, the slab neither draws nor holds a ball up; the next build brings every surface back.
    [Fact]
    public void Hide_takes_every_surface_out_of_play_until_the_road_builds_again()
    {
        LoadLevel("HiddenRoad", GoodRoad,
            """{"name": "Ball", "transform": {"position": [0, 3, -4]}, "components": [{"type": "SphereCollider", "fields": {"radius": 0.5}}, {"type": "Rigidbody"}]}""");
        var road = GameObject.Find("Course")!.GetComponent<Road>()!;
        road.Hide();
        Assert.All(road.Surfaces, s => Assert.False(s.gameObject.activeSelf, $"{s.gameObject.name} is still active"));
        Step(100);
        // Nothing else in the level can catch the ball, so a height below -1 shows it passed
        // through where the slab was.
        Assert.True(GameObject.Find("Ball")!.transform.position.Y < -1f, "the ball rests on a hidden road");
        Assert.True(road.Build());
        Assert.All(road.Surfaces, s => Assert.True(s.gameObject.activeSelf, $"{s.gameObject.name} stayed hidden"));
    }

    [Fact]
    public void Print_logs_the_path_nodes_then_the_built_path_points_with_their_indices()
    {
        LoadLevel("PrintedRoad", """{"name": "Straight", "components": [{"type": "Road", "fields": {"NodeCount": 3, "Width": 2, "Height": 0.5, "LineWidth": 0.2, "LineLength": 4, "PathNodes": [[0, 0, 0], [0, 0, 10]]}}]}""");
        // Loading may log information too; counting first lets the comparison skip those messages
        // and still check the exact order of the printed ones.
        int before = Logs.Messages(LogLevel.Info).Count;
        GameObject.Find("Straight")!.GetComponent<Road>()!.Print();
        Assert.Equal(
            [
                "PathNodes -> 0-> <color=red>(0.00, 0.00, 0.00)</color>",
                "PathNodes -> 1-> <color=red>(0.00, 0.00, 10.00)</color>",
                "_pathPoints -> 0-> <color=red>(0.00, 0.50, 0.00)</color>",
                "_pathPoints -> 1-> <color=red>(0.00, 0.50, 5.00)</color>",
                "_pathPoints -> 2-> <color=red>(0.00, 0.50, 10.00)</color>",
            ],
            Logs.Messages(LogLevel.Info).Skip(before));
    }

    // A ball rolled at the road's side at ground level meets the side instead of entering the slab.
    [Fact]
    public void The_roads_sides_stop_what_meets_them()
    {
        // The floor's top is at y = 0 and the ball's underside at 0.01. Without gravity it glides
        // just above the floor and meets the side of the slab, which reaches from 0 to 0.5.
        LoadLevel("RoadSide", GoodRoad,
            """{"name": "Floor", "transform": {"position": [0, -0.5, -4]}, "components": [{"type": "BoxCollider", "fields": {"size": [30, 1, 30]}}]}""",
            """{"name": "Ball", "transform": {"position": [-5, 0.16, -4]}, "components": [{"type": "SphereCollider", "fields": {"radius": 0.15}}, {"type": "Rigidbody", "fields": {"useGravity": false}}]}""");
        var ball = GameObject.Find("Ball")!.GetComponent<Rigidbody>()!;
        ball.velocity = new Vector3(6f, 0f, 0f);
        Step(100);
        // The side is near x = -2, so a stopped ball of radius 0.15 has its centre near -2.15. The
        // limit leaves room for some overlap but fails once the centre is more than 0.05 inside.
        Assert.True(ball.position.X < -2f + 0.05f, $"the ball went into the slab, to {ball.position}");
    }

    [Theory]
    [InlineData("[[0, 0, 0]]", 30, "1 path nodes")]
    [InlineData("[[0, 0, 0], [0, 0, 5]]", 1, "NodeCount 1")]
    public void A_road_with_too_few_nodes_or_samples_is_reported_with_its_level_and_left_out(string nodes, int count, string detail)
    {
        // The first case has one node and so no stretch to follow; the second has a valid path but
        // a single sample, which leaves no gap to span with triangles.
        LoadLevel("BadRoad", $$$"""{"name": "Short", "components": [{"type": "Road", "fields": {"NodeCount": {{{count}}}, "Width": 2, "Height": 0.5, "LineLength": 4, "PathNodes": {{{nodes}}}}}]}""",
            """{"name": "Floor", "components": [{"type": "BoxCollider", "fields": {"size": [4, 1, 4]}}]}""");
        Assert.Contains(detail, SingleError("BadRoad", "Short"));
        // The object itself stays in the level but gets no surfaces, and the floor shows that the
        // rest of the level still loaded.
        Assert.Equal(0, GameObject.Find("Short")!.transform.childCount);
        Assert.NotNull(GameObject.Find("Floor"));
    }
}
