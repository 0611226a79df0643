using Ragfling.Engine;

namespace Ragfling.Play;

/// <summary>The screens the <c>screenshot</c> command knows, by name.</summary>
public static class ScreenRecipes
{
    /// <summary>Every screen, in the order the help lists them. A new screen is a <see cref="ScreenRecipe"/> (or another <see cref="IScreenRecipe"/>) and one line here.</summary>
    public static IReadOnlyList<IScreenRecipe> All { get; } =
    [
        .. ShellScreens.All,
        new AdCardScreen(),
        ReviveReadyScreen.Recipe,
        new AimScreen(),
        new HitScreen(),
        new KnockOutScreen(),
        new LoopLevelScreen(),
        new ScreenRecipe("road", "the road demo level: a road bridge under the fight, two seconds in", "MechRoad", host => host.RunFor(2)),
        HazardScreen.CannonHit,
        HazardScreen.RopeSwing,
    ];

    /// <summary>The screen called <paramref name="name"/>, or null.</summary>
    public static IScreenRecipe? Find(string name) => All.FirstOrDefault(r => r.Name == name);
}
