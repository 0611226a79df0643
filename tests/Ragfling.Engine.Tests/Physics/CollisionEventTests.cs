/*
 * Runs small physics scenes through fixed steps and checks which collision and trigger reactions
 * arrive, in what order and with what data. Each test builds bodies with PhysicsScene, attaches a
 * listener where it needs one, advances with FixedSteps and then reads the listener's lists.
 * Recorder keeps reactions as strings in arrival order, so the first and last entries show how a
 * contact began and ended. Other tests judge by where bodies come to rest, or by whether destroyed
 * objects can still be reached.
 */
using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class CollisionEventTests : EngineFixture
{
    /// <summary>Records every collision and trigger reaction of its object with the step it came in.</summary>
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Entries have the form kind:collider, with the body's object or the number of points
        /// added for some kinds. The tests compare them literally, so changing a format means
        /// changing the expectations.
        /// </summary>
        public readonly List<string> Calls = [];
        public readonly List<ContactPoint> EnterContacts = [];
        public Vector3 EnterRelativeVelocity;
        public Vector3 EnterImpulse;

        /// <summary>
        /// The collider and the object can differ: for a collider on a child, collision.collider is
        /// the child's while collision.gameObject is the body's, which gives "enter:foot:body".
        /// Contacts, velocity and impulse are copied out here, so the test can read them after the
        /// steps have run.
        /// </summary>
        protected internal override void OnCollisionEnter(Collision collision)
        {
            Calls.Add($"enter:{collision.collider.name}:{collision.gameObject.name}");
            for (int i = 0; i < collision.contactCount; i++) EnterContacts.Add(collision.GetContact(i));
            EnterRelativeVelocity = collision.relativeVelocity;
            EnterImpulse = collision.impulse;
        }

        protected internal override void OnCollisionStay(Collision collision) => Calls.Add($"stay:{collision.collider.name}");
        /// <summary>
        /// The number of points is recorded because an ended contact is expected to carry none,
        /// giving "exit:Ground:0".
        /// </summary>
        protected internal override void OnCollisionExit(Collision collision) => Calls.Add($"exit:{collision.collider.name}:{collision.contactCount}");
        protected internal override void OnTriggerEnter(Collider other) => Calls.Add($"tenter:{other.name}");
        protected internal override void OnTriggerStay(Collider other) => Calls.Add($"tstay:{other.name}");
        protected internal override void OnTriggerExit(Collider other) => Calls.Add($"texit:{other.name}");
    }

    [Fact]
    public void Collision_enter_stay_exit_reach_the_collider_object_and_the_body_object_with_contacts()
    {
        var ground = PhysicsScene.Ground();
        var groundLog = ground.gameObject.AddComponent<Recorder>();

        // A body whose only collider sits on a child object: both objects hear about the contact.
        var root = new GameObject("body");
        root.transform.position = new Vector3(0f, 1.5f, 0f);
        var rigidbody = root.AddComponent<Rigidbody>();
        var bodyLog = root.AddComponent<Recorder>();
        var child = new GameObject("foot");
        child.transform.SetParent(root.transform, worldPositionStays: false);
        // The sphere's centre is 0.5 below the root and its radius is 0.5, so its lowest point is
        // 1 below the root. Starting at 1.5, the body falls 0.5 before it touches the ground.
        child.transform.localPosition = new Vector3(0f, -0.5f, 0f);
        child.AddComponent<SphereCollider>().radius = 0.5f;
        var childLog = child.AddComponent<Recorder>();

        PhysicsScene.FixedSteps(60);

        Assert.Equal("enter:Ground:Ground", bodyLog.Calls[0]);
        Assert.Equal("enter:Ground:Ground", childLog.Calls[0]);
        Assert.Equal("enter:foot:body", groundLog.Calls[0]);
        Assert.Contains("stay:Ground", childLog.Calls);
        Assert.All(childLog.EnterContacts, contact =>
        {
            Assert.True(MathF.Abs(contact.point.Y) < 0.05f, $"contact at {contact.point}");
            // Normals point towards the object that hears the reaction: up for the ball, and down
            // in the ground's log of the same contact.
            Assert.True(contact.normal.Y > 0.99f, $"the ball is pushed up, normal {contact.normal}");
            Assert.Same(child.GetComponent<Collider>(), contact.thisCollider);
            Assert.True(contact.separation < 0.05f);
        });
        Assert.All(groundLog.EnterContacts, contact => Assert.True(contact.normal.Y < -0.99f, $"the ground is pushed down, normal {contact.normal}"));
        // The velocity is seen from the ball's side, so falling onto a resting ground gives a
        // negative Y, while the impulse that stops it points up.
        Assert.True(childLog.EnterRelativeVelocity.Y < -1f, $"the ball arrived falling, {childLog.EnterRelativeVelocity}");
        Assert.True(childLog.EnterImpulse.Y > 0f);

        // The upward speed lifts the ball off, which must end the contact in all three logs.
        rigidbody.velocity = new Vector3(0f, 8f, 0f);
        PhysicsScene.FixedSteps(5);
        Assert.Equal("exit:Ground:0", childLog.Calls[^1]);
        Assert.Equal("exit:Ground:0", bodyLog.Calls[^1]);
        Assert.Equal("exit:foot:0", groundLog.Calls[^1]);
        // A single enter over the whole run shows that the resting contact did not break and start
        // again.
        Assert.Single(childLog.Calls, c => c.StartsWith("enter", StringComparison.Ordinal));
    }

    /// <summary>Hears only lasting contacts, with the number of points each carried.</summary>
    private sealed class StayListener : Behaviour
    {
        /// <summary>
        /// One entry per reaction: the length tells how many steps were heard, the values how many
        /// points each carried.
        /// </summary>
        public readonly List<int> Points = [];

        protected internal override void OnCollisionStay(Collision collision) => Points.Add(collision.contactCount);
    }

    [Fact]
    public void A_contact_nobody_heard_is_heard_whole_once_a_behaviour_listens()
    {
        // Ball and ground with no reactions at all: the contact is kept unread. A listener added later hears it
        // lasting, filled with its points, on the body's object and on the ground's.
        var ground = PhysicsScene.Ground();
        // The ball rests with its centre at 0.5, so it has 0.1 to fall and lands well within the
        // 30 steps, before there is a listener.
        var ball = PhysicsScene.Ball("ball", new Vector3(0f, 0.6f, 0f));
        PhysicsScene.FixedSteps(30);

        var onBall = ball.gameObject.AddComponent<StayListener>();
        var onGround = ground.gameObject.AddComponent<StayListener>();
        PhysicsScene.FixedSteps(3);

        // Three steps must give exactly three reactions, so the first step after the listener is
        // added already counts.
        Assert.Equal(3, onBall.Points.Count);
        Assert.All(onBall.Points.Concat(onGround.Points), points => Assert.True(points > 0, "a lasting contact is heard with its points"));
        Assert.Equal(3, onGround.Points.Count);
    }

    [Fact]
    public void A_trigger_reports_enter_once_stay_each_step_exit_and_enter_again_when_reactivated()
    {
        // Without gravity the ball keeps a straight line through the zone, so the time it overlaps
        // can be worked out.
        Ragfling.Engine.Physics.gravity = Vector3.Zero;
        var zone = new GameObject("zone");
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        // The faces are at −1 and 1; the ball's radius of 0.5 widens the overlap to between −1.5
        // and 1.5.
        trigger.size = new Vector3(2f, 2f, 2f);
        var zoneLog = zone.AddComponent<Recorder>();
        var ball = PhysicsScene.Ball("ball", new Vector3(-3f, 0f, 0f));
        var ballLog = ball.gameObject.AddComponent<Recorder>();

        ball.velocity = new Vector3(5f, 0f, 0f);
        PhysicsScene.FixedSteps(50);   // passes through: x from −3 to 2, overlapping while −1.5 < x < 1.5 (30 steps)
        Assert.Equal(0f, ball.velocity.Y, 3);
        Assert.True(ball.velocity.X > 4.99f, "a trigger does not block");
        Assert.Equal(1, zoneLog.Calls.Count(c => c == "tenter:ball"));
        Assert.Equal(1, ballLog.Calls.Count(c => c == "tenter:zone"));
        // Of about 30 overlapping steps the first reports enter instead of stay, leaving about 29.
        // The range allows for rounding at either edge.
        int stays = zoneLog.Calls.Count(c => c == "tstay:ball");
        Assert.InRange(stays, 27, 31);
        Assert.Equal("texit:ball", zoneLog.Calls[^1]);
        Assert.Equal("texit:zone", ballLog.Calls[^1]);

        // Resting inside: stay every step; switching the zone off and on again enters again.
        ball.velocity = Vector3.Zero;
        ball.transform.position = Vector3.Zero;
        // Clearing the log here lets the next check compare the whole sequence: enter in the first
        // step, then stay in the two after it.
        zoneLog.Calls.Clear();
        PhysicsScene.FixedSteps(3);
        Assert.Equal(["tenter:ball", "tstay:ball", "tstay:ball"], zoneLog.Calls);
        zone.SetActive(false);
        PhysicsScene.FixedSteps(2);
        // The exit is read from the ball's log, since the ball is the side that stays active.
        Assert.Equal("texit:zone", ballLog.Calls[^1]);
        zone.SetActive(true);
        // Cleared after the zone is switched on and before the step, so the enter below can come
        // only from that step.
        zoneLog.Calls.Clear();
        PhysicsScene.FixedSteps(1);
        Assert.Equal(["tenter:ball"], zoneLog.Calls);
    }

    [Fact]
    public void The_layer_matrix_and_ignored_pairs_decide_what_collides()
    {
        // The passer is let through by its layer pair and the ignored box by its own collider
        // pair, while the stopped box has neither and must land. They start 3 units apart in x, so
        // they fall without touching each other.
        int border = 8;
        int item = 9;
        var ground = PhysicsScene.Ground();
        ground.gameObject.layer = border;
        var passer = PhysicsScene.Box("passer", new Vector3(0f, 2f, 0f));
        passer.gameObject.layer = item;
        var stopped = PhysicsScene.Box("stopped", new Vector3(3f, 2f, 0f));
        var ignored = PhysicsScene.Box("ignored", new Vector3(-3f, 2f, 0f));
        Ragfling.Engine.Physics.IgnoreLayerCollision(border, item);
        Ragfling.Engine.Physics.IgnoreCollision(ignored.GetComponent<Collider>()!, ground);
        var log = stopped.gameObject.AddComponent<Recorder>();

        PhysicsScene.FixedSteps(50);
        Assert.True(passer.transform.position.Y < -2f, "an Item body falls through a Border floor");
        Assert.True(ignored.transform.position.Y < -2f, "an ignored pair passes through");
        // The collider is fetched while its object still exists, so that the pair can be asked
        // about after the destruction. The query names the two in the opposite order to
        // IgnoreCollision, so the pair must count the same both ways.
        var ignoredCollider = ignored.GetComponent<Collider>()!;
        Assert.True(Ragfling.Engine.Physics.GetIgnoreCollision(ground, ignoredCollider));
        EngineObject.Destroy(ignored.gameObject);
        PhysicsScene.FixedSteps(1);
        Assert.False(Ragfling.Engine.Physics.GetIgnoreCollision(ground, ignoredCollider), "a destroyed collider's ignored pairs are dropped");
        Assert.InRange(stopped.transform.position.Y, 0.4f, 0.6f);
        Assert.Contains("enter:Ground:Ground", log.Calls);

        // Moving the resting box onto the Item layer drops it through the floor at once.
        stopped.gameObject.layer = item;
        // No WakeUp is called here, so the layer change alone must end the support and report the
        // exit.
        PhysicsScene.FixedSteps(40);
        Assert.True(stopped.transform.position.Y < -1f);
        Assert.Contains("exit:Ground:0", log.Calls);
    }

    [Theory]
    [InlineData("trigger")]
    [InlineData("ignored")]
    public void A_box_resting_on_the_ground_falls_through_once_made_a_trigger_or_told_to_ignore_it(string change)
    {
        var ground = PhysicsScene.Ground();
        var box = PhysicsScene.Box("box", new Vector3(0f, 0.5f, 0f));
        // Twenty steps let the box settle, so the change below hits an existing contact, not a
        // body still falling.
        PhysicsScene.FixedSteps(20);
        Assert.InRange(box.transform.position.Y, 0.4f, 0.6f);

        var collider = box.GetComponent<Collider>()!;
        if (change == "trigger") collider.isTrigger = true;
        else Ragfling.Engine.Physics.IgnoreCollision(collider, ground);
        // A sleeping body is not moved by gravity, so it is woken before the fall is measured.
        box.WakeUp();
        PhysicsScene.FixedSteps(40);

        Assert.True(box.transform.position.Y < -1f, $"the box still stands at {box.transform.position}");
    }

    [Fact]
    public void A_collider_leaving_the_world_ends_its_contacts_and_a_destroyed_body_leaves_its_collider_static()
    {
        var ground = PhysicsScene.Ground();
        var groundLog = ground.gameObject.AddComponent<Recorder>();
        var ball = PhysicsScene.Ball("ball", new Vector3(0f, 0.5f, 0f));
        // Placed 3 units aside, so the ball and the crate touch the ground but not each other.
        var crate = PhysicsScene.Box("crate", new Vector3(3f, 0.5f, 0f));
        PhysicsScene.FixedSteps(5);
        Assert.Contains("enter:ball:ball", groundLog.Calls);

        // Deactivating is not destroying: the ground must still hear the exit, in the next step
        // and without points.
        ball.gameObject.SetActive(false);
        PhysicsScene.FixedSteps(1);
        Assert.Contains("exit:ball:0", groundLog.Calls);

        // Without its body the crate's collider stays where it was and holds a ball dropped on it.
        EngineObject.Destroy(crate);
        PhysicsScene.FixedSteps(1);
        // crate is the Rigidbody component, so destroying it left the object and its BoxCollider
        // in place, now without an attached body.
        var collider = crate.GetComponent<Collider>()!;
        Assert.Null(collider.attachedRigidbody);
        var dropped = PhysicsScene.Ball("dropped", new Vector3(3f, 2.5f, 0f));
        PhysicsScene.FixedSteps(80);
        // The crate's top is at 1 and the ball's radius is 0.5, so the ball rests at 1.5. Had the
        // collider gone with the body, it would have ended at 0.5.
        Assert.InRange(dropped.transform.position.Y, 1.4f, 1.6f);
        Assert.InRange(crate.transform.position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Ended_contacts_and_overlaps_keep_none_of_their_objects_alive()
    {
        var gone = TouchAndDestroy();
        // The pooled pairs are reused by the next contacts and must not hold the destroyed ones meanwhile.
        PhysicsScene.FixedSteps(3);
        // The first collection queues finalizable objects, the wait lets their finalizers run, and
        // the second collection can then free what they had kept alive.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.All(gone, reference => Assert.False(reference.TryGetTarget(out var target), $"{target} is still reachable"));
    }

    // In a method of its own, so no local of the test keeps the objects alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<GameObject>[] TouchAndDestroy()
    {
        Ragfling.Engine.Physics.gravity = new Vector3(0f, -9.81f, 0f);
        var ground = PhysicsScene.Ground();
        var ball = PhysicsScene.Ball("ball", new Vector3(0f, 0.5f, 0f));
        var zone = new GameObject("zone");
        // The trigger sits around the ball, so both a contact and an overlap exist when the
        // objects are destroyed, and both kinds of pair are tested.
        zone.AddComponent<BoxCollider>().isTrigger = true;
        zone.transform.position = new Vector3(0f, 0.5f, 0f);
        PhysicsScene.FixedSteps(5);
        var objects = new[] { ground.gameObject, ball.gameObject, zone };
        foreach (var go in objects) EngineObject.Destroy(go);
        // The step after the destruction gives the world a chance to drop the pairs before the
        // references are checked.
        PhysicsScene.FixedSteps(1);
        // Only weak references leave the method; the strong ones in the array end with its frame.
        return [.. objects.Select(go => new WeakReference<GameObject>(go))];
    }
}
