using Ragfling.Engine;

namespace Ragfling.Tools;

/// <summary>The level scenes of the build: every scene of the build list from index 2 on, by name.</summary>
public static class BuildLevels
{
    /// <summary>The level scene names, or null with <paramref name="problem"/> when the build list cannot be read.</summary>
    public static string[]? Read(out string problem)
    {
        problem = "";
        try
        {
            using var file = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(EnginePaths.PackagedData, SceneBuildList.FileName)), JsonFiles.ReadOptions);
            return [.. file.RootElement.GetProperty("scenes").EnumerateArray().Skip(2).Select(e => Path.GetFileName(e.GetString() ?? ""))];
        }
        catch (Exception exception) when (exception is IOException or System.Text.Json.JsonException or KeyNotFoundException or InvalidOperationException)
        {
            problem = $"cannot read the build list: {exception.Message}";
            return null;
        }
    }
}
