using System.Numerics;
using Ragfling.Engine;
using Ragfling.UI;

namespace Ragfling.Game.Tests;

[Collection("Game")]
public sealed class UIAnimationTests : GameFixture
{
    private static (UIAniCommon set, Transform[] targets) Set(params (int order, AniLoopType loop, float seconds)[] entries)
    {
        var panel = new GameObject("Panel", withRectTransform: true);
        var targets = entries.Select((_, i) =>
        {
            var child = new GameObject("E" + i, withRectTransform: true);
            child.transform.SetParent(panel.transform, false);
            return child.transform;
        }).ToArray();
        panel.SetActive(false);
        var set = panel.AddComponent<UIAniCommon>();
        set.AniGrousps = entries.Select((e, i) => new UIAniInfo
        {
            AniTarget = targets[i],
            AniEnum = UIAniEnum.MoveX,
            MoveFrom = 0,
            MoveTo = 100,
            AniTime = e.seconds,
            AniOrder = e.order,
            LoopType = e.loop,
            Loops = -1,
        }).ToList();
        panel.SetActive(true); // wakes the set with its entries, as a layout's objects wake after their fields are set
        return (set, targets);
    }

    [Fact]
    public void Groups_play_in_order_and_a_group_starts_when_every_entry_of_the_one_before_has_finished()
    {
        var (set, t) = Set((2, AniLoopType.Once, 0.1f), (0, AniLoopType.Once, 0.1f), (0, AniLoopType.Once, 0.3f));
        int ends = 0;
        set.PlayForward(() => ends++);
        set.PlayForward(() => ends += 100);
        Step(5);
        Assert.True(t[1].localPosition.X > 0 && t[2].localPosition.X > 0, "both entries of group 0 start together");
        Assert.Equal(0f, t[0].localPosition.X);
        Step(20);
        Assert.Equal(100f, t[1].localPosition.X);
        Assert.Equal(0f, t[0].localPosition.X);
        Step(20);
        Assert.True(t[0].localPosition.X > 0, "group 2 starts once group 0 has finished");
        Step(20);
        Assert.Equal(1, ends);
        Assert.False(set.IsInAni);

        set.OnInit();
        Assert.All(t, tr => Assert.Equal(0f, tr.localPosition.X));
    }

    [Fact]
    public void Looping_entries_hold_nothing_up_and_an_empty_set_ends_at_once()
    {
        var (loops, t) = Set((0, AniLoopType.Loop, 0.2f), (1, AniLoopType.Loop, 0.2f));
        bool ended = false;
        loops.PlayForward(() => ended = true);
        Step(1);
        Assert.False(ended);
        Step(1);
        Assert.True(ended);
        Step(30);
        Assert.True(t[0].localPosition.X is > 0 and < 100 || t[1].localPosition.X is > 0 and < 100, "the loops go on");

        var (empty, _) = Set();
        bool emptyEnded = false;
        empty.PlayForward(() => emptyEnded = true);
        Assert.True(emptyEnded);
    }

    [Fact]
    public void Back_plays_to_the_start_values_and_a_hidden_panel_can_play_again()
    {
        var (set, t) = Set((0, AniLoopType.Once, 0.1f));
        set.PlayForward(null);
        set.gameObject.SetActive(false);
        set.gameObject.SetActive(true);
        Assert.False(set.IsInAni);
        set.PlayForward(null);
        Step(20);
        Assert.Equal(100f, t[0].localPosition.X);
        set.PlayBack(null);
        Step(20);
        Assert.Equal(0f, t[0].localPosition.X);
    }

    [Fact]
    public void An_entry_without_target_or_graphic_is_reported_when_reset()
    {
        var info = new UIAniInfo { AniEnum = UIAniEnum.Scale };
        info.OnInit();
        Assert.Contains("请设置target!!", Logs.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(8, 1, -0.70710677f, 0.70710677f)]
    [InlineData(8, 2, -1f, 0f)]
    [InlineData(4, 2, 0f, -1f)]
    public void Coins_burst_in_directions_spread_evenly_around_the_start(int count, int index, float x, float y)
    {
        var direction = UIHelper.BurstDirection(index, count);
        Assert.Equal(x, direction.X, 4);
        Assert.Equal(y, direction.Y, 4);
    }

    [Fact]
    public void The_word_tip_sums_values_given_within_a_second()
    {
        Assert.Equal("+5", UIHelper.WordTipText(5));
        Assert.Equal("0", UIHelper.WordTipText(0));
        Assert.Equal("-3", UIHelper.WordTipText(-3));
        UIHelper.SpawnWordTip(Vector3.Zero, 5);
        Step(50);
        UIHelper.SpawnWordTip(Vector3.Zero, 5);
        Assert.Equal(10, UIHelper.RunningSum);
        Step(100);
        UIHelper.SpawnWordTip(Vector3.Zero, 5);
        Assert.Equal(5, UIHelper.RunningSum);
    }
}
