/*
 * Exercises the panel manager on a booted game: opening, hiding, deleting and reopening panels,
 * how layout files that can't be loaded are handled, and which taps reach the level behind the
 * controls. Further tests follow the numbers on the panels, such as the coin counters, the paid
 * reward and the level headers, through a win. The constructor changes the packaged files first
 * and then boots to the joint scene, so each test starts there. A panel's first open takes some
 * frames to load, so tests wait with RunUntil or Host.Step before they look at it.
 */
using System.Numerics;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.Fight;
using Ragfling.Shell;
using Ragfling.UI;

namespace Ragfling.Game.Tests;

[Collection("Game")]
public sealed class PanelManagerTests : ShellFixture
{
    /// <summary>
    /// The base constructor gets this action and prepares the files with it; BootToJointScene runs
    /// only afterwards, so the game never sees the unchanged ones. One layout is missing and
    /// another breaks off in the middle of its JSON.
    /// </summary>
    public PanelManagerTests() : base(packaged =>
    {
        File.Delete(Path.Combine(packaged, "UI", "Prefab", "UIContinuePanel.json"));
        File.WriteAllText(Path.Combine(packaged, "UI", "Prefab", "UIReadyPanel.json"), "{ \"objects\": [ { \"name\": ");
        // A background effect: the hit sparks (a burst with two bursts under it) under another name.
        Directory.CreateDirectory(Path.Combine(packaged, "Effects"));
        File.Copy(Path.Combine(packaged, "Prefab", "Effects_Sparks.json"), Path.Combine(packaged, "Effects", "Glow.json"));
    }) => BootToJointScene();

    [Fact]
    public void Open_one_hides_every_other_panel_without_close_notifications_and_shows_the_one()
    {
        Ui.OpenPanel(UIPanelEnum.UIResultPanel, 0, 1);
        Ui.OpenPanel(UIPanelEnum.UILosePanel);
        // Both panels have to be loaded before the callbacks are added, or their own opening would
        // be recorded as well.
        RunUntil(() => Ui.IsPanelActive(UIPanelEnum.UIResultPanel) && Ui.IsPanelActive(UIPanelEnum.UILosePanel));
        var closed = new List<UIPanelEnum>();
        var opened = new List<UIPanelEnum>();
        Ui.AddCloseCall(closed.Add);
        Ui.AddOpenCall(opened.Add);

        Ui.OpenOne(UIPanelEnum.UILosePanel);

        // The start panel's own close brings the in-level panel up under it; every other panel is hidden.
        Assert.Equal([UIPanelEnum.UIMainPanel, UIPanelEnum.UILosePanel], Ui.OpenPanels());
        // Hidden but kept: the panel can still be looked up.
        Assert.NotNull(Ui.GetPanelTrans(UIPanelEnum.UIResultPanel));
        Assert.Empty(closed);
        Assert.Equal([UIPanelEnum.UIMainPanel, UIPanelEnum.UILosePanel], opened);
    }

    [Fact]
    public void A_background_effect_replaces_the_one_before_under_its_anchor_with_its_particles_drawn_at_order_500()
    {
        var anchor = Ui.EffectTr!;
        // LoadBgEffect is a coroutine, so a few steps pass before EffectGo can be read.
        Ui.StartCoroutine(Ui.LoadBgEffect("Glow"));
        Host.Step(3);
        var first = Ui.EffectGo!;
        Assert.Equal(("Glow", anchor, Vector3.Zero, Vector3.One), (first.name, first.transform.parent, first.transform.localPosition, first.transform.localScale));
        var bursts = first.GetComponentsInChildren<ParticleBurst>(true);
        Assert.Equal(3, bursts.Length);
        Assert.All(bursts, b => Assert.Equal(UIManager.BgEffectSortingOrder, b.sortingOrder));

        // Asking for the same effect again also builds a new object and destroys the old one, so a
        // reference to EffectGo must not be kept across calls.
        Ui.StartCoroutine(Ui.LoadBgEffect("Glow"));
        Host.Step(3);
        Assert.False(first.IsAlive);
        Assert.NotSame(first, Ui.EffectGo);
        Assert.Single(anchor.Children);

        // A name without a file still clears the old effect: the anchor ends up empty and the
        // error names the path.
        Ui.StartCoroutine(Ui.LoadBgEffect("Nope"));
        Host.Step(3);
        Assert.Null(Ui.EffectGo);
        Assert.Empty(anchor.Children);
        Assert.Contains(Host.Logs.Messages(LogLevel.Error), e => e.Contains("Effects/Nope", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_opens_in_one_frame_make_one_panel_with_the_first_arguments_and_a_hidden_panel_reopens_in_place()
    {
        // The first open is still loading when the second arrives, so the second is dropped with
        // its arguments. The payment shown is 15 * 3 + 20 = 65, not 520.
        Ui.OpenPanelWith(UIPanelEnum.UIResultPanel, new WinPayment(15 * 3 + 20, 0));
        Ui.OpenPanelWith(UIPanelEnum.UIResultPanel, new WinPayment(100 * 5 + 20, 0));
        RunUntil(() => Ui.IsPanelActive(UIPanelEnum.UIResultPanel));
        Host.Step(2);
        var result = (UIResultPanel)Ui.GetPanelTrans(UIPanelEnum.UIResultPanel)!;
        Assert.Single(Ui.UILayers[2]!.transform.Children, c => c.name == "UIResultPanel");
        Assert.Equal(15 * 3 + 20, (int)result.PaidReward);
        Assert.Equal(0, (int)GameData.CoinCount);   // the panel shows a payment; it never pays

        Ui.OpenPanel(UIPanelEnum.UILosePanel);
        RunUntil(() => Ui.IsPanelActive(UIPanelEnum.UILosePanel));
        var lose = Ui.GetPanelTrans(UIPanelEnum.UILosePanel)!;
        Assert.True(lose.transform.GetSiblingIndex() > result.transform.GetSiblingIndex(), "the panel loaded second draws above the first");

        int index = result.transform.GetSiblingIndex();
        Ui.ClosePanel(UIPanelEnum.UIResultPanel);
        Assert.False(Ui.IsPanelActive(UIPanelEnum.UIResultPanel));
        // With the result panel hidden, the top panel is the highest one still open.
        Assert.Same(lose, Ui.GetTopBase());
        Ui.OpenPanelWith(UIPanelEnum.UIResultPanel, new WinPayment(20, 0));
        Assert.Same(result, Ui.GetPanelTrans(UIPanelEnum.UIResultPanel));
        Assert.True(Ui.IsPanelActive(UIPanelEnum.UIResultPanel));
        // Reopening shows the same object at its old place among its siblings and doesn't bring it
        // to the front.
        Assert.Equal(index, result.transform.GetSiblingIndex());

        // The second delete finds nothing and must pass without an error. After a delete the next
        // open builds a new object, where a closed panel would have been shown again.
        Ui.DeletePanel(UIPanelEnum.UIResultPanel, false);
        Ui.DeletePanel(UIPanelEnum.UIResultPanel, false);
        Ui.OpenPanelWith(UIPanelEnum.UIResultPanel, new WinPayment(0, 0));
        RunUntil(() => Ui.IsPanelActive(UIPanelEnum.UIResultPanel));
        Assert.NotSame(result, Ui.GetPanelTrans(UIPanelEnum.UIResultPanel));
        Assert.Empty(Host.Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_missing_or_damaged_layout_is_logged_once_naming_the_file_and_the_game_goes_on()
    {
        Ui.OpenPanel(UIPanelEnum.UIContinuePanel);
        Ui.OpenPanel(UIPanelEnum.UIReadyPanel);
        Host.Step(3);
        // The repeated open must not log the missing layout again; the single match below depends
        // on that.
        Ui.OpenPanel(UIPanelEnum.UIContinuePanel);
        Ui.ClosePanel(UIPanelEnum.UIReadyPanel);
        // A number without an entry in the panel configuration is refused with a message of its
        // own.
        Ui.OpenPanel((UIPanelEnum)42);
        Host.Step(3);

        var errors = Host.Logs.Messages(LogLevel.Error);
        Assert.Single(errors, e => e.Contains("UI/Prefab/UIContinuePanel", StringComparison.Ordinal));
        // the template loader reports a damaged file with the parse error and the failed load, both naming it
        var damaged = errors.Where(e => e.Contains("UI/Prefab/UIReadyPanel", StringComparison.Ordinal)).ToArray();
        Assert.InRange(damaged.Length, 1, 2);
        Assert.Contains(damaged, e => e.Contains("not valid JSON", StringComparison.Ordinal));
        Assert.Contains("UIConfig not contain panelName=42", errors);
        // The 2 are the missing layout and the unknown number. Comparing the total catches any
        // further error, such as one from closing the panel that never loaded.
        Assert.Equal(2 + damaged.Length, errors.Count);
        Assert.Null(Ui.GetPanelTrans(UIPanelEnum.UIContinuePanel));
        Assert.False(Ui.IsPanelActive(UIPanelEnum.UIReadyPanel));
        EnterLevel();
        Assert.True(Ui.IsPanelActive(UIPanelEnum.UIStartPanel));
    }

    [Fact]
    public void Taps_on_the_start_panels_controls_do_not_start_the_level_and_a_tap_elsewhere_does()
    {
        EnterLevel();
        Assert.False(UIManager.IsInUI());
        // The list holds plain displays such as the coin counter and the level text besides
        // buttons, since a tap on those must not start the level either.
        foreach (var control in new[] { "Coins", "Upgrades/Power/CoinBtn", "Upgrades/Reward/UIText_Lv", "Sets/SetBtn" })
        {
            Tap(Find(UIPanelEnum.UIStartPanel, control));
            Assert.True(Ui.IsPanelActive(UIPanelEnum.UIStartPanel), control);
        }
        Assert.False(Fighter.CanInput);

        TapAt(new Vector2(540, 1200));
        Assert.True(Fighter.CanInput);
        Assert.False(Ui.IsPanelActive(UIPanelEnum.UIStartPanel));
        Assert.True(Ui.IsPanelActive(UIPanelEnum.UIMainPanel));
        Assert.Equal(1, Count("level_start"));
    }

    [Fact]
    public void A_press_on_an_in_level_control_dragged_off_it_flings_nothing_and_one_on_open_sky_flings()
    {
        EnterLevel();
        Assert.True(Driver.StartLevel());
        // Both controls are pressed and dragged 300 pixels sideways and down, so the pointer is
        // released away from where it went down. Where the press began decides, not where it ends.
        foreach (var control in new[] { "Sets/SetBtn", "Back" })
        {
            var rect = (RectTransform)Find(UIPanelEnum.UIMainPanel, control).transform;
            var from = RectTransformUtility.ScreenBounds(rect, Ui.UICamera).center;
            Input.QueuePointer(PointerAction.Down, from);
            Host.Step();
            Input.QueuePointer(PointerAction.Move, from + new Vector2(300, -300));
            Host.Step();
            // Checked while the pointer is still down: the drag must not have changed the pace of
            // the game.
            Assert.True(Time.timeScale == 1f, control);
            Input.QueuePointer(PointerAction.Up, from + new Vector2(300, -300));
            Host.Step();
            Assert.Equal(0, Fighter.Flings);
        }
        Assert.True(Ui.IsPanelActive(UIPanelEnum.UIMainPanel));

        // The counterpart that gives the zeros above their meaning: in the same level a fling from
        // open sky is counted.
        Driver.Fling(Vector2.UnitY);
        Assert.Equal(1, Fighter.Flings);
    }

    /// <summary>
    /// The limit is a height of exactly twice the width: 2159 / 1080 is just below 2 and stays
    /// normal, while 2160 / 1080 = 2 already lowers the element from y 100 to 20.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, true, 0f)]
    [InlineData(1080, 2159, true, 0f)]
    [InlineData(1080, 2160, false, -80f)]
    public void Screens_twice_as_tall_as_wide_lower_the_top_edge_groups_by_80(int width, int height, bool normal, float drop)
    {
        Screen.size = new Vector2(width, height);
        var element = new GameObject("Top", withRectTransform: true);
        element.transform.localPosition = new Vector3(5, 100, 0);
        Assert.Equal(normal, UIManager.IsNormalScreen);
        UIBase.OnAdaptation(element.transform);
        Assert.Equal(new Vector3(5, 100 + drop, 0), element.transform.localPosition);
    }

    // Level 1 pays 20. Up to six digits a balance shows in full; from a million in the short form, which fits the counter.
    [Theory]
    [InlineData("12345", "12345", "12365")]
    [InlineData("999990", "999990", "1.0M")]
    [InlineData("123456789012345", "123.4T", "123.4T")]
    [InlineData("99999999999999999999999999999999999999999999999999", "9.9e49", "1.0e50")]
    public void Every_coin_counter_shows_a_large_balance_in_its_short_form_and_a_win_counts_up_to_it(string balance, string before, string after)
    {
        // UpdateCoin adds to the balance, which starts at 0. The win then adds 20: 999990 becomes
        // 1000010, shown as 1.0M, and the fifty nines pass 10^50. Short forms cut digits off and
        // don't round, so 123.456T shows as 123.4T and the nines as 9.9e49.
        GameData.UpdateCoin(System.Numerics.BigInteger.Parse(balance));
        EnterLevel();
        Assert.Equal(before, CounterText(UIPanelEnum.UIStartPanel));
        Assert.True(Driver.StartLevel());
        Assert.Equal(before, CounterText(UIPanelEnum.UIMainPanel));

        // PayWin changes the balance at once, before the panel opens. The panel therefore has to
        // start from the old balance and count up to the new one.
        Ui.OpenPanelWith(UIPanelEnum.UIResultPanel, Rewards.PayWin(0, 1));
        RunUntil(() => Ui.IsPanelActive(UIPanelEnum.UIResultPanel));
        Assert.Equal(before, CounterText(UIPanelEnum.UIResultPanel));
        // The result panel's counter stands where the in-level one is, which would show its new balance through it.
        Assert.False(Find(UIPanelEnum.UIMainPanel, "Coins").activeInHierarchy);
        Host.RunFor(3);
        Assert.Equal(after, CounterText(UIPanelEnum.UIResultPanel));

        // The in-level counter stays hidden until its panel is opened again, and only then does it
        // show the new balance.
        Ui.ClosePanel(UIPanelEnum.UIMainPanel);
        Ui.OpenPanel(UIPanelEnum.UIMainPanel);
        Assert.True(Find(UIPanelEnum.UIMainPanel, "Coins").activeInHierarchy);
        Assert.Equal(after, CounterText(UIPanelEnum.UIMainPanel));
    }

    // The win is paid at the knock-out, but the knock-out moment stays on screen before the result panel counts the coins
    // up from the old balance: the in-level counter must not jump to the new balance meanwhile (it read 20, then 0, then
    // counted up to 20). It follows the balance again when its panel next opens.
    [Fact]
    public void The_in_level_counter_keeps_the_old_balance_until_the_result_panel_counts_the_win_up()
    {
        EnterLevel();
        Assert.True(Driver.StartLevel());
        Assert.Equal("0", CounterText(UIPanelEnum.UIMainPanel));

        Flow.OpenWinPanel(1);
        Assert.Equal(20, (int)GameData.CoinCount);
        // Half the delay: the win is already paid, but the result panel isn't open yet.
        Host.RunFor(LevelManager.ResultPanelDelay * 0.5);
        Assert.False(Ui.IsPanelActive(UIPanelEnum.UIResultPanel));
        Assert.Equal("0", CounterText(UIPanelEnum.UIMainPanel));
        RunUntil(() => Ui.IsPanelActive(UIPanelEnum.UIResultPanel));
        Assert.Equal("0", CounterText(UIPanelEnum.UIResultPanel));
        Host.RunFor(3);
        Assert.Equal("20", CounterText(UIPanelEnum.UIResultPanel));

        Ui.ClosePanel(UIPanelEnum.UIMainPanel);
        Ui.OpenPanel(UIPanelEnum.UIMainPanel);
        Assert.Equal("20", CounterText(UIPanelEnum.UIMainPanel));
        // Once reopened, the counter follows a change of the balance at once.
        GameData.UpdateCoin(5);
        Assert.Equal("25", CounterText(UIPanelEnum.UIMainPanel));
    }

    // Beyond a million "G" (10^39) the counter shows the power of ten: a balance of 200,000 digits is never written out.
    [Theory]
    [InlineData(38, "0", "100000.0G")]
    [InlineData(39, "0", "1.0e39")]
    [InlineData(39, "-1", "999999.9G")]
    [InlineData(200000, "-1", "9.9e199999")]
    [InlineData(45, "123", "1.0e45")]
    public void A_balance_beyond_the_short_forms_shows_as_a_power_of_ten(int power, string plus, string shown) =>
        Assert.Equal(shown, UICoins.Format(System.Numerics.BigInteger.Pow(10, power) + System.Numerics.BigInteger.Parse(plus)));

    /// <summary>
    /// Works for the start, in-level and result panels alike, because their counters sit under the
    /// same child path.
    /// </summary>
    private static string CounterText(UIPanelEnum panel) => Find(panel, "Coins/UIText").GetComponent<Text>()!.text;

    [Fact]
    public void A_win_pays_score_times_multiplier_plus_the_level_reward_counting_up_with_eight_coins_flying()
    {
        // Put in place before the panel opens, so that no vibration request of the coin animation
        // is missed.
        var vibration = new RecordingVibrationService();
        VibrationManager.Service = vibration;
        GameData.Level = 3;
        Ui.OpenPanelWith(UIPanelEnum.UIResultPanel, Rewards.PayWin(15, 3));
        RunUntil(() => Ui.IsPanelActive(UIPanelEnum.UIResultPanel));
        var result = (UIResultPanel)Ui.GetPanelTrans(UIPanelEnum.UIResultPanel)!;
        // Score 15 times multiplier 3 is 45, and level 3 adds its reward of 30, which makes 75.
        int expected = 45 + 30;
        Assert.Equal(expected, (int)GameData.CoinCount);
        Assert.Equal(4, GameData.Level);
        // The coins fly on layer 3, one above the layer that holds the result panel.
        Assert.Equal(UIResultPanel.FlyingCoins, Ui.UILayers[3]!.transform.Children.Count(c => c.name == "UIDiamond"));
        // Clicks are held back until the reward has finished counting up.
        Assert.False(result.canClick);

        Host.RunFor(0.5);
        // Strictly between the ends: the count has started but not arrived.
        Assert.InRange(int.Parse(result.RewardText), 1, expected - 1);
        Host.RunFor(0.6);
        Assert.Equal(expected.ToString(), result.RewardText);
        Assert.True(result.canClick);
        Host.RunFor(1);
        Assert.DoesNotContain(Ui.UILayers[3]!.transform.Children, c => c.name == "UIDiamond");
        Assert.Equal(Enumerable.Repeat(100, 8), vibration.Requests);

        // Deleting the panel makes the next open build a fresh one, with no text left from the
        // first win.
        Ui.DeletePanel(UIPanelEnum.UIResultPanel, false);
        Ui.OpenPanelWith(UIPanelEnum.UIResultPanel, Rewards.PayWin(15, 0));
        RunUntil(() => Ui.IsPanelActive(UIPanelEnum.UIResultPanel));
        Host.RunFor(1.2);
        // A multiplier of 0 pays nothing at all, not even the level reward, so the balance stays
        // at 75 and the reward text is empty.
        Assert.Equal(expected, (int)GameData.CoinCount);
        Assert.Equal("", ((UIResultPanel)Ui.GetPanelTrans(UIPanelEnum.UIResultPanel)!).RewardText);
    }

    [Fact]
    public void The_level_headers_follow_the_language_and_the_enemy_counter_and_timer_follow_their_calls()
    {
        GameData.Level = 3;
        EnterLevel();
        var start = (UIStartPanel)Ui.GetPanelTrans(UIPanelEnum.UIStartPanel)!;
        Assert.Equal("LEVEL 3", start.LevelText);
        Tap(start.transform.Find("StartBg")!.gameObject);
        var main = (UIMainPanel)Ui.GetPanelTrans(UIPanelEnum.UIMainPanel)!;
        // The in-level header has no space before the number, while the start panel's has one.
        Assert.Equal("LEVEL3", main.LevelText);
        GameData.LanguageVal = 0;
        Ui.UpdateText();
        Assert.Equal("关卡3", main.LevelText);
        // The start panel was closed by the tap, so UpdateText passes it over and it keeps its old
        // English text.
        Assert.Equal("LEVEL 3", start.LevelText);

        main.UpdateText("2 / 3");
        Assert.Equal("2 / 3", main.HeaderText);
        // Only a payload of 1 shows the timer; 0, 2 and null hide it. The 1 comes twice to prove
        // that a hidden timer can return, and 2 and null follow it so that they have something to
        // hide.
        foreach (var (payload, shown) in new (object?, bool)[] { (1, true), (0, false), (1, true), (2, false), (null, false) })
        {
            EventManager.TriggerEvent(new GameEvent(Events.event_update_time, payload));
            Assert.Equal(shown, main.TimerShown);
        }
    }
}
