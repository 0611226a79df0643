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

        // Waiting for its press, the stretch says how it is run; holding runs and the hint goes; letting go brings it back.
        var hint = GameObject.FindObjectOfType<RunHint>();
        Assert.NotNull(hint);
        Host.Step(2);
        Assert.True(hint.Showing, "the hint shows while the runner waits");
        Assert.Equal("HOLD TO RUN", hint.Words);
        var middle = new System.Numerics.Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
        float before = Fighter.AnimatedRoot.position.X;
        Input.QueuePointer(PointerAction.Down, middle);
        Host.RunFor(0.5);
        Assert.False(hint.Showing, "no hint while the runner runs");
        Assert.True(Fighter.AnimatedRoot.position.X > before + 0.5f, "holding runs");
        Input.QueuePointer(PointerAction.Up, middle);
        Host.Step(3);
        Assert.True(hint.Showing, "the hint is back once the runner is let go");

        Assert.True(Driver.PlayLevel());
        Assert.True(stretch.Finished);
        Assert.True(ShellDriver.Shows(UIPanelEnum.UIResultPanel));
        Assert.True(Driver.NextLevel());
        Assert.Equal(20, GameData.Level);
        Assert.Empty(Host.Logs.Messages(LogLevel.Error));
    }
}
