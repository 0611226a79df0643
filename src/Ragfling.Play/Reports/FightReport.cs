using System.Text.Json.Nodes;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.Feedback;

namespace Ragfling.Play;

/// <summary>
/// The fight's part of the simulation report: every fighter's state, the flings and the level's result, what the
/// fight's feel did (hit-stops, knock-outs, seconds of slow motion, cancelled aims), and each
/// frame's cost split into the physics step and the rest (logic, animation, drawing), sampled without allocating.
/// </summary>
public sealed class FightReport : Behaviour
{
    private const int Capacity = 1 << 16;
    private static FightReport? instance;
    private readonly float[] physics = new float[Capacity];
    private readonly float[] logic = new float[Capacity];
    private int logicCount, physicsCount;
    private float previousPhysics;
    private bool sampledFirst;

    static FightReport() => StaticState.Register(() => instance = null);

    /// <summary>Adds the report's sections and starts sampling frame costs.</summary>
    [StartupHook]
    public static void Register()
    {
        var go = new GameObject("FightReport");
        DontDestroyOnLoad(go);
        instance = go.AddComponent<FightReport>();
        SimulationReport.AddSection("fighters", Fighters);
        SimulationReport.AddSection("flings", () => Player()?.Flings ?? 0);
        SimulationReport.AddSection("levelResult", () => AutoPlayer.ResultOf(Player()).ToString().ToLowerInvariant());
        SimulationReport.AddSection("physicsMs", () => instance is null ? null : Percentiles(instance.physics, instance.physicsCount));
        SimulationReport.AddSection("logicMs", () => instance is null ? null : Percentiles(instance.logic, instance.logicCount));
        SimulationReport.AddSection("feel", () => new JsonObject
        {
            ["hitStops"] = FeelStats.HitStops,
            ["knockouts"] = FeelStats.KnockOuts,
            ["slowMotionSeconds"] = Math.Round(FeelStats.SlowMotionSeconds, 2),
            ["cancels"] = FeelStats.Cancels,
        });
    }

    /// <summary>
    /// Records the previous frame's cost: the loop has finished timing it by now, but this frame's fixed steps have
    /// already run, so that frame's physics time is the one kept at the last update.
    /// </summary>
    protected override void Update()
    {
        float thisFramePhysics = (float)EngineLoop.LastPhysicsMilliseconds;
        if (!sampledFirst)
        {
            sampledFirst = true;
            previousPhysics = thisFramePhysics;
            return;
        }
        logic[logicCount++ % Capacity] = MathF.Max((float)EngineLoop.LastFrameMilliseconds - previousPhysics, 0f);
        // Frames without a fixed step are left out of the physics figure, which then reads like the physics bench's per step.
        if (previousPhysics > 0f) physics[physicsCount++ % Capacity] = previousPhysics;
        previousPhysics = thisFramePhysics;
    }

    private static PlayerController? Player() => GameObject.FindObjectOfType<PlayerController>();

    private static JsonArray Fighters()
    {
        var list = new JsonArray();
        foreach (var fighter in GameObject.FindObjectsOfType<PlayerBase>())
        {
            var pd = fighter.Pd;
            var puppet = pd?.Puppet;
            var at = fighter.AnimatedRoot.position;
            list.Add(new JsonObject
            {
                ["name"] = fighter.gameObject.name,
                ["role"] = fighter.IsPlayer() ? "player" : "enemy",
                ["position"] = new JsonArray(Math.Round(at.X, 3), Math.Round(at.Y, 3), Math.Round(at.Z, 3)),
                ["hp"] = pd?.Hp ?? 0f,
                ["maxHp"] = pd?.MaxHp ?? 0f,
                ["damage"] = fighter.Damage,
                ["dead"] = pd is not null && pd.Hp <= 0f,
                ["puppetState"] = puppet?.state.ToString(),
                ["pinWeight"] = puppet is null ? null : Math.Round(puppet.pinWeight, 3),
            });
        }
        return list;
    }

    private static JsonObject Percentiles(float[] values, int count)
    {
        int n = Math.Min(count, Capacity);
        var sorted = values.AsSpan(0, n).ToArray();
        Array.Sort(sorted);
        return new JsonObject
        {
            ["p50"] = n == 0 ? 0 : Math.Round(sorted[(int)Math.Ceiling(0.50 * n) - 1], 4),
            ["p99"] = n == 0 ? 0 : Math.Round(sorted[(int)Math.Ceiling(0.99 * n) - 1], 4),
        };
    }
}
