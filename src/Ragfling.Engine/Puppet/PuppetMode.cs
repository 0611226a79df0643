namespace Ragfling.Engine;

/// <summary>Whether a puppet's bodies simulate.</summary>
public enum PuppetMode
{
    /// <summary>The muscles simulate and the drawn skeleton shows them.</summary>
    Active = 0,

    /// <summary>The muscles are off (kinematic, no collisions) and the animated skeleton is shown as it is.</summary>
    Disabled = 2,
}
