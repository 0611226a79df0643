namespace Ragfling.Engine;

/// <summary>A collision shape attached to an object; a trigger when <see cref="isTrigger"/> is set.</summary>
public abstract partial class Collider : Component
{
    /// <summary>A trigger reports overlaps instead of colliding.</summary>
    public bool isTrigger;
}
