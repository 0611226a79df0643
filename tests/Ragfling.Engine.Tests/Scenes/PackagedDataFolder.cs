namespace Ragfling.Engine.Tests;

/// <summary>A temporary packaged data folder for one test: files written into it, used as the run's assets, removed afterwards.</summary>
public sealed class PackagedDataFolder : IDisposable
{
    private readonly TempFolder folder = new();

    public PackagedDataFolder() => EnginePaths.OverridePackagedData(Root);

    public string Root => folder.Path;

    /// <summary>Writes a file relative to the folder.</summary>
    public PackagedDataFolder Write(string relativePath, string text)
    {
        folder.Write(relativePath, text);
        return this;
    }

    /// <summary>Writes a build list and one scene file per name, each holding a root object named "NAME-root".</summary>
    public PackagedDataFolder WithBuild(params string[] scenes)
    {
        Write("Scenes/build.json", $"{{\"scenes\": [{string.Join(", ", scenes.Select(s => $"\"{s}\""))}]}}");
        foreach (var scene in scenes) Write($"Scenes/{scene}.json", $"{{\"objects\": [{{\"name\": \"{Path.GetFileName(scene)}-root\"}}]}}");
        return this;
    }

    public void Dispose() => folder.Dispose();
}
