using System.Numerics;
using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.Util;

namespace Ragfling.Mechanics;

/// <summary>
/// Physical gold thrown out of a point: <see cref="FlyToTarget"/> launches pieces of "Prefab/Scene/GoldFly" upwards and
/// outwards under four times the world's gravity (so they drop fast and heavily), each gone half a second after it
/// first touches something. Nothing in the game throws gold: the heavier gravity holds for the whole world while
/// pieces fly, fighters included, which a fight cannot have.
/// </summary>
public static class EffectHelper
{
    /// <summary>The layout of one gold piece.</summary>
    public const string GoldFlyPath = "Prefab/Scene/GoldFly";

    /// <summary>The gravity while gold flies.</summary>
    public static readonly Vector3 HeavyGravity = 4f * new Vector3(0f, -9.8f, 0f);

    private static GameObject? goldFly;
    private static Random random = new(3);
    private static int flying;
    private static Vector3 normalGravity;

    static EffectHelper() => StaticState.Register(() =>
    {
        goldFly = null;
        random = new Random(3);
        flying = 0;
    });

    /// <summary>Gold pieces in the air (or waiting to be thrown).</summary>
    public static int Flying => flying;

    /// <summary>
    /// Throws <paramref name="count"/> gold pieces from 3 units above <paramref name="startPos"/>, 0.05 s apart, each up
    /// and out along a random direction at speed 45, aimed at <paramref name="target"/> (kept by the piece). The world's
    /// gravity is four times Earth's from now until the last piece in the air has gone, then what it was before.
    /// </summary>
    public static void FlyToTarget(Vector3 startPos, Transform? target, int count)
    {
        if (count <= 0) return;
        goldFly ??= Resources.Load<GameObject>(GoldFlyPath);
        if (goldFly is null) return;
        if (flying == 0) normalGravity = Physics.gravity;
        Physics.gravity = HeavyGravity;
        var thrown = new List<Collider>();
        for (int i = 0; i < count; i++)
        {
            var piece = EngineObject.Instantiate(goldFly);
            // The pieces start at one point: they must not knock each other out of the throw.
            foreach (var collider in piece.GetComponentsInChildren<Collider>(true))
            {
                foreach (var other in thrown) Physics.IgnoreCollision(collider, other);
                thrown.Add(collider);
            }
            foreach (var behaviour in piece.GetComponentsInChildren<GameBase>(true)) EngineObject.Destroy(behaviour);
            piece.transform.position = startPos + new Vector3(0f, 3f, 0f);
            var disc = RandomPoints.InUnitDisc(random);
            var aim = startPos + 2f * new Vector3(disc.X, 0f, disc.Y) + new Vector3(0f, 5f, 0f);
            piece.AddComponent<GoldPiece>();
            flying++;
            piece.AddComponent<FlyObject>().OnInit(Vector3.Normalize(aim - startPos), 45f, i * 0.05f, target);
        }
    }

    /// <summary>A piece went (removed after its contact, or with its scene); the last one gives the world its gravity back.</summary>
    internal static void PieceGone()
    {
        if (flying == 0) return;
        flying--;
        if (flying == 0) Physics.gravity = normalGravity;
    }
}
