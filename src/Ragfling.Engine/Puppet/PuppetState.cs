namespace Ragfling.Engine;

/// <summary>Whether a puppet lives: a dead one is unpinned, its muscles fade to a trace of their strength and it stays limp.</summary>
public enum PuppetState
{
    /// <summary>Following the animation.</summary>
    Alive = 0,

    /// <summary>Collapsed for good.</summary>
    Dead = 1,
}
