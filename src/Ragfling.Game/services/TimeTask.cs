namespace Ragfling.Services;

/// <summary>A task timed in real seconds since start-up, whatever the time scale.</summary>
public sealed class TimeTask : ScheduledTask
{
    /// <summary>The real time at or after which it runs next.</summary>
    public float startTime;

    /// <summary>The interval in seconds.</summary>
    public float deltaTime;

    internal override bool IsDue(double now) => now >= startTime;

    internal override void Reschedule(double now) => startTime = (float)now + deltaTime;
}
