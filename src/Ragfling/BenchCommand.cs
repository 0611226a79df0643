using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Ragfling.Engine;

namespace Ragfling.App;

/// <summary>
/// <c>bench</c>: the physics cost per fixed step of 1, 4, 8 and 32 fighters (the game's puppets, or plain ragdolls)
/// standing and being flung in the lab arena, against a raw Jitter copy of the same world stepped after each engine
/// step with the same inputs. Prints the median and 99th percentile milliseconds of the physics phase, the raw
/// step's, their ratio, Jitter's own share of the engine step, and the bytes allocated per engine frame during the
/// warm-up and after it (with how many measured steps allocated at all).
/// </summary>
public sealed class BenchCommand : ICliCommand
{
    private static readonly string[] options = ["json", "steps", "warmup", "puppets", "ragdoll"];
    private static readonly JsonSerializerOptions indented = new() { WriteIndented = true };

    /// <summary>
    /// Steps run before measuring. Jitter's arbiter pool and contact tables, and the facade's contact-pair pool, grow
    /// whenever the scene reaches a new peak of contacts; such peaks come thick in the first few thousand steps and
    /// rarely after, so the measured window sees the steady state (what still allocates there is reported).
    /// </summary>
    private const int DefaultWarmup = 6000;

    /// <inheritdoc />
    public string Name => "bench";

    /// <inheritdoc />
    public string Summary => "physics cost per fixed step against raw Jitter: [--json] [--steps 4000] [--warmup 6000] [--puppets 1,4,8,32] [--ragdoll puppet|plain]";

    /// <inheritdoc />
    public int Run(CommandArguments arguments)
    {
        var problems = arguments.UnknownOptions(options).Select(o => $"unknown option --{o}").ToList();
        arguments.TryGetDouble("steps", 4000, out double steps);
        arguments.TryGetDouble("warmup", DefaultWarmup, out double warmup);
        if (steps is < 10 or > 1_000_000) problems.Add("--steps must be 10 to 1000000");
        if (warmup is < 0 or > 100_000) problems.Add("--warmup must be 0 to 100000");
        var counts = new List<int>();
        foreach (var text in (arguments.Get("puppets") ?? "1,4,8,32").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n is >= 0 and <= 256) counts.Add(n);
            else problems.Add($"--puppets expects counts of 0 to 256 separated by commas, got \"{text}\"");
        }
        string kind = arguments.Get("ragdoll") ?? "puppet";
        if (kind is not ("puppet" or "plain")) problems.Add($"--ragdoll expects puppet or plain, got \"{kind}\"");
        problems.AddRange(arguments.Errors);
        if (problems.Count > 0)
        {
            foreach (var problem in problems) Console.Error.WriteLine($"bench: {problem}");
            return 2;
        }

        const float fixedStep = 0.02f;
        var runs = new JsonArray();
        foreach (int count in counts)
        {
            var run = Measure(count, kind == "puppet", (int)steps, (int)warmup, fixedStep);
            runs.Add(run);
            if (!arguments.Has("json")) Console.WriteLine($"{count,3} ragdolls: engine median {run["engineMedianMs"]} ms, p99 {run["engineP99Ms"]} ms; raw median {run["rawMedianMs"]} ms; ratio {run["ratio"]}; {run["bytesPerStep"]} bytes/step after {warmup} warm-up steps ({run["allocatingSteps"]} steps allocated)");
        }
        var report = new JsonObject
        {
            ["settings"] = new JsonObject
            {
                ["fixedStep"] = fixedStep,
                ["substeps"] = PhysicsSettings.DefaultSubsteps,
                ["solverIterations"] = new JsonArray(PhysicsSettings.DefaultSolverIterations, PhysicsSettings.DefaultRelaxationIterations),
                ["ragdoll"] = kind,
            },
            ["runs"] = runs,
        };
        if (arguments.Has("json")) Console.WriteLine(report.ToJsonString(indented));
        return 0;
    }

    private static JsonObject Measure(int ragdolls, bool puppets, int steps, int warmup, float fixedStep)
    {
        StaticState.ResetAll();
        Layers.Load(Path.Combine(EnginePaths.PackagedData, "ProjectSettings", "layers.json"));
        PrefabRegistry.RegisterBuilders([typeof(Ragfling.Content.FighterPrefab).Assembly]);
        Time.fixedDeltaTime = fixedStep;
        using var scene = PhysicsBenchScene.Build(ragdolls, puppets, fixedStep);
        long warmupAllocated = 0;
        for (int i = 0; i < warmup; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            scene.StepEngine(fixedStep);
            warmupAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
            scene.StepRaw(fixedStep);
        }
        var engine = new double[steps];
        var raw = new double[steps];
        var solver = new double[steps];
        long allocated = 0;
        int allocatingSteps = 0;
        long largestStep = 0;
        long rawAllocated = 0;
        long engineAwake = 0, rawAwake = 0, engineContacts = 0, rawContacts = 0;
        for (int i = 0; i < steps; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            engine[i] = scene.StepEngine(fixedStep);
            solver[i] = Physics.lastSolverMilliseconds;
            long stepBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += stepBytes;
            if (stepBytes > 0) allocatingSteps++;
            largestStep = Math.Max(largestStep, stepBytes);
            before = GC.GetAllocatedBytesForCurrentThread();
            raw[i] = scene.StepRaw(fixedStep);
            engineAwake += Physics.awakeBodyCount;
            rawAwake += scene.Raw.RigidBodies.ActiveCount;
            engineContacts += Physics.activeContactCount;
            rawContacts += scene.Raw.RawData.ActiveContacts.Length;
            rawAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        double engineMedian = Percentile(engine, 0.5);
        double rawMedian = Percentile(raw, 0.5);
        double solverMedian = Percentile(solver, 0.5);
        return new JsonObject
        {
            ["puppets"] = ragdolls,
            ["bodies"] = scene.BodyCount,
            ["warmupSteps"] = warmup,
            ["steps"] = steps,
            ["engineMedianMs"] = Math.Round(engineMedian, 3),
            ["engineP99Ms"] = Math.Round(Percentile(engine, 0.99), 3),
            ["rawMedianMs"] = Math.Round(rawMedian, 3),
            ["rawP99Ms"] = Math.Round(Percentile(raw, 0.99), 3),
            ["awake"] = new JsonArray(engineAwake / steps, rawAwake / steps),
            ["contacts"] = new JsonArray(engineContacts / steps, rawContacts / steps),
            ["ratio"] = rawMedian > 0 ? Math.Round(engineMedian / rawMedian, 3) : 0,
            ["engineSolverMedianMs"] = Math.Round(solverMedian, 3),
            ["facadeRatio"] = solverMedian > 0 ? Math.Round(engineMedian / solverMedian, 3) : 0,
            ["warmupBytesPerStep"] = warmup > 0 ? Math.Round((double)warmupAllocated / warmup, 1) : 0,
            ["bytesPerStep"] = Math.Round((double)allocated / steps, 1),
            ["allocatingSteps"] = allocatingSteps,
            ["largestStepBytes"] = largestStep,
            ["rawBytesPerStep"] = Math.Round((double)rawAllocated / steps, 1),
        };
    }

    private static double Percentile(double[] values, double fraction) => SimulationReport.Percentile(values.Order().ToArray(), fraction);
}
