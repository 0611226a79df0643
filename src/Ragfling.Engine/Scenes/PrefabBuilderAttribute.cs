namespace Ragfling.Engine;

/// <summary>
/// Marks a static method <c>void Build(GameObject root)</c> as the builder of a named prefab. The root arrives
/// inactive, named after the prefab; the builder adds components and children to it (parent a child before adding
/// components so nothing wakes before the instance is complete). Found by <see cref="PrefabRegistry.RegisterBuilders"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PrefabBuilderAttribute(string name) : Attribute
{
    /// <summary>The prefab's name, as scene files write it in <c>"prefab"</c>.</summary>
    public string Name { get; } = name;

    /// <summary>True when the prefab's root is a UI element with a rect transform.</summary>
    public bool RectTransform { get; init; }
}
