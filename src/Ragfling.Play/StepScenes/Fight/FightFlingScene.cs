using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Play;

/// <summary>
/// Level 1 on its own, the game's fling: while the finger is down time runs at half speed and the aim shows; a full
/// drag straight up throws the root at the speed the full force gives it and it climbs as high as that speed carries;
/// a half drag to the left throws it at half that speed, and it lands to the left.
/// </summary>
public static class FightFlingScene
{
    /// <summary>Builds the scene.</summary>
    public static StepScene Build()
    {
        Vector3 start = default;
        float highest = float.MinValue;
        Rigidbody Root() => FightSteps.Player!.Rb!;
        bool OnTheGround() => Root().velocity.Length() < 0.4f && Root().position.Y < start.Y + 0.5f;
        bool FliesAt(float strength) => MathF.Abs(Root().velocity.Length() - FightSteps.FlingSpeed(strength)) < 0.1f * FightSteps.FlingSpeed(strength);
        return new StepScene("fight-fling", "level 1: press, drag and release fling the fighter with the drag's force", "Level01")
            .WaitUntil("the fighters stand in the arena", () => FightSteps.Player?.Rb is not null, seconds: 1)
            .Wait(0.5)
            .Do("the level starts taking flings (what the start panel's tap does)", () => FightSteps.Player!.OnStartMove())
            .Do("remember where the fighter stands", () => start = Root().position)
            .Fling("straight up", () => Vector2.UnitY)
            .WaitUntil("the root flies at the full force's speed", () => FliesAt(1f), seconds: 0.1)
            .Check("straight up", () => Root().velocity.Y > 0.95f * Root().velocity.Length())
            .Check("time runs normally again", () => Time.timeScale == 1f)
            .WaitUntil("it stops climbing", () =>
            {
                highest = MathF.Max(highest, Root().position.Y);
                return Root().velocity.Y < 0f;
            }, seconds: 3)
            .Check("it climbed as high as that speed carries it", () => Within(highest - start.Y, Climb(FightSteps.FlingSpeed(1f)), 0.2f))
            .WaitUntil("it is back on the ground and still", OnTheGround, seconds: 6)
            .Fling("up and to the left at half strength", () => new Vector2(-0.34f, 0.94f), strength: 0.5f)
            .WaitUntil("the root flies at half the full force's speed", () => FliesAt(0.5f), seconds: 0.1)
            .WaitUntil("it is back on the ground and still", OnTheGround, seconds: 6)
            .Check("to the left of where it stood", () => Root().position.X < start.X - 2f);
    }

    // The height a throw straight up at this speed reaches.
    private static float Climb(float speed) => speed * speed / (2f * MathF.Abs(Physics.gravity.Y));

    private static bool Within(float value, float expected, float share) => MathF.Abs(value - expected) <= share * expected;
}
