namespace Ragfling.Engine;

/// <summary>A screen recipe given by its parts: the name, the help line, the scene to boot (null: the build list's first) and the steps.</summary>
public sealed record ScreenRecipe(string Name, string Description, string? Scene, Action<GameHost> Steps) : IScreenRecipe
{
    /// <inheritdoc />
    public void Reach(GameHost host) => Steps(host);
}
