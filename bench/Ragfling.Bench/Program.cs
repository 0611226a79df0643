using System.CommandLine;
using Ragfling.Bench;
using Ragfling.Cli;
using Ragfling.Engine;

// The measurements: the physics and drawing benches, and the micro-benchmarks (pick with --filter).
SystemInfo.FormatInvariantly();
var root = new RootCommand("Ragfling benchmarks")
{
    new PhysicsBenchCommand(),
    new DrawBenchCommand(),
    new MicroBenchCommand(),
};
return CliRunner.Run(root, args, "Ragfling.Bench");
