namespace Ragfling.Engine;

/// <summary>A wait of one's own: the routine stays suspended while <see cref="keepWaiting"/> is true, checked once per frame from the next frame on.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    /// <summary>True while the routine must stay suspended. Called on the main thread after Update.</summary>
    public abstract bool keepWaiting { get; }
}
