/*
 * Checks the assembly boundaries from built artefacts: each program's deps.json beside the test
 * binaries, and the references recorded in the assembly that holds GameMain.
 */
using System.Text.Json;
using Ragfling.Shell;

namespace Ragfling.Game.Tests;

/// <summary>The play harness stays out of the game, and the test support out of the programs.</summary>
[Collection("Stateless")]
public sealed class ProjectBoundaryTests
{
    [Theory]
    [InlineData("Ragfling.deps.json")]
    [InlineData("Ragfling.Tools.deps.json")]
    public void A_program_depends_on_the_harness_and_on_nothing_under_tests(string depsFile)
    {
        using var deps = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, depsFile)));
        // Library keys read name/version, so "Ragfling.Play/1.0.0" is compared as "Ragfling.Play".
        var libraries = deps.RootElement.GetProperty("libraries").EnumerateObject().Select(library => library.Name.Split('/')[0]).ToList();

        Assert.Contains("Ragfling.Play", libraries);
        Assert.DoesNotContain(libraries, name => name.StartsWith("Ragfling.Testing", StringComparison.Ordinal) || name.EndsWith(".Tests", StringComparison.Ordinal));
    }

    [Fact]
    public void The_game_uses_neither_the_harness_nor_the_test_support()
    {
        // The C# compiler records only references that code really uses, so an unused project
        // reference does not show up here.
        var names = typeof(GameMain).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();

        Assert.Contains("Ragfling.Engine", names);
        Assert.DoesNotContain("Ragfling.Play", names);
        Assert.DoesNotContain("Ragfling.Testing", names);
    }
}
