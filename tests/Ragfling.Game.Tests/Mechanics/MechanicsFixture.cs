using Ragfling.Engine;

namespace Ragfling.Game.Tests.Mechanics;

/// <summary>Loads small level files written for one test from a packaged-data folder of its own, so errors name a real file.</summary>
public abstract class MechanicsFixture : GameFixture
{
    /// <summary>Writes <c>Scenes/NAME.json</c> holding <paramref name="objects"/> (JSON object texts), loads it and steps one frame.</summary>
    protected void LoadLevel(string name, params string[] objects)
    {
        var folder = Path.Combine(Temp.Path, "Scenes");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "build.json"), $"{{\"scenes\": [\"{name}\"]}}");
        File.WriteAllText(Path.Combine(folder, name + ".json"), "{\"objects\": [" + string.Join(",\n", objects) + "]}");
        EnginePaths.OverridePackagedData(Temp.Path);
        SceneManager.LoadScene(name);
        Step();
    }

    /// <summary>The one error logged, checked to name the level file and the object.</summary>
    protected string SingleError(string level, string objectName)
    {
        var errors = Logs.Messages(LogLevel.Error);
        Assert.True(errors.Count == 1, "errors: " + string.Join(" | ", errors));
        var error = errors[0];
        Assert.Contains(level + ".json", error);
        Assert.Contains($"\"{objectName}\"", error);
        return error;
    }
}
