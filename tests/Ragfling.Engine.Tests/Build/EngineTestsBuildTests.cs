using System.Text.Json;

namespace Ragfling.Engine.Tests.Build;

/// <summary>The engine tests build on the engine alone: neither the game nor the play harness is compiled for them.</summary>
public sealed class EngineTestsBuildTests
{
    [Fact]
    public void The_engine_tests_depend_on_no_game_harness_or_backend_project()
    {
        string file = Path.Combine(AppContext.BaseDirectory, "Ragfling.Engine.Tests.deps.json");
        using var deps = JsonDocument.Parse(File.ReadAllText(file));
        var libraries = deps.RootElement.GetProperty("libraries").EnumerateObject().Select(library => library.Name.Split('/')[0]).ToList();

        Assert.Contains("Ragfling.Testing", libraries);
        Assert.DoesNotContain(libraries, name => name is "Ragfling.Game" or "Ragfling.Play" or "Ragfling" or "Ragfling.Engine.Raylib");
    }
}
