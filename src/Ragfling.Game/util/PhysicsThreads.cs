using System.Text.Json.Nodes;
using Ragfling.Engine;

namespace Ragfling.Util;

/// <summary>Applies the settings file's physics thread count when the game starts, and reports it (the report's "physics" section).</summary>
public static class PhysicsThreads
{
    /// <summary>
    /// Reads <see cref="GameSettings.PhysicsThreads"/>; a count outside 1 to <see cref="PhysicsSettings.MaxThreads"/> is
    /// reported and the step stays on the main thread alone.
    /// </summary>
    [StartupHook]
    public static void Apply()
    {
        int threads = GameSettings.File.GetInt(GameSettings.PhysicsThreads, 1);
        if (threads is < 1 or > PhysicsSettings.MaxThreads)
        {
            Log.Warning($"Settings file {GameSettings.File.Path}: \"{GameSettings.PhysicsThreads}\" should be 1 to {PhysicsSettings.MaxThreads} threads; the physics runs on the main thread alone.");
            threads = 1;
        }
        Physics.threads = threads;
        if (threads > 1) Log.Info($"Physics: the step runs on {threads} threads.");
        SimulationReport.AddSection("physics", () => new JsonObject { ["threads"] = Physics.threads });
    }
}
