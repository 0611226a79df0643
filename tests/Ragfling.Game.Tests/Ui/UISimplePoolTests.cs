/*
 * Follows UI copies through a UISimplePool: made from a template, handed out, recycled, reused,
 * refused or destroyed. Counted and Other give the pool two component kinds to tell apart, and
 * frames are stepped before a destroyed copy is checked. The last test goes through UIHelper
 * instead, to see a floating text hidden and reused once its recycle bin is gone.
 */
using System.Numerics;
using Assets.Tool.Pools;
using Ragfling.Engine;
using Ragfling.UI;

namespace Ragfling.Game.Tests;

/// <summary>The free list of UI copies, and the floating texts taken from one when the pool catalogue has no bin for them.</summary>
[Collection("Game")]
public sealed class UISimplePoolTests : GameFixture
{
    /// <summary>
    /// Counts GetReady calls, so a test can tell a hand-out that readied the copy from one that
    /// only activated it.
    /// </summary>
    private sealed class Counted : AbstractUISimplePoolObj
    {
        public int Readied;

        public override void GetReady() => Readied++;
    }

    private sealed class Other : AbstractUISimplePoolObj;

    [Fact]
    public void Copies_are_made_under_the_parent_readied_on_every_hand_out_and_a_recycled_one_comes_back_first()
    {
        var parent = new GameObject("List").transform;
        var template = new GameObject("Row");
        var pool = new UISimplePool(template, parent);
        Assert.False(template.activeSelf);

        var first = pool.GetItem<Counted>()!;
        var second = pool.GetItem<Counted>()!;
        Assert.NotSame(first, second);
        Assert.All(new[] { first, second }, item => Assert.Equal((parent, true, 1, pool), (item.transform.parent, item.gameObject.activeSelf, item.Readied, item.pool)));

        second.Recycle();
        first.Recycle();
        Assert.False(first.gameObject.activeSelf);
        Assert.Equal(2, pool.FreeCount);
        // First was recycled last and comes back before second, so the newest free copy is taken;
        // only second is left in the free list.
        Assert.Same(first, pool.GetItem<Counted>());
        Assert.Equal((true, 2), (first.gameObject.activeSelf, first.Readied));

        // A free copy that went meanwhile is passed over; a free copy of another kind is refused and destroyed.
        EngineObject.Destroy(second.gameObject);
        Step();
        var third = pool.GetItem<Counted>()!;
        Assert.NotSame(second, third);
        third.Recycle();
        // The one free copy is third, which carries Counted, so asking for Other has to log the
        // mismatch, destroy third and make a new copy.
        var otherKind = pool.GetItem<Other>()!;
        Step();
        Assert.NotSame(third.gameObject, otherKind.gameObject);
        Assert.False(third.IsAlive);
        Assert.Contains(Logs.Messages(LogLevel.Error), e => e.Contains("is not a Other", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cleared_pool_destroys_its_free_copies_makes_nothing_and_destroys_a_copy_recycled_into_it()
    {
        var pool = new UISimplePool(new GameObject("Row"), null);
        var kept = pool.GetItem<Counted>()!;
        var free = pool.GetItem<Counted>()!;
        free.Recycle();

        pool.Clear();
        // This copy was out when the pool was cleared, so recycling is what destroys it; the free
        // one went with Clear.
        kept.Recycle();
        Step();

        Assert.False(free.IsAlive);
        Assert.False(kept.IsAlive);
        Assert.Equal(0, pool.FreeCount);
        Assert.Null(pool.GetItem<Counted>());
        Assert.Contains(Logs.Messages(LogLevel.Error), e => e.StartsWith("UISimplePool: the pool is cleared", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_bin_in_the_catalogue_a_damage_number_is_kept_when_given_back_and_shown_again()
    {
        Pools.RemoveRecycleBin(Pools.RecycleBinForObjectName("TextTip")!, true);
        UIHelper.SpawnWorldTextTip(Vector3.Zero, "-5");
        var shown = GameObject.FindObjectsOfType<UIPoolItem>().Single();
        Assert.Equal("TextTip", shown.gameObject.name);
        // 210 frames of 0.01 s make 2.1 s, just past the 2 s.
        Step(210); // given back after 2 s
        Assert.True(shown.IsAlive);
        Assert.False(shown.gameObject.activeSelf);

        UIHelper.SpawnWorldTextTip(new Vector3(0f, 20f, 0f), "-7");
        // The object found earlier being active again shows that the second text reused it.
        Assert.True(shown.gameObject.activeSelf);
        Assert.Equal("-7", shown.transform.GetChild(0).gameObject.GetComponent<TextMesh>()!.text);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }
}
