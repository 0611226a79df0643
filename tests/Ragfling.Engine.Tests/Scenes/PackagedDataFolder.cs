namespace Ragfling.Engine.Tests;

/// <summary>A temporary packaged data folder for one test: files written into it, used as the run's assets, removed afterwards.</summary>
public sealed class PackagedDataFolder : IDisposable
{
    public PackagedDataFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), $"ragfling-assets-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Root);
        EnginePaths.OverridePackagedData(Root);
    }

    public string Root { get; }

    /// <summary>Writes a file relative to the folder.</summary>
    public PackagedDataFolder Write(string relativePath, string text)
    {
        string path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    /// <summary>Writes a build list and one scene file per name, each holding a root object named "NAME-root".</summary>
    public PackagedDataFolder WithBuild(params string[] scenes)
    {
        Write("Scenes/build.json", $"{{\"scenes\": [{string.Join(", ", scenes.Select(s => $"\"{s}\""))}]}}");
        foreach (var scene in scenes) Write($"Scenes/{scene}.json", $"{{\"objects\": [{{\"name\": \"{Path.GetFileName(scene)}-root\"}}]}}");
        return this;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
