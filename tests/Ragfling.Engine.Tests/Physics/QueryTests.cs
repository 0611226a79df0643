/*
 * Checks sphere overlaps, raycasts, penetration tests and mesh colliders against scenes whose
 * answers follow from simple geometry. The overlap, raycast and penetration tests query right
 * after building their colliders, without a physics step between, so new colliders and their
 * positions must be visible to queries at once. The mesh tests do step first, either to let bodies
 * land or after loading an object from scene text.
 */
using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class QueryTests : EngineFixture
{
    private static SphereCollider StaticSphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        // No Rigidbody is added, so the sphere is static. Layer and position are set before the
        // collider is added.
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = trigger;
        return sphere;
    }

    [Fact]
    public void Overlap_sphere_fills_the_callers_buffer_with_matching_layers_only()
    {
        var near = StaticSphere("near", new Vector3(1f, 0f, 0f), 0.5f, layer: 8);
        StaticSphere("far", new Vector3(5f, 0f, 0f), 0.5f, layer: 8);
        var other = StaticSphere("otherLayer", new Vector3(-1f, 0f, 0f), 0.5f, layer: 9);
        // Its centre is about 1.70 from the origin, so its surface comes no nearer than 1.40, yet
        // its bounds begin at 0.9 on both axes. A test of bounds alone would wrongly count it.
        StaticSphere("corner", new Vector3(1.2f, 1.2f, 0f), 0.3f, layer: 8);   // inside the query box, outside the sphere
        // The box's top is at −0.7, inside the query radius of 1.
        var body = PhysicsScene.Box("box", new Vector3(0f, -1.2f, 0f));
        body.isKinematic = true;
        var buffer = new Collider[8];

        // The mask has one bit per layer; 1 << 8 accepts layer 8 alone, which drops the sphere on
        // layer 9 and the box.
        int count = Ragfling.Engine.Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer, 1 << 8);
        Assert.Equal(1, count);
        Assert.Same(near, buffer[0]);

        count = Ragfling.Engine.Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer);
        Assert.Equal(3, count);
        Assert.Contains(other, buffer[..count]);
        Assert.Contains(body.GetComponent<Collider>(), buffer[..count]);

        var small = new Collider[2];
        // Three colliders match but two fit: the result is the number written, not the number
        // found.
        Assert.Equal(2, Ragfling.Engine.Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, small));
        Assert.Equal(0, Ragfling.Engine.Physics.OverlapSphereNonAlloc(new Vector3(0f, 20f, 0f), 1f, buffer));

        // The calls above have already run this path, so first-use allocations fall outside the
        // measured span.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Ragfling.Engine.Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Raycast_reports_the_nearest_hit_with_point_normal_distance_and_collider()
    {
        var ground = PhysicsScene.Ground();
        var ball = StaticSphere("ball", new Vector3(0f, 2f, 0f), 0.5f, layer: 8);
        var zone = StaticSphere("zone", new Vector3(0f, 4f, 0f), 0.5f, trigger: true);

        // The direction has length 2, yet the distance below is 7.5, from y = 10 to the ball's top
        // at 2.5. Distances are therefore in world units, not multiples of the direction.
        Assert.True(Ragfling.Engine.Physics.Raycast(new Vector3(0f, 10f, 0f), new Vector3(0f, -2f, 0f), out var hit));
        Assert.Same(zone, hit.collider);
        // With triggers left out, the same ray passes through the zone and reaches the ball behind
        // it.
        Ragfling.Engine.Physics.queriesHitTriggers = false;
        Assert.True(Ragfling.Engine.Physics.Raycast(new Vector3(0f, 10f, 0f), new Vector3(0f, -2f, 0f), out hit));
        Assert.Same(ball, hit.collider);
        Assert.Equal(7.5f, hit.distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0f, 2.5f, 0f), hit.point) < 1e-3f);
        Assert.True(hit.normal.Y > 0.999f);

        // ~(1 << 8) accepts every layer except the ball's, and triggers are still off, so the ray
        // goes on to the ground.
        Assert.True(Ragfling.Engine.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out hit, 100f, ~(1 << 8)));
        Assert.Same(ground, hit.collider);
        Assert.Equal(10f, hit.distance, 3);
        // The ray ends at y = 5, above the ball's top at 2.5.
        Assert.False(Ragfling.Engine.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 5f));
        Assert.False(Ragfling.Engine.Physics.Raycast(new Vector3(0f, 10f, 0f), Vector3.UnitY, out hit));
        // A zero direction counts as a miss.
        Assert.False(Ragfling.Engine.Physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
    }

    [Fact]
    public void Compute_penetration_gives_the_way_out_for_colliders_at_given_poses()
    {
        // The probe stands at x = 50, far from the box, so a hit below proves that the poses
        // passed in are used, not the transforms.
        var probe = StaticSphere("probe", new Vector3(50f, 0f, 0f), 0.5f);
        var wall = new GameObject("wall");
        var box = wall.AddComponent<BoxCollider>();
        box.size = new Vector3(4f, 2f, 2f);

        // The sphere's centre 0.2 inside the +x face (x = 2): it must move 0.7 along +x.
        Assert.True(Ragfling.Engine.Physics.ComputePenetration(probe, new Vector3(1.8f, 0f, 0f), Quaternion.Identity, box, Vector3.Zero, Quaternion.Identity, out var direction, out float distance));
        Assert.Equal(0.7f, distance, 2);
        Assert.True(direction.X > 0.99f, $"{direction}");

        // The box turned 90° about z (its long side now vertical, top at y = 2) and moved: the sphere leaves through the top.
        Assert.True(Ragfling.Engine.Physics.ComputePenetration(probe, new Vector3(3f, 1.9f, 0f), Quaternion.Identity, box, new Vector3(3f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), out direction, out distance));
        // The centre is 0.1 below the top, plus the radius of 0.5 gives 0.6. Leaving through a
        // side would take 1.5.
        Assert.Equal(0.6f, distance, 2);
        Assert.True(direction.Y > 0.99f, $"{direction}");

        // The sphere reaches down to x = 2.5 and the box ends at 2. The out values must be reset
        // to zero, not keep the previous answer.
        Assert.False(Ragfling.Engine.Physics.ComputePenetration(probe, new Vector3(3f, 0f, 0f), Quaternion.Identity, box, Vector3.Zero, Quaternion.Identity, out direction, out distance));
        Assert.Equal(0f, distance);
        Assert.Equal(Vector3.Zero, direction);
    }

    [Fact]
    public void A_static_triangle_mesh_holds_a_ball_and_a_convex_mesh_falls_like_its_hull()
    {
        var floor = new GameObject("floor");
        var mesh = floor.AddComponent<MeshCollider>();
        mesh.vertices = [new(-5f, 0f, -5f), new(5f, 0f, -5f), new(5f, 0f, 5f), new(-5f, 0f, 5f)];
        // By the right-hand rule this winding gives both triangles a normal along +y, the side the
        // ball lands on.
        mesh.triangles = [0, 2, 1, 0, 3, 2];
        var ball = PhysicsScene.Ball("ball", new Vector3(0f, 2f, 0f));

        var hull = new GameObject("hull");
        hull.transform.position = new Vector3(2f, 2f, 0f);
        hull.AddComponent<Rigidbody>();
        var convex = hull.AddComponent<MeshCollider>();
        // The convex shape is given points but no triangles. Its base is 0.5 below the origin, so
        // it rests with the origin at about 0.5.
        convex.convex = true;
        convex.vertices = [new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f), new(0f, 0.5f, 0f)];

        PhysicsScene.FixedSteps(100);
        Assert.InRange(ball.transform.position.Y, 0.43f, 0.55f);
        Assert.InRange(hull.transform.position.Y, 0.4f, 0.6f);
        // At x = −3, z = −1 the ray misses the ball and the hull and can meet just the floor.
        Assert.True(Ragfling.Engine.Physics.Raycast(new Vector3(-3f, 5f, -1f), -Vector3.UnitY, out var hit));
        Assert.Same(mesh, hit.collider);
        Assert.Equal(5f, hit.distance, 3);
    }

    /// <summary>
    /// The ramp is 4 long and 2 high around its centre, so its surface is y = x / 2: 1.5 gives 0.75
    /// and −1.5 gives −0.75.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0.75f)]
    [InlineData(-1.5f, -0.75f)]
    public void A_mesh_collider_takes_the_shape_of_a_named_mesh_from_a_file(float x, float surface)
    {
        const string json = """
            { "objects": [ { "name": "Ramp", "components": [
                { "type": "MeshCollider", "fields": { "sharedMesh": { "mesh": "Ramp", "size": [4, 2, 2] }, "convex": true } } ] } ] }
            """;
        SceneFile.InstantiateText(json, "ramp.json");
        Assert.Empty(Logs.Messages(LogLevel.Error));
        Step();
        Assert.True(Ragfling.Engine.Physics.Raycast(new Vector3(x, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal(surface, hit.point.Y, 2);
    }
}
