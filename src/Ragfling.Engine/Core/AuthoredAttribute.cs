namespace Ragfling.Engine;

/// <summary>Marks a private field as authored: copied by <c>Instantiate</c> and settable from scene and prefab files.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute;
