using Ragfling.Combat;
using Ragfling.Fight;
using Ragfling.Play;

namespace Ragfling.Game.Tests.Combat;

// Level 2 played from the boot, as screenshot --level 2 plays it.
[Collection("Game")]
public sealed class MomentWatchTests() : ShellFixture(prefs: new Dictionary<string, object> { ["level"] = 2 })
{
    public static TheoryData<Moment, Outcome> Moments => new()
    {
        { Moment.Fling, Outcome.Undecided },
        { Moment.Hit, Outcome.Undecided },
        { Moment.Kill, Outcome.Won },
        { Moment.Loss, Outcome.Lost },
        { Moment.RingOut, Outcome.Lost },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_watch_stops_in_the_frame_of_its_moment(Moment moment, Outcome outcome)
    {
        Assert.True(Driver.ReachJoint() && Driver.ReachStart() && Driver.StartLevel());
        var host = Host;
        var watch = MomentWatch.Begin(host, moment);

        Assert.True(watch.Play(() => true, 120), $"no {moment} in two minutes of play");

        // Stopped at once (the ring-out driver plays on to the lose panel): the frame told is the last one played.
        if (moment == Moment.RingOut) Assert.InRange(watch.Frame ?? int.MaxValue, 0, host.Frames - 1);
        else Assert.Equal(host.Frames - 1, watch.Frame);
        var round = Fighter.Round;
        Assert.Equal(outcome, round.Outcome);
        switch (moment)
        {
            case Moment.Fling:
                Assert.Equal(round.EnemyCount, round.Enemies.Count(e => e.Hp == e.MaxHp));
                break;
            case Moment.Hit:
                Assert.Single(round.Enemies, e => e.Hp < e.MaxHp);
                break;
            case Moment.Loss:
                // Brought down to one hit point, then knocked out by a blow rather than by falling out.
                Assert.False(Fighter.FellOut);
                Assert.True(Fighter.Hp <= 0f);
                break;
        }
    }
}
