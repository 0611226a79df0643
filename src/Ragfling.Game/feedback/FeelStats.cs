using Ragfling.Engine;

namespace Ragfling.Feedback;

/// <summary>What the fight's feel did in a run, for the simulate report: hit-stops, knock-out moments, seconds of slow motion and cancelled aims.</summary>
public static class FeelStats
{
    private static State state = new();

    static FeelStats() => StaticState.Register(() => state = new State());

    /// <summary>Hit-stops started (a stop extended by a second blow counts once).</summary>
    public static int HitStops
    {
        get => state.HitStops;
        set => state.HitStops = value;
    }

    /// <summary>Knock-out moments played (the last enemy of a level down).</summary>
    public static int KnockOuts
    {
        get => state.KnockOuts;
        set => state.KnockOuts = value;
    }

    /// <summary>Real seconds the world ran in the knock-out's slow motion.</summary>
    public static double SlowMotionSeconds
    {
        get => state.SlowMotionSeconds;
        set => state.SlowMotionSeconds = value;
    }

    /// <summary>Aims cancelled (released inside the ring, or Esc / B).</summary>
    public static int Cancels
    {
        get => state.Cancels;
        set => state.Cancels = value;
    }

    private sealed class State
    {
        public int HitStops, KnockOuts, Cancels;
        public double SlowMotionSeconds;
    }
}
