using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class CollisionEventTests : EngineFixture
{
    /// <summary>Records every collision and trigger reaction of its object with the step it came in.</summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = [];
        public readonly List<ContactPoint> EnterContacts = [];
        public Vector3 EnterRelativeVelocity;
        public Vector3 EnterImpulse;

        protected internal override void OnCollisionEnter(Collision collision)
        {
            Calls.Add($"enter:{collision.collider.name}:{collision.gameObject.name}");
            for (int i = 0; i < collision.contactCount; i++) EnterContacts.Add(collision.GetContact(i));
            EnterRelativeVelocity = collision.relativeVelocity;
            EnterImpulse = collision.impulse;
        }

        protected internal override void OnCollisionStay(Collision collision) => Calls.Add($"stay:{collision.collider.name}");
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
            Assert.True(contact.normal.Y > 0.99f, $"the ball is pushed up, normal {contact.normal}");
            Assert.Same(child.GetComponent<Collider>(), contact.thisCollider);
            Assert.True(contact.separation < 0.05f);
        });
        Assert.All(groundLog.EnterContacts, contact => Assert.True(contact.normal.Y < -0.99f, $"the ground is pushed down, normal {contact.normal}"));
        Assert.True(childLog.EnterRelativeVelocity.Y < -1f, $"the ball arrived falling, {childLog.EnterRelativeVelocity}");
        Assert.True(childLog.EnterImpulse.Y > 0f);

        rigidbody.velocity = new Vector3(0f, 8f, 0f);
        PhysicsScene.FixedSteps(5);
        Assert.Equal("exit:Ground:0", childLog.Calls[^1]);
        Assert.Equal("exit:Ground:0", bodyLog.Calls[^1]);
        Assert.Equal("exit:foot:0", groundLog.Calls[^1]);
        Assert.Single(childLog.Calls, c => c.StartsWith("enter", StringComparison.Ordinal));
    }
}
