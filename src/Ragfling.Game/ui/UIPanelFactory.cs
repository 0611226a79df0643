using Ragfling.Engine;

namespace Ragfling.UI;

/// <summary>The panel classes by class name, so a loaded layout without a panel component gets the class its name says.</summary>
public static class UIPanelFactory
{
    private static readonly Dictionary<string, Type> classes = typeof(UIBase).Assembly.GetTypes()
        .Where(t => typeof(UIBase).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false } && t.GetConstructor(Type.EmptyTypes) is not null)
        .ToDictionary(t => t.Name, StringComparer.Ordinal);

    /// <summary>The panel class named <paramref name="className"/>, or null.</summary>
    public static Type? Find(string className) => classes.GetValueOrDefault(className);

    /// <summary>Adds a component of the panel class named <paramref name="className"/> to <paramref name="go"/>; null (logged) when there is none.</summary>
    public static UIBase? Add(GameObject go, string className)
    {
        var type = Find(className);
        if (type is null)
        {
            Log.Error($"UIManager: no panel class named \"{className}\" for the layout \"{go.name}\"");
            return null;
        }
        return (UIBase)go.AddComponent(type);
    }
}
