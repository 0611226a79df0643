using BenchmarkDotNet.Running;

// Micro-benchmarks of the engine and game; pick with --filter.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
