using Ragfling.Engine;
using Ragfling.Sdk.Simulated;
using Ragfling.UI;

namespace Ragfling.Game.Tests;

[Collection("Game")]
public sealed class RevivalTests : ShellFixture
{
    public RevivalTests()
    {
        Assert.True(Driver.ReachJoint());
        Assert.True(Driver.ReachStart());
        Assert.True(Driver.StartLevel());
        start = Fighter.AnimatedRoot.position;
        Assert.True(Driver.LoseLevel()); // flung out over the wall
        Assert.True(Driver.RunUntil(() => SimulatedPublisherSdk.Current?.VideoReady == true, 5));
        Host.RunFor(1.5);
    }

    private readonly System.Numerics.Vector3 start;

    [Fact]
    public void A_video_closed_early_leaves_the_lose_panel_working_and_one_watched_to_the_end_opens_the_ready_panel_whose_tap_goes_on_with_the_level()
    {
        Tap(Find(UIPanelEnum.UILosePanel, "Revive"));
        var card = GameObject.FindObjectOfType<SimulatedAdCard>();
        Assert.NotNull(card);
        Host.RunFor(1);
        Tap(card.CloseControl.gameObject);
        Host.RunFor(0.5);
        Assert.True(ShellDriver.Shows(UIPanelEnum.UILosePanel));

        Host.RunFor(3); // the next video loads
        Tap(Find(UIPanelEnum.UILosePanel, "Revive"));
        card = GameObject.FindObjectOfType<SimulatedAdCard>()!;
        Assert.True(Driver.RunUntil(() => card.ReachedEnd, 10));
        Tap(card.CloseControl.gameObject);
        Assert.True(Driver.RunUntil(() => Ui.IsPanelActive(UIPanelEnum.UIReadyPanel), 2));
        Assert.Null(Ui.GetPanelTrans(UIPanelEnum.UILosePanel));
        Host.RunFor(0.5);
        var backdrop = Find(UIPanelEnum.UIReadyPanel, "Image").GetComponent<Image>()!;
        Assert.InRange(backdrop.color.a, 0.2f, 0.6f); // the level shows through
        // What shows through is the fighter that fell out, standing again where it started, whole; not the spot it
        // fell from. It waits for the tap: a drag now flings nothing.
        var seen = Camera.main!.WorldToViewportPoint(start);
        Assert.True(seen.X is > 0.05f and < 0.95f && seen.Y is > 0.05f and < 0.95f, $"the start spot at {seen} in the view");
        var level = Fighter.Pd!.SceneData!;
        Assert.Equal(Fighter.Pd.MaxHp, Fighter.Pd.Hp);
        Assert.False(Fighter.FellOut);
        Assert.InRange(Fighter.AnimatedRoot.position.Y, level.FallDeathY, 3f);
        Assert.InRange(Fighter.AnimatedRoot.position.X, start.X - 1f, start.X + 1f);
        var body = Camera.main.WorldToViewportPoint(Fighter.BodyMuscle!.position);
        Assert.True(body.X is > 0.05f and < 0.95f && body.Y is > 0.05f and < 0.95f, $"the standing fighter at {body} in the view");
        Assert.False(Fighter.CanInput, "the fighter waits for the tap");
        Assert.False(Flow.IsComplete, "the revived level can end again");
        Tap(backdrop.gameObject);
        Host.Step(2);
        Assert.Null(Ui.GetPanelTrans(UIPanelEnum.UIReadyPanel));

        // After the tap it flings again.
        Host.RunFor(1);
        Assert.True(Fighter.CanInput);
        float x = Fighter.Rb!.position.X;
        Driver.Fling(new System.Numerics.Vector2(0.6f, 0.8f));
        Host.RunFor(0.3);
        Assert.True(Fighter.Rb.position.X > x + 0.5f, "a fling after the revive moves the fighter");
    }
}
