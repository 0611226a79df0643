using System.Runtime.CompilerServices;
using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.UI;

namespace Ragfling.Game.Tests;

/// <summary>Rounds of the whole loop leave nothing behind: no object of a level left, no growing count of objects, tweens, routines or listeners.</summary>
[Collection("Game")]
public sealed class LoopMemoryTests : ShellFixture
{
    [Fact]
    public void A_level_left_keeps_nothing_alive_and_each_round_ends_with_what_the_last_one_held()
    {
        Assert.True(Driver.ReachJoint());
        var firstLevel = PlayRoundTracking();
        PlayRound();
        var (counts, listeners) = (LiveCounts.Now(), Listeners());
        PlayRound();
        Assert.Equal(counts, LiveCounts.Now());
        Assert.Equal(listeners, Listeners());

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var kept = firstLevel.Select(w => w.TryGetTarget(out var target) ? target : null).Where(o => o is { IsAlive: false }).ToArray();
        Assert.True(kept.Length == 0, $"{kept.Length} destroyed objects of level 1 are still reachable, e.g. {string.Join(", ", kept.Take(5))}");
    }

    // In methods of their own, so no local of the test keeps an object of the level alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private List<WeakReference<EngineObject>> PlayRoundTracking()
    {
        Assert.True(Driver.ReachStart());
        Assert.True(Driver.StartLevel());
        var tracked = LiveCounts.TrackAll();
        FinishRound();
        return tracked;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void PlayRound()
    {
        Assert.True(Driver.ReachStart());
        Assert.True(Driver.StartLevel());
        FinishRound();
    }

    private void FinishRound()
    {
        Assert.True(Driver.PlayLevel(), "the level was decided");
        Assert.True(ShellDriver.Shows(UIPanelEnum.UIResultPanel) ? Driver.NextLevel() : Driver.Restart());
    }

    private static int Listeners() => EventManager.ListennerDictionary.Values.Sum(list => list.Count);
}
