using System.CommandLine;
using System.Text.Json;
using System.Text.Json.Nodes;
using Ragfling.Cli;
using Ragfling.Engine;

namespace Ragfling.Bench;

/// <summary>
/// <c>physics</c>: the physics cost per fixed step of 1, 4, 8 and 32 fighters (the game's puppets, or plain ragdolls)
/// standing and being flung in the lab arena, against a raw Jitter copy of the same world stepped after each engine
/// step with the same inputs. Prints the median and 99th percentile milliseconds of the physics phase, the raw
/// step's, their ratio, Jitter's own share of the engine step, and the bytes allocated per engine frame during the
/// warm-up and after it (with how many measured steps allocated at all).
/// </summary>
public sealed class PhysicsBenchCommand : Command
{
    private static readonly JsonSerializerOptions indented = new() { WriteIndented = true };

    /// <summary>
    /// Steps run before measuring. Jitter's arbiter pool and contact tables, and the facade's contact-pair pool, grow
    /// whenever the scene reaches a new peak of contacts; such peaks come thick in the first few thousand steps and
    /// rarely after, so the measured window sees the steady state (what still allocates there is reported).
    /// </summary>
    private const int DefaultWarmup = 6000;

    private const float FixedStep = 0.02f;

    private readonly Option<bool> json = new("--json") { Description = "print one JSON report instead of a line per run" };
    private readonly Option<int> steps = CliOptions.Count("--steps", "measured steps per run", 4000, 10, 1_000_000);
    private readonly Option<int> warmup = CliOptions.Count("--warmup", "steps run before measuring", DefaultWarmup, 0, 100_000);
    private readonly Option<int[]> puppets = CliOptions.Counts("--puppets", "the fighter counts to measure", [1, 4, 8, 32], 1, 256);
    private readonly Option<int> threads = CliOptions.Count("--threads", "threads the physics step runs on, in both worlds (1: the main thread alone)", 1, 1, PhysicsSettings.MaxThreads);
    private readonly Option<string> ragdoll = new Option<string>("--ragdoll") { Description = "the game's puppet prefab or plain jointed ragdolls", DefaultValueFactory = _ => "puppet" }
        .AcceptOnlyFromAmong("puppet", "plain");

    /// <summary>Declares the command's options.</summary>
    public PhysicsBenchCommand() : base("physics", "physics cost per fixed step against raw Jitter")
    {
        foreach (var option in new Option[] { json, steps, warmup, puppets, threads, ragdoll }) Add(option);
        SetAction(Run);
    }

    private int Run(ParseResult parse)
    {
        int stepCount = parse.GetValue(steps), warmupCount = parse.GetValue(warmup);
        string kind = parse.GetValue(ragdoll)!;
        bool asJson = parse.GetValue(json);
        var runs = new JsonArray();
        bool allValid = true;
        foreach (int count in parse.GetValue(puppets)!)
        {
            var run = Measure(count, kind == "puppet", stepCount, warmupCount, parse.GetValue(threads));
            runs.Add(run);
            bool valid = run["valid"]!.GetValue<bool>();
            allValid &= valid;
            if (valid && !asJson) Console.WriteLine($"{count,3} ragdolls: engine median {run["engineMedianMs"]} ms, p99 {run["engineP99Ms"]} ms; raw median {run["rawMedianMs"]} ms; ratio {run["ratio"]}; {run["bytesPerStep"]} bytes/step after {warmupCount} warm-up steps ({run["allocatingSteps"]} steps allocated; raw {run["rawBytesPerStep"]}, the engine's own outside Jitter's step {run["engineOwnBytesPerStep"]})");
            if (!valid) Console.Error.WriteLine($"{count,3} ragdolls: INVALID RUN, no figure to trust: {run["reason"]}");
        }
        var report = new JsonObject
        {
            ["valid"] = allValid,
            ["settings"] = new JsonObject
            {
                ["fixedStep"] = FixedStep,
                ["substeps"] = PhysicsSettings.DefaultSubsteps,
                ["solverIterations"] = new JsonArray(PhysicsSettings.DefaultSolverIterations, PhysicsSettings.DefaultRelaxationIterations),
                ["ragdoll"] = kind,
                ["threads"] = parse.GetValue(threads),
            },
            ["runs"] = runs,
        };
        if (asJson) Console.WriteLine(report.ToJsonString(indented));
        return allValid ? 0 : 1;
    }

    private static JsonObject Measure(int ragdolls, bool puppets, int steps, int warmup, int threadCount)
    {
        const float fixedStep = FixedStep;
        StaticState.ResetAll();
        Physics.threads = threadCount;
        var log = new CapturingLogSink(keep: 20);
        Log.AddSink(log);
        LayersFile.Load(LayersFile.PackagedPath);
        PrefabRegistry.RegisterBuilders([typeof(Ragfling.Content.FighterPrefab).Assembly]);
        Time.fixedDeltaTime = fixedStep;
        using var scene = PhysicsBenchScene.Build(ragdolls, puppets, fixedStep);
        var check = new PhysicsBenchCheck(scene, log);
        long warmupAllocated = 0;
        for (int i = 0; i < warmup && check.Reason is null; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            scene.StepEngine(fixedStep);
            warmupAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
            scene.StepRaw(fixedStep);
            check.AfterStep("warm-up", i);
        }
        check.EndPhase("warm-up");
        var engine = new double[steps];
        var raw = new double[steps];
        var solver = new double[steps];
        long allocated = 0;
        int allocatingSteps = 0;
        long largestStep = 0;
        long rawAllocated = 0;
        long solverAllocated = 0;
        int flingsBefore = scene.Flings, teleportsBefore = scene.Teleports;
        for (int i = 0; i < steps && check.Reason is null; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            engine[i] = scene.StepEngine(fixedStep);
            solver[i] = Physics.lastSolverMilliseconds;
            solverAllocated += Physics.lastSolverAllocatedBytes;
            long stepBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += stepBytes;
            if (stepBytes > 0) allocatingSteps++;
            largestStep = Math.Max(largestStep, stepBytes);
            before = GC.GetAllocatedBytesForCurrentThread();
            raw[i] = scene.StepRaw(fixedStep);
            rawAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
            check.AfterStep("measuring", i);
        }
        var (awake, contacts) = check.EndPhase("measuring");
        double engineMedian = Percentile(engine, 0.5);
        double rawMedian = Percentile(raw, 0.5);
        double solverMedian = Percentile(solver, 0.5);
        double ratio = rawMedian > 0 ? engineMedian / rawMedian : 0;
        check.Ratio(ratio);
        Log.RemoveSink(log);
        // A broken run reports why, and no figure.
        if (check.Reason is { } reason) return new JsonObject { ["puppets"] = ragdolls, ["valid"] = false, ["reason"] = reason, ["bodies"] = scene.BodyCount };
        return new JsonObject
        {
            ["puppets"] = ragdolls,
            ["valid"] = true,
            ["bodies"] = scene.BodyCount,
            ["warmupSteps"] = warmup,
            ["steps"] = steps,
            ["engineMedianMs"] = Math.Round(engineMedian, 3),
            ["engineP99Ms"] = Math.Round(Percentile(engine, 0.99), 3),
            ["rawMedianMs"] = Math.Round(rawMedian, 3),
            ["rawP99Ms"] = Math.Round(Percentile(raw, 0.99), 3),
            ["awake"] = new JsonArray(Math.Round(awake.Engine, 1), Math.Round(awake.Raw, 1)),
            ["contacts"] = new JsonArray(Math.Round(contacts.Engine, 1), Math.Round(contacts.Raw, 1)),
            ["flings"] = scene.Flings - flingsBefore,
            ["teleportsPerStep"] = Math.Round((double)(scene.Teleports - teleportsBefore) / steps, 3),
            ["ratio"] = Math.Round(ratio, 3),
            ["engineSolverMedianMs"] = Math.Round(solverMedian, 3),
            ["facadeRatio"] = solverMedian > 0 ? Math.Round(engineMedian / solverMedian, 3) : 0,
            ["warmupBytesPerStep"] = warmup > 0 ? Math.Round((double)warmupAllocated / warmup, 1) : 0,
            ["bytesPerStep"] = Math.Round((double)allocated / steps, 1),
            ["allocatingSteps"] = allocatingSteps,
            ["largestStepBytes"] = largestStep,
            ["rawBytesPerStep"] = Math.Round((double)rawAllocated / steps, 1),
            // Jitter's pools are static and shared by both worlds, so their growth lands in either by chance: the
            // engine's own cost in bytes is what its step allocates outside Jitter's.
            ["engineOwnBytesPerStep"] = Math.Round((double)(allocated - solverAllocated) / steps, 1),
        };
    }

    private static double Percentile(double[] values, double fraction) => SimulationReport.Percentile(values.Order().ToArray(), fraction);
}
