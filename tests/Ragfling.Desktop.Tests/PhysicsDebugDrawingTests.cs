/*
 * Checks that the physics debug drawing puts collider outlines and contact points into the
 * rendered frame. Each test builds a camera and colliders, steps the engine, takes a picture with
 * Capture and projects known world points to screen pixels. ColourNear then searches around those
 * pixels for the wire or dot colour, which comes from PhysicsDebugRenderer through Channels. The
 * static switch Physics.debugDraw has to be on before the picture that should show the drawing is
 * taken.
 */
using System.Numerics;
using Ragfling.Engine;
using Ragfling.Engine.Raylib;

namespace Ragfling.Desktop.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests need that, because
/// Physics.debugDraw is static and would leak into pictures taken at the same time.
/// </summary>
[Collection("Window")]
public sealed class PhysicsDebugDrawingTests(DesktopWindowFixture fixture) : WindowTest(fixture)
{
    public enum BoxKind { Static, Awake, Trigger }

    /// <summary>True when some pixel within a few pixels of the point has the colour.</summary>
    private static bool ColourNear(Pixels frame, (int x, int y) at, (int r, int g, int b) colour)
    {
        // The 7 by 7 block absorbs rounding in the projection and lets a thin line count as a hit.
        // Pixels.At does no bounds check of its own, so the point has to lie at least 3 pixels
        // inside the frame.
        for (int dy = -3; dy <= 3; dy++)
        {
            for (int dx = -3; dx <= 3; dx++)
            {
                if (Pixels.Near(frame.At(at.x + dx, at.y + dy), colour, 40)) return true;
            }
        }
        return false;
    }

    [SkippableTheory]
    [InlineData(BoxKind.Static)]
    [InlineData(BoxKind.Awake)]
    [InlineData(BoxKind.Trigger)]
    public void A_box_collider_shows_its_edges_in_its_kinds_colour_only_while_the_debug_drawing_is_on(BoxKind kind)
    {
        _ = Backend;
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.transform.position = new Vector3(0f, 0f, 10f);
        // A grey box drawn where its collider is: the wires must win over its faces, not hide behind them.
        var box = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, "Box");
        // Scaled by 2, the box spans -1 to 1 on each axis, so its front face is at z = 1, toward
        // the camera at z = 10.
        box.transform.localScale = new Vector3(2f, 2f, 2f);
        box.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(ShaderNames.Unlit) { color = new Color(0.5f, 0.5f, 0.5f) };
        var collider = box.AddComponent<BoxCollider>();
        collider.isTrigger = kind == BoxKind.Trigger;
        // Without a Rigidbody the collider is the static case. With gravity off the body stays at
        // the origin, where the points below expect the box.
        if (kind == BoxKind.Awake) box.AddComponent<Rigidbody>().useGravity = false;
        var expected = kind switch
        {
            BoxKind.Static => PhysicsDebugRenderer.Static,
            BoxKind.Awake => PhysicsDebugRenderer.Awake,
            _ => PhysicsDebugRenderer.Trigger,
        };
        var colour = PhysicsDebugRenderer.Channels(expected);
        (int, int) Screen(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
        }
        Step(3);
        // The middles of the front face's top and right edges, a back corner seen through the box, and the face's middle.
        var topEdge = Screen(new Vector3(0f, 1f, 1f));
        var rightEdge = Screen(new Vector3(1f, 0f, 1f));
        // This point is on the bottom back edge. Seen from z = 10, its line of sight crosses the
        // front plane z = 1 at 9/11 of its offsets, about (-0.41, -0.82), which is inside the grey
        // face, so the edge can only show through it.
        var hiddenCorner = Screen(new Vector3(-0.5f, -1f, -1f));
        // Halfway from the face's centre to its corner: clear of the front edges at 1 and of the
        // back edges, which project to about 0.82 on the front plane.
        var faceMiddle = Screen(new Vector3(0.5f, 0.5f, 1f));
        var off = Capture();
        Assert.False(ColourNear(off, topEdge, colour), "wire colour at the box's top edge with the debug drawing off");
        Assert.False(ColourNear(off, rightEdge, colour), "wire colour at the box's right edge with the debug drawing off");

        Physics.debugDraw = true;
        // There is no Step call between the switch and this picture, so the wires have to appear
        // as soon as the next picture is drawn.
        var on = Capture();
        Assert.True(ColourNear(on, topEdge, colour), $"no {kind} wire at the top edge {topEdge}: {on.At(topEdge.Item1, topEdge.Item2)}");
        Assert.True(ColourNear(on, rightEdge, colour), $"no {kind} wire at the right edge {rightEdge}: {on.At(rightEdge.Item1, rightEdge.Item2)}");
        Assert.False(ColourNear(on, faceMiddle, colour), "the box's face is filled instead of drawn as edges");
        // Hidden edges show faintly: tinted away from the face's grey, but far from the wire colour.
        var through = on.At(hiddenCorner.Item1, hiddenCorner.Item2);
        var face = on.At(faceMiddle.Item1, faceMiddle.Item2);
        Assert.False(Pixels.Near(through, colour, 40), $"a hidden edge is drawn as bright as a visible one: {through}");
        // The tolerance of 12 is tighter than the 40 used for the wires, because a faint tint
        // moves the grey only a little.
        Assert.False(Pixels.Near(through, (face.r, face.g, face.b), 12), $"a hidden edge does not show through the box: {through}, face {face}");

        Physics.debugDraw = false;
        Step();
        var offAgain = Capture();
        Assert.False(ColourNear(offAgain, topEdge, colour), "the wires stay after the debug drawing is turned off");
    }

    /// <summary>
    /// None of these objects has a renderer, so the outline colour can come only from the debug
    /// drawing.
    /// </summary>
    [SkippableFact]
    public void Spheres_capsules_and_convex_meshes_show_their_outlines()
    {
        _ = Backend;
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.transform.position = new Vector3(0f, 0f, 12f);
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(-3f, 0f, 0f);
        ball.AddComponent<SphereCollider>().radius = 1f;
        var pill = new GameObject("Pill");
        pill.AddComponent<CapsuleCollider>();
        var pyramid = new GameObject("Pyramid");
        pyramid.transform.position = new Vector3(3f, 0f, 0f);
        var hull = pyramid.AddComponent<MeshCollider>();
        hull.convex = true;
        hull.vertices = [new(-1f, -1f, -1f), new(1f, -1f, -1f), new(1f, -1f, 1f), new(-1f, -1f, 1f), new(0f, 1f, 0f)];
        // Two triangles close the base and four sides meet at vertex 4, the apex. All six are
        // wound counter-clockwise as seen from outside.
        hull.triangles = [0, 1, 2, 0, 2, 3, 0, 4, 1, 1, 4, 2, 2, 4, 3, 3, 4, 0];
        Physics.debugDraw = true;
        Step(3);
        var frame = Capture();
        var colour = PhysicsDebugRenderer.Channels(PhysicsDebugRenderer.Static);
        (int, int) Screen(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
        }
        // The capsule stands at the origin, so its top is half its height up. Reading the height
        // from the collider avoids repeating its default here.
        var pillTop = Vector3.UnitY * (pill.GetComponent<CapsuleCollider>()!.height * 0.5f);
        Assert.True(ColourNear(frame, Screen(new Vector3(-3f, 1f, 0f)), colour), "the sphere's outline is missing at its top");
        Assert.True(ColourNear(frame, Screen(pillTop), colour), "the capsule's outline is missing at its top");
        // The edge from the front-right base corner to the apex, not the hull's bounding box.
        Assert.True(ColourNear(frame, Screen(new Vector3(3.5f, 0f, 0.5f)), colour), "the pyramid's slanted edge is missing");
        // (3.5, 1, 1) is on the top front edge of the hull's bounding box, which spans x from 2 to
        // 4. The pyramid itself reaches y = 1 only at its apex (3, 1, 0).
        Assert.False(ColourNear(frame, Screen(new Vector3(3.5f, 1f, 1f)), colour), "the pyramid is drawn as its box");
    }

    [SkippableFact]
    public void A_resting_box_shows_its_contacts_with_the_floor_as_dots()
    {
        _ = Backend;
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.transform.position = new Vector3(0f, 3f, 10f);
        cameraObject.transform.LookAt(Vector3.Zero);
        var floor = new GameObject("Floor");
        floor.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);
        // A floor 1 thick centred at -0.5 has its top at y = 0. The crate, centred at 0.5, starts
        // resting there instead of falling onto it.
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        var crate = new GameObject("Crate");
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        crate.transform.position = new Vector3(0f, 0.5f, 0f);
        Physics.debugDraw = true;
        Step(20);

        // Checked before the list is indexed, so a run without contacts fails with the body and
        // shape counts instead of an index exception.
        Assert.True(Physics.debugContactList.Count > 0, $"no contacts; crate at {crate.transform.position}, {Physics.bodyCount} bodies, {Physics.debugShapeList.Count} shapes");
        var frame = Capture();
        var contact = Physics.debugContactList[0];
        var p = camera.WorldToScreenPoint(contact.point);
        Assert.True(ColourNear(frame, ((int)MathF.Round(p.X), (int)MathF.Round(p.Y)), PhysicsDebugRenderer.Channels(PhysicsDebugRenderer.Contact)), $"no contact dot at {p}");
    }
}
