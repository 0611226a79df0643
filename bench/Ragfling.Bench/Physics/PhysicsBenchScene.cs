using System.Diagnostics;
using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Bench;

/// <summary>
/// One bench scene: the lab arena closed on every side by tall walls and a number of fighters (the game's puppet
/// prefab, or plain jointed ragdolls), standing and flung one after another, simulated by the engine; and its raw
/// Jitter mirror, stepped after each engine step with the same inputs. <see cref="Problem"/> says what is wrong
/// with the scene at the moment, if anything.
/// </summary>
internal sealed class PhysicsBenchScene : IDisposable
{
    /// <summary>A fling every this many steps, of the next settled fighter, at the lab's top speed.</summary>
    internal const int FlingEvery = 25;

    internal const float FlingSpeed = 16f;

    /// <summary>A fighter whose root moves slower than this (units per second) has landed and may be flung again.</summary>
    internal const float SettledSpeed = 1f;

    /// <summary>The inside of the walls.</summary>
    internal static readonly Vector3 ArenaMin = new(-14f, 0f, -8f);

    internal static readonly Vector3 ArenaMax = new(14f, WallHeight, 8f);

    // A body's origin may stand a little outside its shape (a limb's is at its joint), so the check allows a wall's thickness.
    private const float WallThickness = 1f;

    // The lab's side walls are 6 high, lower than a fling at the top speed reaches; the bench's walls are higher than any fling.
    private const float WallHeight = 24f;

    private readonly List<Rigidbody> roots = [];
    private RawPhysicsMirror? mirror;
    private int step;

    /// <summary>Bodies in the engine's world.</summary>
    internal int BodyCount => Physics.bodyCount;

    /// <summary>Fighters in the scene.</summary>
    internal int FighterCount => roots.Count;

    /// <summary>Flings given so far.</summary>
    internal int Flings { get; private set; }

    /// <summary>Contacts in the engine's world, awake or resting.</summary>
    internal int EngineContactCount => PhysicsWorld.World.RawData.Contacts.Length;

    /// <summary>Awake bodies in the raw comparison world.</summary>
    internal int RawAwakeCount => mirror!.World.RigidBodies.ActiveCount;

    /// <summary>Active contacts in the raw comparison world.</summary>
    internal int RawContactCount => mirror!.World.RawData.ActiveContacts.Length;

    /// <summary>The engine's teleports the raw world repeated so far.</summary>
    internal int Teleports => mirror!.Teleports;

    /// <summary>Builds the arena and <paramref name="fighters"/> fighters in rows of eight across it, then the raw mirror.</summary>
    internal static PhysicsBenchScene Build(int fighters, bool puppets, float fixedStep)
    {
        var scene = new PhysicsBenchScene();
        if (PrefabRegistry.Instantiate("LabArena") is null) throw new InvalidOperationException("The LabArena prefab is missing.");
        AddWalls();
        // Rows 3 units apart, closer when more than five rows must fit between the front and back walls.
        int rows = (fighters + 7) / 8;
        float rowSpacing = MathF.Min(3f, (2f * ArenaMax.Z - 3f) / Math.Max(rows - 1, 1));
        for (int i = 0; i < fighters; i++)
        {
            int row = i / 8;
            int inRow = Math.Min(8, fighters - row * 8);
            var origin = new Vector3(((i % 8) - (inRow - 1) * 0.5f) * 2.6f, 0.02f, (row - (rows - 1) * 0.5f) * rowSpacing);
            if (puppets)
            {
                var fighter = PrefabRegistry.Instantiate("EnemyFighter") ?? throw new InvalidOperationException("The EnemyFighter prefab is missing.");
                fighter.name = $"Fighter{i}";
                fighter.transform.position = origin;
                scene.roots.Add(fighter.transform.Find("Character")!.gameObject.GetComponent<Rigidbody>()!);
            }
            else
            {
                scene.roots.Add(BenchRagdoll.BuildEngine(origin, $"Ragdoll{i}")[0]);
            }
        }
        // One frame builds the joints; then the raw world copies the engine's.
        EngineLoop.RunFrame(fixedStep);
        scene.mirror = RawPhysicsMirror.Build();
        return scene;
    }

    /// <summary>One engine frame of exactly one fixed step; returns the physics phase's milliseconds.</summary>
    internal double StepEngine(float fixedStep)
    {
        if (step % FlingEvery == FlingEvery - 1) FlingNextSettled(step / FlingEvery);
        EngineLoop.RunFrame(fixedStep);
        return EngineLoop.LastPhysicsMilliseconds;
    }

    /// <summary>The raw world's step with the engine's inputs of the step just taken; returns its milliseconds.</summary>
    internal double StepRaw(float fixedStep)
    {
        mirror!.CopyInputs();
        long start = Stopwatch.GetTimestamp();
        mirror.World.Step(fixedStep, multiThread: Physics.threads > 1);
        double milliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        mirror.FollowEngine();
        step++;
        return milliseconds;
    }

    /// <summary>What is wrong with the scene now (a body frozen out of the step, or through a wall or the ground), or null.</summary>
    internal string? Problem()
    {
        foreach (var body in PhysicsWorld.Bodies)
        {
            if (body.Owner is null) continue;
            string name = body.Frame.gameObject.name;
            if (body.Frozen) return $"the body \"{name}\" was frozen out of the step";
            var position = body.Frame.position;
            if (Vector3.Clamp(position, ArenaMin - new Vector3(WallThickness), ArenaMax + new Vector3(WallThickness)) != position) return $"the body \"{name}\" left the arena (at {position})";
        }
        return null;
    }

    public void Dispose() => mirror?.Dispose();

    /// <summary>Flings the first fighter from the <paramref name="fling"/>th on whose root has settled; none when all are still moving.</summary>
    private void FlingNextSettled(int fling)
    {
        for (int k = 0; k < roots.Count; k++)
        {
            var root = roots[(fling + k) % roots.Count];
            if (root.velocity.LengthSquared() > SettledSpeed * SettledSpeed) continue;
            float side = (fling & 1) == 0 ? 1f : -1f;
            float angle = (20f + 15f * (fling % 3)) * MathF.PI / 180f;
            var change = new Vector3(side * MathF.Cos(angle), MathF.Sin(angle), 0.15f * ((fling % 5) - 2)) * FlingSpeed;
            root.AddForce(change, ForceMode.VelocityChange);
            Flings++;
            return;
        }
    }

    /// <summary>Four static walls round the ground, on the lab walls' layer, higher than any fling reaches.</summary>
    private static void AddWalls()
    {
        var walls = new GameObject("BenchWalls");
        int layer = Layers.NameToLayer("Border");
        float inX = ArenaMax.X, inZ = ArenaMax.Z;
        (Vector3 centre, Vector3 size)[] sides =
        [
            (new(-inX - 0.5f * WallThickness, WallHeight * 0.5f, 0f), new(WallThickness, WallHeight, 2f * (inZ + WallThickness))),
            (new(inX + 0.5f * WallThickness, WallHeight * 0.5f, 0f), new(WallThickness, WallHeight, 2f * (inZ + WallThickness))),
            (new(0f, WallHeight * 0.5f, -inZ - 0.5f * WallThickness), new(2f * (inX + WallThickness), WallHeight, WallThickness)),
            (new(0f, WallHeight * 0.5f, inZ + 0.5f * WallThickness), new(2f * (inX + WallThickness), WallHeight, WallThickness)),
        ];
        foreach (var (centre, size) in sides)
        {
            var wall = new GameObject("BenchWall") { layer = layer >= 0 ? layer : 0 };
            wall.transform.SetParent(walls.transform, worldPositionStays: false);
            wall.transform.position = centre;
            wall.AddComponent<BoxCollider>().size = size;
        }
    }
}
