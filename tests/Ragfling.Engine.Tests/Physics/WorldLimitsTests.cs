/*
 * Checks that the physics world keeps stepping when bodies get values it cannot hold. The theory
 * spoils one body in a chosen way and hands it to AssertWorldGoesOn, which judges by the other
 * bodies and by the error log. The remaining tests cover the Rigidbody members that refuse or
 * bound bad input, and a body that falls below PhysicsLimits.FallDepth and is frozen until it is
 * placed back.
 */
using System.Numerics;
using Jitter2.LinearMath;
using Ragfling.Engine;

namespace Ragfling.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class WorldLimitsTests : EngineFixture
{
    /// <summary>A good box dropped beside a bad one lands; the bad one is named once and the world never stops.</summary>
    private void AssertWorldGoesOn(Rigidbody bad, int steps = 120)
    {
        // Dropped 5 units aside, so the bad body's place near the origin does not disturb its
        // landing.
        var good = PhysicsScene.Box("good", new Vector3(5f, 2f, 0f));
        PhysicsScene.FixedSteps(steps);
        Assert.InRange(good.transform.position.Y, 0.45f, 0.55f);
        Assert.True(PhysicsLimits.IsFinite(bad.transform.position), $"the bad body was written back as {bad.transform.position}");
        var errors = Logs.Messages(LogLevel.Error);
        Assert.DoesNotContain(errors, e => e.Contains("Frame phase", StringComparison.Ordinal));
        // The quotes are part of the search, so it matches the name as the log writes it. One
        // match over all the steps means the error is not repeated each step.
        Assert.Single(errors, e => e.Contains("\"bad\"", StringComparison.Ordinal));
        // A body added after the failure must land as well, which shows that the world still
        // accepts new ones.
        PhysicsScene.Box("later", new Vector3(-5f, 2f, 0f));
        PhysicsScene.FixedSteps(steps);
        Assert.InRange(GameObject.Find("later")!.transform.position.Y, 0.45f, 0.55f);
    }

    public static TheoryData<string> BadBodies => ["placed at 1e30", "placed at NaN", "box 1e15 wide", "sphere of infinite radius", "scale 1e20", "solver given NaN"];

    [Theory]
    [MemberData(nameof(BadBodies))]
    public void A_body_the_world_cannot_hold_is_named_once_and_frozen_while_the_world_steps_on(string kind)
    {
        PhysicsScene.Ground();
        // The radius case needs a SphereCollider, so it starts from a ball; the other cases use a
        // box.
        var bad = kind == "sphere of infinite radius" ? PhysicsScene.Ball("bad", new Vector3(0f, 2f, 0f)) : PhysicsScene.Box("bad", new Vector3(0f, 2f, 0f));
        switch (kind)
        {
            case "placed at 1e30": bad.transform.position = new Vector3(1e30f, 0f, 0f); break;
            case "placed at NaN": bad.transform.position = new Vector3(float.NaN, 1f, 0f); break;
            case "box 1e15 wide": bad.GetComponent<BoxCollider>()!.size = new Vector3(1e15f, 1f, 1f); break;
            case "sphere of infinite radius": bad.GetComponent<SphereCollider>()!.radius = float.PositiveInfinity; break;
            case "scale 1e20": bad.transform.localScale = new Vector3(1e20f); break;
            // The NaN is written straight to the solver's body, because the Rigidbody's own
            // velocity setter refuses such values and it would not get through.
            case "solver given NaN":
                PhysicsScene.FixedSteps(1);
                bad.Physics!.Body.Velocity = new JVector(float.NaN, 0f, 0f);
                break;
        }
        AssertWorldGoesOn(bad);
    }

    [Fact]
    public void The_rigid_body_refuses_values_that_are_not_finite_or_out_of_range_and_bounds_pushes()
    {
        PhysicsScene.Ground();
        var body = PhysicsScene.Box("pushed", new Vector3(0f, 0.5f, 0f));
        PhysicsScene.FixedSteps(1);
        var place = body.transform.position;

        body.velocity = new Vector3(float.NaN, 0f, 0f);
        body.angularVelocity = new Vector3(0f, float.PositiveInfinity, 0f);
        // This value is finite but out of range, so the refusal cannot rest on a finiteness test
        // alone.
        body.position = new Vector3(2e5f, 0f, 0f);
        body.MovePosition(new Vector3(0f, float.NaN, 0f));
        body.AddForce(new Vector3(float.NaN, 0f, 0f), ForceMode.Impulse);
        PhysicsScene.FixedSteps(1);
        Assert.True(PhysicsLimits.IsFinite(body.velocity) && PhysicsLimits.IsFinite(body.angularVelocity));
        // The small tolerance leaves room for the box to settle during the step.
        Assert.True(Vector3.Distance(place, body.transform.position) < 0.1f, $"moved to {body.transform.position}");
        // Five bad values were given, but the body is reported just once.
        Assert.Single(Logs.Messages(LogLevel.Error), e => e.Contains("\"pushed\"", StringComparison.Ordinal) && e.Contains("refused", StringComparison.Ordinal));

        // A huge but finite push is not refused: the speed is cut to MaxSpeed and the direction
        // kept. No step runs before the check, so the impulse acts on the velocity at once.
        body.AddForce(new Vector3(1e30f, 0f, 0f), ForceMode.Impulse);
        Assert.InRange(body.velocity.Length(), PhysicsLimits.MaxSpeed * 0.999f, PhysicsLimits.MaxSpeed * 1.001f);
        Assert.True(body.velocity.X > 0f);
    }

    [Fact]
    public void A_body_that_falls_out_of_the_world_sleeps_out_of_the_step_until_it_is_placed_back()
    {
        // It starts 5 above the depth and falls at 20 per second, so it crosses within the 50
        // steps, which last 1 s.
        var body = PhysicsScene.Ball("faller", new Vector3(0f, PhysicsLimits.FallDepth + 5f, 0f));
        body.velocity = new Vector3(0f, -20f, 0f);
        PhysicsScene.FixedSteps(50);
        Assert.True(body.IsFrozen);
        var resting = body.transform.position;
        // Unfrozen, it would end at least 15 below the depth; staying within 5 shows that it
        // stopped soon after crossing.
        Assert.True(resting.Y < PhysicsLimits.FallDepth && resting.Y > PhysicsLimits.FallDepth - 5f, $"stopped at {resting}");
        Assert.Contains(Logs.Messages(LogLevel.Info), m => m.Contains("\"faller\" fell out of the world", StringComparison.Ordinal));
        Assert.Empty(Logs.Messages(LogLevel.Error));
        PhysicsScene.FixedSteps(50);
        Assert.Equal(resting, body.transform.position);
        Assert.Equal(Vector3.Zero, body.velocity);

        // Moved (as an animator or a follower would) but still below the depth: it stays out, named only the once.
        for (int step = 0; step < 20; step++)
        {
            // The body shifts sideways while Y stays below the depth, so being moved must not by
            // itself thaw it or log again.
            body.transform.position = resting + new Vector3(0.1f * step, 0f, 0f);
            PhysicsScene.FixedSteps(1);
            Assert.True(body.IsFrozen);
        }
        Assert.Single(Logs.Messages(LogLevel.Info), m => m.Contains("fell out of the world", StringComparison.Ordinal));

        PhysicsScene.Ground();
        // Placing it above the depth is enough to bring it back into the step; it then falls to
        // rest at its radius, 0.5.
        body.transform.position = new Vector3(0f, 3f, 0f);
        PhysicsScene.FixedSteps(150);
        Assert.False(body.IsFrozen);
        Assert.InRange(body.transform.position.Y, 0.45f, 0.55f);
    }
}
