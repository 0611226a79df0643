/*
 * Spawns pooled coins, red packets and sawdust through UIHelper and follows them frame by frame
 * until they go inactive, which is how the tests see that an effect has finished. The constructor
 * loads the sprites, records vibration requests and sets up a camera whose view centre meets the
 * fight's plane, z = 0, at the origin. Positions are read from the objects after they went
 * inactive, where they still show the landing point.
 */
using System.Numerics;
using Assets.Tool.Pools;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.UI;

namespace Ragfling.Game.Tests;

/// <summary>The world bursts of coins and red packets, and the sawdust of a break, from the pool catalogue.</summary>
[Collection("Game")]
public sealed class WorldEffectsTests : GameFixture
{
    private readonly RecordingVibrationService vibration = new();

    public WorldEffectsTests()
    {
        AtlasManager.LoadAllSprite();
        VibrationManager.Service = vibration;
        // A camera like a level's: 20 units in front of the fight's plane, looking at it.
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, 20f);
        Assert.NotNull(Pools.Instance);
    }

    /// <summary>
    /// Objects that are switched off are filtered out, so finished effects do not count.
    /// </summary>
    private static List<GameObject> Live(string name) =>
        GameObject.FindObjectsOfType<Transform>().Select(t => t.gameObject).Where(g => g.name == name && g.activeInHierarchy).ToList();

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(3, 1f)]
    [InlineData(5, 0.7f)]
    [InlineData(8, 1f)]
    public void Coins_burst_from_the_start_and_land_on_the_target_in_the_fights_plane_and_only_the_last_created_calls_back(int count, float scale)
    {
        int called = 0;
        var coins = new List<GameObject>(); // in the order they were made
        // Subscribed before the spawn so that no coin is missed; the list order later tells which
        // coin was created last.
        Pools.RecycleBinForObjectName(UIHelper.CoinEffect)!.OnSpawnedEvent += coins.Add;
        // The target's z of 4 must be dropped: the coins are expected at (-6, 9, 0).
        UIHelper.SpawnBreakUpCoin(new Vector2(2f, 3f), new Vector3(-6f, 9f, 4f), count, () => called++, 7);
        Assert.Equal(count, coins.Count);
        Assert.Equal(count, Live(UIHelper.CoinEffect).Count);
        Assert.All(coins, c => Assert.Equal((new Vector3(2f, 3f, 0f), scale, 7), (c.transform.position, c.transform.localScale.X, c.GetComponent<SpriteRenderer>()!.sortingOrder)));

        Step(25); // the burst: each coin within 1.2 of the start
        Assert.All(coins, c => Assert.InRange(Vector3.Distance(c.transform.position, new Vector3(2f, 3f, 0f)), 0f, 1.2001f));
        var landed = new Dictionary<GameObject, (Vector3 at, int frame, int calls)>();
        // With a count of 0 the condition fails at once and no frame is stepped.
        for (int frame = 0; frame < 120 && landed.Count < count; frame++)
        {
            Step();
            // Only the first frame a coin is seen inactive is kept, with the number of callbacks
            // made by then.
            foreach (var coin in coins.Where(c => !c.activeSelf && !landed.ContainsKey(c))) landed[coin] = (coin.transform.position, frame, called);
        }
        Assert.Equal(count, landed.Count);
        Assert.All(landed.Values, l => Assert.Equal(new Vector3(-6f, 9f, 0f), l.at));
        Assert.Equal(count == 0 ? 0 : 1, called);
        Assert.Equal(Enumerable.Repeat(100, count), vibration.Requests);
        if (count == 0) return;
        // The call comes with the last-created coin, whichever lands last.
        var lastCreated = landed[coins[^1]];
        Assert.Equal(1, lastCreated.calls);
        // Strictly earlier frames only: a coin landing in the same frame as the last-created one
        // may already see the call counted.
        Assert.All(landed.Values.Where(l => l.frame < lastCreated.frame), l => Assert.Equal(0, l.calls));
    }

    [Fact]
    public void Red_packets_fly_to_the_point_of_the_fights_plane_under_the_screen_point()
    {
        var centre = new Vector2(Screen.width / 2f, Screen.height / 2f);
        Assert.Equal(Vector3.Zero, UIHelper.WorldPointUnder(centre), new Vector3Comparer());
        UIHelper.SpawnBreakUpRedPacket(new Vector2(4f, 0f), centre, 2, null, 3);
        var packets = Live(UIHelper.RedPacketEffect);
        Assert.Equal(2, packets.Count);
        Assert.All(packets, p => Assert.Equal("icon_redpacket", p.GetComponent<SpriteRenderer>()!.sprite?.name));
        Vector3? landed = null;
        for (int frame = 0; frame < 150 && landed is null; frame++)
        {
            Step();
            // The first packet to go inactive is enough; if none does within 150 frames, landed
            // stays null and the test fails below.
            if (packets.FirstOrDefault(p => !p.activeSelf) is { } back) landed = back.transform.position;
        }
        Assert.Equal(Vector3.Zero, landed!.Value, new Vector3Comparer());
    }

    [Fact]
    public void The_sawdust_plays_where_it_is_spawned_and_goes_back_after_a_second_of_real_time()
    {
        // Slowed time tells the two clocks apart: 105 steps are 1.05 s of real time but only about
        // 0.26 s of scaled time, so an effect on scaled time would still be active at the end.
        Time.timeScale = 0.25f;
        UIHelper.SpawnBreakEft(new Vector3(1f, 2f, 0f));
        var dust = Assert.Single(Live(UIHelper.BreakEffect));
        Assert.Equal((new Vector3(1f, 2f, 0f), Quaternion.Identity), (dust.transform.position, dust.transform.rotation));
        Assert.NotEmpty(dust.GetComponentsInChildren<ParticleBurst>());
        Step(95);
        Assert.True(dust.activeSelf);
        Step(10);
        Assert.False(dust.activeSelf);
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-3f;

        /// <summary>
        /// Points within the tolerance count as equal though their coordinates differ, so a
        /// constant is the one hash that never contradicts Equals.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
