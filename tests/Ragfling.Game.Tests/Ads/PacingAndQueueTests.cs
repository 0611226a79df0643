/*
 * Covers two rules of the Android ad part: when an interstitial may be shown, and how video
 * outcomes reach the game. The pacing test sets a stored time and a fake wall clock, asks
 * CanShowInterstitial, then restarts the clock with RefreshShowInterTime. The queue test calls
 * outcome delegates from several threads while the test thread steps the loop, which has to run
 * each callback itself. Counters, bus events and preferences are compared once the last step has
 * drained the queue.
 */
using System.Globalization;
using Ragfling.Ads;
using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.Util;

namespace Ragfling.Game.Tests;

/// <summary>The interstitial pacing clock and the reward queue that carries outcomes from the SDK's threads to the game loop.</summary>
[Collection("Game")]
public sealed class PacingAndQueueTests : AdsFixture
{
    /// <summary>
    /// 1709640000 in Unix seconds, the value the rows below store and expect.
    /// </summary>
    private static readonly DateTimeOffset noon = new(2024, 3, 5, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// With nothing stored, the check itself writes the current time. The elapsed time is then 0,
    /// which an interval of 30 refuses and an interval of 0 allows.
    /// </summary>
    public static TheoryData<string?, double, int, bool, string> Clocks => new()
    {
        // stored clock, seconds after noon UTC now, interval, can show, stored clock afterwards
        { null, 0, 30, false, "1709640000" },
        { null, 0, 0, true, "1709640000" },
        { "1709640000", 29, 30, false, "1709640000" },
        { "1709640000", 30, 30, true, "1709640000" },
        { "1709640000", 29.5, 30, true, "1709640000" },   // 29.5 rounds to the even 30: the show is allowed
        { "1709640000", 30.5, 31, false, "1709640000" },  // 30.5 rounds to the even 30
        { "1709640000", 29.6, 30, true, "1709640000" },
        { "not a number", 0, 30, true, "not a number" }, // counts as 0: the pacing passes
        { "1709640100", 0, 0, false, "1709640100" },      // a clock in the future blocks until it is reached
    };

    [Theory]
    [MemberData(nameof(Clocks))]
    public void The_pacing_clock_measures_whole_seconds_since_the_last_interstitial(string? stored, double after, int interval, bool canShow, string storedAfter)
    {
        if (stored is not null) Prefs.SetString(AdsAbstractBase.key_Interstitialtime, stored);
        // The clock reports the same instant at an offset of eight hours, so a part that stored
        // local time instead of Unix time would fail.
        WallClock.Use(() => noon.AddSeconds(after).ToOffset(TimeSpan.FromHours(8)));
        var part = new AdsAndroidPart { curInterTime = interval };

        Assert.Equal(canShow, part.CanShowInterstitial());
        Assert.Equal(storedAfter, Prefs.GetString(AdsAbstractBase.key_Interstitialtime));

        part.RefreshShowInterTime();
        // Halves go to the even second: 29.5 seconds after noon is stored as 1709640030.
        long now = (long)Math.Round(noon.AddSeconds(after).ToUnixTimeMilliseconds() / 1000.0, MidpointRounding.ToEven);
        Assert.Equal(now.ToString(CultureInfo.InvariantCulture), Prefs.GetString(AdsAbstractBase.key_Interstitialtime));
        // Straight after a refresh no time has passed, so only an interval of 0 still allows a
        // show.
        Assert.Equal(interval == 0, part.CanShowInterstitial());
    }

    [Fact]
    public void Thousands_of_outcomes_from_several_threads_each_run_once_in_order_on_the_game_loop()
    {
        // No ad ever loads, so the outcomes called below are the only ones.
        var (sdk, ads) = StartAds(settings: new Sdk.Simulated.SimulatedSdkSettings(AlwaysFail: true));
        var part = (AdsAndroidPart)ads.adsPart!;
        const int threads = 6, perThread = 1500;
        var results = new int[threads * perThread];
        var offLoop = 0;
        var unpaired = new List<int>();
        var outcomes = Enumerable.Range(0, results.Length).Select(i =>
            part.Outcome(earned =>
            {
                if (Environment.CurrentManagedThreadId != TestThread) Interlocked.Increment(ref offLoop);
                // A plain increment is enough because the callbacks belong on the loop thread;
                // offLoop, counted atomically, reveals any that ran elsewhere.
                results[i]++;
                // the part's own outcome for this request ran just before its callback, with the same answer
                var last = Raised[^1];
                // Every third request is earned and must directly follow an end event carrying its
                // own request; the others must follow a close event.
                bool paired = earned == (i % 3 == 0) && (earned
                    ? last.name == Ragfling.EventBus.Events.event_adsvideo_end && ReferenceEquals(last.data, requests[i])
                    : last.name == Ragfling.EventBus.Events.event_adsvideo_close);
                if (!paired) unpaired.Add(i);
            }, requests[i])).ToArray();

        // The test thread is the extra participant, so the workers all start calling at once when
        // it signals.
        using var go = new Barrier(threads + 1);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            go.SignalAndWait();
            for (int k = 0; k < perThread; k++)
            {
                int i = t * perThread + k;
                outcomes[i](i % 3 == 0);
            }
        })).ToArray();
        foreach (var worker in workers) worker.Start();
        go.SignalAndWait();
        while (workers.Any(w => w.IsAlive)) Step();
        // Drains what the last worker queued after the loop's final step had begun.
        Step();

        Assert.All(results, count => Assert.Equal(1, count));
        Assert.Empty(unpaired);
        Assert.Equal(0, offLoop);
        Assert.All(Raised, r => Assert.Equal(TestThread, r.thread));
        // 9000 requests give 3000 earned and 6000 closed.
        int earnedCount = results.Length / 3;
        Assert.Equal(earnedCount, Raised.Count(r => r.name == Ragfling.EventBus.Events.event_adsvideo_end));
        Assert.Equal(results.Length - earnedCount, Raised.Count(r => r.name == Ragfling.EventBus.Events.event_adsvideo_close));
        Assert.Equal(earnedCount, Prefs.GetInt("totalPlayRewardCount"));
        Assert.Null(sdk.Card);
    }

    /// <summary>
    /// Must hold threads * perThread entries, as the test indexes it by outcome number.
    /// </summary>
    private readonly AdsPlayEvt[] requests = Enumerable.Range(0, 6 * 1500).Select(i => new AdsPlayEvt(AdsPosType.All, i)).ToArray();
}
