namespace Ragfling.Combat;

/// <summary>The kind of a tagged level object; the names are the game's own.</summary>
public enum EntityType
{
    /// <summary>A target object (an item).</summary>
    目标物 = 0,

    /// <summary>A material window.</summary>
    备料窗口 = 1,

    /// <summary>A breakable object.</summary>
    可碎裂物 = 2,
}
