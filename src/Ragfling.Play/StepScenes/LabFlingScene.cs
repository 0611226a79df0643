using System.Numerics;
using Ragfling.Content;
using Ragfling.Engine;

namespace Ragfling.Play;

/// <summary>The Lab: the fighter comes to rest, a drag to the right and up flings it at the top speed, and it lands further right.</summary>
public static class LabFlingScene
{
    /// <summary>Builds the scene.</summary>
    public static StepScene Build()
    {
        Vector3 start = default;
        Rigidbody? Body() => GameObject.FindObjectOfType<PhysicsLab>()?.FighterBody;
        return new StepScene("lab-fling", "the Lab: a drag flings the resting fighter at the top speed", "Lab")
            .WaitUntil("the fighter stands in the arena", () => Body() is not null, seconds: 1)
            .Wait(1.5)
            .Do("remember where it rests", () => start = Body()!.transform.position)
            .Do("press left of the middle", () => Input.QueuePointer(PointerAction.Down, new Vector2(300f, 500f)))
            .Do("drag right and up", () => Input.QueuePointer(PointerAction.Move, new Vector2(700f, 800f)))
            .Do("let go", () => Input.QueuePointer(PointerAction.Up, new Vector2(700f, 800f)))
            .WaitUntil("it flies at the top speed", () => MathF.Abs(Body()!.velocity.Length() - PhysicsLab.MaxFlingSpeed) < 1f, seconds: 0.2)
            .Wait(0.3)
            .Check("it has moved right and up", () => Body()!.transform.position.X > start.X + 2f && Body()!.transform.position.Y > start.Y + 1f);
    }
}
