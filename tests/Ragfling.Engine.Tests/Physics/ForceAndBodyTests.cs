using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class ForceAndBodyTests : EngineFixture
{
    [Fact]
    public void A_box_falls_and_comes_to_rest_on_the_ground()
    {
        PhysicsScene.Ground();
        var box = PhysicsScene.Box("box", new Vector3(0f, 3f, 0f));
        PhysicsScene.FixedSteps(150);
        Assert.InRange(box.transform.position.Y, 0.45f, 0.55f);
        Assert.True(box.velocity.Length() < 0.05f);
    }
}
