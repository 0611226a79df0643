namespace Ragfling.Game.Tests;

/// <summary>The game tests' base: a clean engine and game per test (see <see cref="Testing.TestFixture"/>).</summary>
public abstract class GameFixture : Testing.TestFixture;

/// <summary>
/// Tests that use the engine's or the game's process-wide state (anything <see cref="Engine.StaticState"/> resets,
/// the log's sinks, the console) run here, one at a time; the collection itself runs beside <see cref="StatelessCollection"/>.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameCollection
{
    public const string Name = "Game";
}

/// <summary>
/// Tests that touch no process-wide state at all (pure functions over files or values, or the game run in processes
/// of their own) run here, beside the <see cref="GameCollection"/>. Such a class derives from no fixture.
/// </summary>
[CollectionDefinition(Name)]
public sealed class StatelessCollection
{
    public const string Name = "Stateless";
}
