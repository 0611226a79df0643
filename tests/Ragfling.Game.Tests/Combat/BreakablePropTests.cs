/*
 * Follows a crate from the blow that breaks it to the coins that are paid for it, and checks the
 * picture tip separately in several languages. The constructor takes each test through the shell
 * into the level, and the two crate tests then call Driver.StartLevel to begin the fight. Effects
 * are looked up by object name among the active objects, because finished copies go back to a pool
 * switched off. Balance, language and level are static game data, so a test compares with values
 * it has read or set itself.
 */
using System.Numerics;
using Ragfling.Combat;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.UI;

namespace Ragfling.Game.Tests;

/// <summary>A level's crate smashed by a fling: sawdust, the "perfect" tip in the player's language, coins flying to the counter and paid.</summary>
[Collection("Game")]
public sealed class BreakablePropTests : ShellFixture
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each one boots afresh. The level is chosen
    /// before EnterLevel, and the Chinese device language is why the first test expects a tip 380
    /// wide.
    /// </summary>
    public BreakablePropTests() : base(deviceLanguage: "ChineseSimplified")
    {
        BootToJointScene();
        GameData.Level = 3;
        EnterLevel();
    }

    /// <summary>
    /// Throws when no object has the name; a box without the component comes back as null.
    /// </summary>
    private static BreakableProp Crate(string name = "Box1") => GameObject.Find(name)!.GetComponent<BreakableProp>()!;

    /// <summary>
    /// The active check matters because used copies keep their name while they lie idle in a pool.
    /// The list is fixed at the time of the call and does not follow later changes.
    /// </summary>
    private static List<GameObject> Live(string name) =>
        GameObject.FindObjectsOfType<Transform>().Select(t => t.gameObject).Where(g => g.name == name && g.activeInHierarchy).ToList();

    [Fact]
    public void A_fling_into_a_crate_breaks_it_and_its_five_coins_fly_to_the_counter_and_are_paid_when_the_last_lands()
    {
        var vibration = new RecordingVibrationService();
        VibrationManager.Service = vibration;
        Assert.True(Driver.StartLevel());
        Host.RunFor(1);
        // The crate is brought a little to the fighter's left (away from the enemies), at the depth the level gives it.
        var crate = Crate();
        var body = crate.gameObject.GetComponent<Rigidbody>()!;
        var root = Fighter.Rb!.position;
        body.position = new Vector3(root.X - 2.5f, root.Y + 0.5f, body.position.Z);
        // Stops the crate, so that the break comes from the fighter's speed and not from the
        // crate's own.
        body.velocity = Vector3.Zero;
        var balance = GameData.CoinCount;

        Driver.Fling(Vector2.Normalize(new Vector2(-1f, 0.15f)));
        // Stops at the step in which the crate breaks, so the coins are caught at the start of
        // their flight; 60 steps is the most it waits.
        for (int i = 0; i < 60 && !crate.Broken; i++) Host.Step();

        Assert.True(crate.Broken, "the fling broke the crate");
        // Marks the vibrations already requested up to the break, so that they can be skipped when
        // the coins' own are counted at the end.
        int before = vibration.Requests.Count;
        Assert.False(crate.gameObject.activeSelf);
        Host.Step();
        var coins = Live(UIHelper.CoinEffect);
        Assert.Equal(5, coins.Count);
        Assert.All(coins, c => Assert.Equal(0.7f, c.transform.localScale.X, 3));
        Assert.All(coins, c => Assert.Equal(BreakableProp.CoinLayer, c.GetComponent<SpriteRenderer>()!.sortingOrder));
        Assert.All(coins, c => Assert.Equal("icon_coin", c.GetComponent<SpriteRenderer>()!.sprite?.name));
        Assert.Single(Live(UIHelper.BreakEffect));
        var tip = Assert.Single(Live("Prefect"));
        var image = tip.GetComponentInChildren<Image>()!;
        Assert.Equal((UIHelper.ImageTipSprite, new Vector2(380f, 160f)), (image.sprite?.name, ((RectTransform)image.transform).sizeDelta));
        var shown = RectTransformUtility.ScreenBounds((RectTransform)image.transform, Ui.UICamera);
        Assert.True(shown.Min.X >= 0f && shown.Max.X <= Screen.width && shown.Min.Y >= 0f && shown.Max.Y <= Screen.height, $"the tip at {shown} is on the screen");
        // Nothing may be paid while the coins are in the air: a balance of 20 must still be 20
        // here and 25 after the loop below.
        Assert.Equal(balance, GameData.CoinCount);

        // Each coin came down where the player sees the in-level coin counter: measured on the last frame each coin
        // flew, since the fight camera may still move once they have landed (or pans while they fly, a pixel or so).
        var counterTr = (RectTransform)Find(UIPanelEnum.UIMainPanel, "Coins").transform;
        // Overwritten in each step a coin is active, so what stays is its distance from the
        // counter in its last visible step. A coin that was never seen flying has no entry, and
        // reading it below would throw.
        var landedAt = new Dictionary<GameObject, float>();
        for (int frame = 0; frame < 150; frame++)
        {
            Host.Step();
            var counter = RectTransformUtility.ScreenBounds(counterTr, Ui.UICamera).center;
            foreach (var coin in coins.Where(c => c.activeInHierarchy)) landedAt[coin] = Vector2.Distance(ToScreen(coin.transform.position), counter);
        }
        Assert.Empty(Live(UIHelper.CoinEffect));
        Assert.All(coins, c => Assert.InRange(landedAt[c], 0f, 3f));
        Assert.Empty(Live(UIHelper.BreakEffect));
        Assert.Equal(balance + 5, GameData.CoinCount);
        Assert.Equal(5, vibration.Requests.Skip(before).Count(ms => ms == 100)); // one a coin as it lands (the wall the fighter meets vibrates 200)
    }

    private static Vector2 ToScreen(Vector3 world)
    {
        var screen = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    [Fact]
    public void A_crate_at_rest_against_the_fighter_stays_whole()
    {
        Assert.True(Driver.StartLevel());
        var crate = Crate();
        var root = Fighter.Rb!.position;
        var body = crate.gameObject.GetComponent<Rigidbody>()!;
        // Uses the fighter's own depth so that the two can touch, and drops the crate from rest
        // close beside it: contact without the speed of a fling must not break it.
        body.position = new Vector3(root.X + 0.8f, root.Y + 2f, root.Z);
        body.velocity = Vector3.Zero;
        Host.RunFor(2);
        Assert.False(crate.Broken);
        Assert.Empty(Live(UIHelper.CoinEffect));
    }

    [Theory]
    [InlineData(0, "perfect_cn", 380f)]
    [InlineData(3, "perfect_en", 520f)]
    [InlineData(4, "perfect_en", 520f)]
    public void The_image_tip_shows_the_players_language_at_its_own_size_and_a_pooled_copy_follows_a_change(int language, string sprite, float width)
    {
        int other = language == 0 ? 3 : 0;
        // Shows the tip three times, switching the language and back. With language 4 the sizes
        // run 520, 380, 520, so a reused copy that kept its previous picture or width would fail
        // in the second or third round.
        foreach (var (shown, name, size) in new[] { (language, sprite, width), (other, other == 0 ? "perfect_cn" : "perfect_en", other == 0 ? 380f : 520f), (language, sprite, width) })
        {
            GameData.LanguageVal = shown;
            UIHelper.SpawnImageTip();
            var tip = Assert.Single(Live("Prefect"));
            Assert.Same(Ui.UILayers[2]!.transform, tip.transform.parent);
            var image = tip.GetComponentInChildren<Image>()!;
            Assert.Equal((name, new Vector2(size, 160f)), (image.sprite?.name, ((RectTransform)image.transform).sizeDelta));
            // Outlasts the tip, which is then switched off but not destroyed, so its final height
            // can still be read below.
            Host.RunFor(1.1);
            Assert.Empty(Live("Prefect"));
            Assert.Equal(150f, tip.transform.localPosition.Y, 1);
        }
    }
}
