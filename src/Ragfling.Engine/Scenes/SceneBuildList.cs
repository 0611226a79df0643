using System.Text.Json;

namespace Ragfling.Engine;

/// <summary>
/// The scenes of the build, in build order, read from <c>Scenes/build.json</c> in the packaged data:
/// <c>{"scenes": ["Boot", "Levels/Level1", ...]}</c>. Each entry is a path under <c>Scenes/</c> without the
/// <c>.json</c> extension; the scene's name is its last part. Index 0 is the boot scene. Scene files not in the list
/// can still be loaded by name (they get build index −1).
/// </summary>
public static class SceneBuildList
{
    /// <summary>The build list file, relative to the packaged data.</summary>
    public const string FileName = "Scenes/build.json";

    private static string[]? entries;

    static SceneBuildList() => StaticState.Register(() => entries = null);

    /// <summary>Number of scenes in the build.</summary>
    public static int Count => Entries.Length;

    /// <summary>The scene name at a build index.</summary>
    public static string NameAt(int buildIndex) => Path.GetFileName(Entries[buildIndex]);

    /// <summary>The build index of a scene name (or of a path under Scenes/), or −1.</summary>
    public static int IndexOf(string nameOrPath)
    {
        var entries = Entries;
        for (int i = 0; i < entries.Length; i++)
        {
            if (entries[i] == nameOrPath) return i;
        }
        for (int i = 0; i < entries.Length; i++)
        {
            if (Path.GetFileName(entries[i]) == nameOrPath) return i;
        }
        return -1;
    }

    /// <summary>The scene file of a build index, relative to the packaged data ("Scenes/Boot.json").</summary>
    public static string FileAt(int buildIndex) => $"Scenes/{Entries[buildIndex]}.json";

    /// <summary>
    /// Finds the file of a scene by name: the build list first, then <c>Scenes/NAME.json</c>, then any
    /// <c>NAME.json</c> below <c>Scenes/</c>. Returns the file relative to the packaged data and the build index.
    /// </summary>
    public static bool TryLocate(string nameOrPath, out string file, out int buildIndex)
    {
        buildIndex = IndexOf(nameOrPath);
        if (buildIndex >= 0)
        {
            file = FileAt(buildIndex);
            return true;
        }
        file = "";
        if (string.IsNullOrWhiteSpace(nameOrPath) || nameOrPath.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(nameOrPath)) return false;
        string scenesFolder = Path.Combine(EnginePaths.PackagedData, "Scenes");
        if (File.Exists(Path.Combine(scenesFolder, nameOrPath + ".json")))
        {
            file = $"Scenes/{nameOrPath}.json";
            return true;
        }
        if (!Directory.Exists(scenesFolder)) return false;
        var found = Directory.EnumerateFiles(scenesFolder, Path.GetFileName(nameOrPath) + ".json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(EnginePaths.PackagedData, f).Replace('\\', '/'))
            .Where(f => f != FileName)
            .OrderBy(f => f, StringComparer.Ordinal)
            .FirstOrDefault();
        if (found is null) return false;
        file = found;
        return true;
    }

    private static string[] Entries => entries ??= Read();

    private static string[] Read()
    {
        string path = Path.Combine(EnginePaths.PackagedData, FileName);
        if (!File.Exists(path))
        {
            Log.Error($"{FileName}: the build list is missing, so no scene has a build index.");
            return [];
        }
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), JsonFiles.ReadOptions);
            var list = new List<string>();
            foreach (var entry in document.RootElement.GetProperty("scenes").EnumerateArray())
            {
                string? name = entry.GetString();
                if (string.IsNullOrWhiteSpace(name)) Log.Error($"{FileName}: entry {list.Count} is not a scene name.");
                else list.Add(name);
            }
            return list.ToArray();
        }
        catch (Exception exception) when (exception is JsonException or KeyNotFoundException or InvalidOperationException or IOException)
        {
            Log.Error($"{FileName}: cannot read the build list: {exception.Message}");
            return [];
        }
    }
}
