namespace Ragfling.Services;

/// <summary>A task timed in frames of the engine's frame counter.</summary>
public sealed class FrameTask : ScheduledTask
{
    /// <summary>The frame at or after which it runs next.</summary>
    public int startFrame;

    /// <summary>The interval in frames.</summary>
    public int deitaFrame;

    internal override bool IsDue(double now) => now >= startFrame;

    internal override void Reschedule(double now) => startFrame = (int)now + deitaFrame;
}
