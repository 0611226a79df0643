using Ragfling.Combat;
using Ragfling.Engine;

namespace Ragfling.App;

/// <summary>Runs a booted game with the auto-player until its level is decided, its flings are spent or the time is up.</summary>
public static class AutoPlay
{
    /// <summary>Adds the auto-player and steps frames until it is finished or <paramref name="seconds"/> of game have passed; returns it.</summary>
    public static AutoPlayer Run(GameHost host, double seconds, int flingBudget = 40)
    {
        var go = new GameObject("AutoPlayer");
        var player = go.AddComponent<AutoPlayer>();
        player.FlingBudget = flingBudget;
        int frames = (int)Math.Round(seconds / host.Options.FrameSeconds);
        for (int i = 0; i < frames && !player.Finished; i++) host.Step();
        // A few more frames so the report shows the decided level at rest.
        host.Step(50);
        return player;
    }
}
