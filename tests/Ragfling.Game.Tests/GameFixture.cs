namespace Ragfling.Game.Tests;

/// <summary>The game tests' base: a clean engine and game per test (see <see cref="Testing.TestFixture"/>).</summary>
public abstract class GameFixture : Testing.TestFixture;

/// <summary>Game tests share static state, so they never run in parallel.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection;
