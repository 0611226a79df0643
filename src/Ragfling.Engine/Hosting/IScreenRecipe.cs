namespace Ragfling.Engine;

/// <summary>
/// How to bring the game to one of its screens, for the <c>screenshot</c> command: the scene to boot and the
/// steps (scripted input, frames) that lead from the boot to the screen. Most screens are a <see cref="ScreenRecipe"/>;
/// the <c>screenshot</c> command lists them all in one place.
/// </summary>
public interface IScreenRecipe
{
    /// <summary>The name given with <c>--screen</c>.</summary>
    string Name { get; }

    /// <summary>One line for the list of known screens.</summary>
    string Description { get; }

    /// <summary>The scene to boot; null boots the build list's first scene.</summary>
    string? Scene { get; }

    /// <summary>Drives the booted game to the screen. Called on the main thread right after the boot.</summary>
    void Reach(GameHost host);
}
