using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.Mechanics;
using Ragfling.UI;

namespace Ragfling.Game.Tests;

/// <summary>The runner level played from the boot: its stretch keeps the fling control off after the start tap, and the loop goes on.</summary>
[Collection("Game")]
public sealed class RunnerLevelLoopTests() : ShellFixture(prefs: new Dictionary<string, object> { ["level"] = 19 })
{
    [Fact]
    public void The_runner_level_starts_rides_and_is_won_from_the_boot()
    {
        Assert.True(Driver.ReachJoint());
        Assert.True(Driver.ReachStart());
        Assert.Equal("Level19", SceneManager.GetActiveScene().name);
        var stretch = GameObject.FindObjectOfType<RunnerStretch>();
        Assert.NotNull(stretch);

        Assert.True(Driver.StartLevel(), "the start tap starts the runner level");
        Assert.False(stretch.Finished, "the stretch is still ahead when the level starts");
        Assert.False(Fighter.CanInput, "no fling while the stretch runs");

        Assert.True(Driver.PlayLevel());
        Assert.True(stretch.Finished);
        Assert.True(ShellDriver.Shows(UIPanelEnum.UIResultPanel));
        Assert.True(Driver.NextLevel());
        Assert.Equal(20, GameData.Level);
        Assert.Empty(Host.Logs.Messages(LogLevel.Error));
    }
}
