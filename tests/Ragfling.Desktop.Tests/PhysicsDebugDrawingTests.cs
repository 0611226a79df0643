using System.Numerics;
using Ragfling.Engine;
using Ragfling.Engine.Raylib;

namespace Ragfling.Desktop.Tests;

[Collection("Window")]
public sealed class PhysicsDebugDrawingTests(DesktopWindowFixture fixture) : WindowTest(fixture)
{
    public enum BoxKind { Static, Awake, Trigger }

    /// <summary>True when some pixel within a few pixels of the point has the colour.</summary>
    private static bool ColourNear(Pixels frame, (int x, int y) at, (int r, int g, int b) colour)
    {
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
        box.transform.localScale = new Vector3(2f, 2f, 2f);
        box.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(ShaderNames.Unlit) { color = new Color(0.5f, 0.5f, 0.5f) };
        var collider = box.AddComponent<BoxCollider>();
        collider.isTrigger = kind == BoxKind.Trigger;
        if (kind == BoxKind.Awake) box.AddComponent<Rigidbody>().useGravity = false;
        var expected = kind switch
        {
            BoxKind.Static => PhysicsDebugRenderer.Static,
            BoxKind.Awake => PhysicsDebugRenderer.Awake,
            _ => PhysicsDebugRenderer.Trigger,
        };
        var colour = (expected.R, expected.G, expected.B);
        (int, int) Screen(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
        }
        Step(3);
        // The middles of the front face's top and right edges, a back corner seen through the box, and the face's middle.
        var topEdge = Screen(new Vector3(0f, 1f, 1f));
        var rightEdge = Screen(new Vector3(1f, 0f, 1f));
        var hiddenCorner = Screen(new Vector3(-0.5f, -1f, -1f));
        var faceMiddle = Screen(new Vector3(0.5f, 0.5f, 1f));
        var off = Capture();
        Assert.False(ColourNear(off, topEdge, colour), "wire colour at the box's top edge with the debug drawing off");
        Assert.False(ColourNear(off, rightEdge, colour), "wire colour at the box's right edge with the debug drawing off");

        Physics.debugDraw = true;
        var on = Capture();
        Assert.True(ColourNear(on, topEdge, colour), $"no {kind} wire at the top edge {topEdge}: {on.At(topEdge.Item1, topEdge.Item2)}");
        Assert.True(ColourNear(on, rightEdge, colour), $"no {kind} wire at the right edge {rightEdge}: {on.At(rightEdge.Item1, rightEdge.Item2)}");
        Assert.False(ColourNear(on, faceMiddle, colour), "the box's face is filled instead of drawn as edges");
        // Hidden edges show faintly: tinted away from the face's grey, but far from the wire colour.
        var through = on.At(hiddenCorner.Item1, hiddenCorner.Item2);
        var face = on.At(faceMiddle.Item1, faceMiddle.Item2);
        Assert.False(Pixels.Near(through, colour, 40), $"a hidden edge is drawn as bright as a visible one: {through}");
        Assert.False(Pixels.Near(through, (face.r, face.g, face.b), 12), $"a hidden edge does not show through the box: {through}, face {face}");

        Physics.debugDraw = false;
        Step();
        var offAgain = Capture();
        Assert.False(ColourNear(offAgain, topEdge, colour), "the wires stay after the debug drawing is turned off");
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
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        var crate = new GameObject("Crate");
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        crate.transform.position = new Vector3(0f, 0.5f, 0f);
        Physics.debugDraw = true;
        Step(20);

        Assert.True(Physics.debugContactList.Count > 0, $"no contacts; crate at {crate.transform.position}, {Physics.bodyCount} bodies, {Physics.debugShapeList.Count} shapes");
        var frame = Capture();
        var contact = Physics.debugContactList[0];
        var p = camera.WorldToScreenPoint(contact.point);
        var dot = PhysicsDebugRenderer.Contact;
        Assert.True(ColourNear(frame, ((int)MathF.Round(p.X), (int)MathF.Round(p.Y)), (dot.R, dot.G, dot.B)), $"no contact dot at {p}");
    }
}
