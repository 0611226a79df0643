namespace Ragfling.Play;

/// <summary>Every step scene, by name. A new one is a factory returning a <see cref="StepScene"/> and one line here.</summary>
public static class StepScenes
{
    /// <summary>The scenes' factories, in the order the help lists them.</summary>
    public static IReadOnlyList<Func<StepScene>> All { get; } =
    [
        LabFlingScene.Build,
        ButtonClickScene.Build,
        FightFlingScene.Build,
        FightHitScene.Build,
        KnockOutScene.Build,
        RingOutScene.Build,
    ];

    /// <summary>A fresh copy of the scene called <paramref name="name"/>, or null.</summary>
    public static StepScene? Find(string name) => All.Select(build => build()).FirstOrDefault(scene => scene.Name == name);

    /// <summary>The names and descriptions, for help texts.</summary>
    public static IEnumerable<(string Name, string Description)> List() => All.Select(build => build()).Select(s => (s.Name, s.Description));
}
