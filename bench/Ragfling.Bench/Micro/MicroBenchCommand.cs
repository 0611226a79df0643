using System.CommandLine;
using BenchmarkDotNet.Running;

namespace Ragfling.Bench;

/// <summary><c>micro</c>: the BenchmarkDotNet micro-benchmarks of this assembly; every argument after the word goes to BenchmarkDotNet (<c>--filter '*Tween*'</c>).</summary>
public sealed class MicroBenchCommand : Command
{
    /// <summary>Passes everything after <c>micro</c> through.</summary>
    public MicroBenchCommand() : base("micro", "BenchmarkDotNet micro-benchmarks; the rest of the line goes to BenchmarkDotNet (e.g. --filter '*Tween*')")
    {
        TreatUnmatchedTokensAsErrors = false;
        SetAction(parse =>
        {
            BenchmarkSwitcher.FromAssembly(typeof(MicroBenchCommand).Assembly).Run([.. parse.UnmatchedTokens]);
            return 0;
        });
    }
}
