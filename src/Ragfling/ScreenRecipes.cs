using System.Reflection;
using Ragfling.Engine;

namespace Ragfling.App;

/// <summary>The screens the <c>screenshot</c> command knows: every <see cref="IScreenRecipe"/> of the given assemblies, by name.</summary>
public static class ScreenRecipes
{
    /// <summary>Finds the recipes, ordered by name.</summary>
    public static IReadOnlyList<IScreenRecipe> Discover(IEnumerable<Assembly> assemblies) =>
        assemblies.Distinct()
            .SelectMany(a => a.GetTypes())
            .Where(t => typeof(IScreenRecipe).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false } && t.GetConstructor(Type.EmptyTypes) is not null)
            .Select(t => (IScreenRecipe)Activator.CreateInstance(t)!)
            .OrderBy(r => r.Name, StringComparer.Ordinal)
            .ToArray();
}
