namespace Ragfling.Engine;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>Every loaded scene is unloaded first; persistent objects stay.</summary>
    Single,

    /// <summary>The scene is added to the ones loaded.</summary>
    Additive,
}
