namespace Ragfling.Engine.Tests;

/// <summary>The engine tests' base: a clean engine per test (see <see cref="Testing.TestFixture"/>).</summary>
public abstract class EngineFixture : Testing.TestFixture;

/// <summary>Engine tests share static state, so they never run in parallel.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection;
