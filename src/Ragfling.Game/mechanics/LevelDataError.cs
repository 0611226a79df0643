using Ragfling.Engine;

namespace Ragfling.Mechanics;

/// <summary>
/// Reports a level mechanic whose authored data cannot work: one error naming the level file and the object, in the
/// form the scene loader uses, after which the mechanic stays out of play and the rest of the level runs.
/// </summary>
public static class LevelDataError
{
    /// <summary>Logs <paramref name="problem"/> for the object that carries <paramref name="component"/>.</summary>
    public static void Report(Component component, string problem)
    {
        string file = component.gameObject.scene.path is { Length: > 0 } path ? path : component.gameObject.scene.name;
        Log.Error(SceneFile.FormatError(file, PathOf(component.transform), problem));
    }

    /// <summary>The object's path from its root, names joined by "/".</summary>
    public static string PathOf(Transform transform) =>
        transform.parent is { } parent ? PathOf(parent) + "/" + transform.gameObject.name : transform.gameObject.name;
}
