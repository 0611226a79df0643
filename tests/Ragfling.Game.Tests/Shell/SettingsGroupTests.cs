using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.UI;

namespace Ragfling.Game.Tests;

/// <summary>The settings group of the start and in-level panels in the booted game, driven with the pointer.</summary>
[Collection("Game")]
public sealed class SettingsGroupTests : ShellFixture
{
    // Sound and vibration were turned off in an earlier session (the store keeps them inverted: 1 is off).
    public SettingsGroupTests() : base(prefs: new Dictionary<string, object> { ["newsound"] = 1, ["newisVibrate"] = 1 }) => BootToJointScene();

    [Theory]
    [InlineData(UIPanelEnum.UIStartPanel)]
    [InlineData(UIPanelEnum.UIMainPanel)]
    public void The_switches_folded_out_show_the_stored_settings_and_a_tap_flips_them(UIPanelEnum panel)
    {
        EnterLevel();
        if (panel == UIPanelEnum.UIMainPanel) Assert.True(Driver.StartLevel());

        Tap(Find(panel, "Sets/SetBtn"));

        Assert.True(Find(panel, "Sets/Child").activeInHierarchy);
        Assert.Equal(("icon_nosound", "icon_noshock"), Icons(panel));
        Tap(Find(panel, "Sets/Child/Sound"));
        Tap(Find(panel, "Sets/Child/Shake"));
        Assert.Equal((true, true, ("icon_sound", "icon_shock")), (GameData.IsSound, GameData.IsVibrate, Icons(panel)));
        // In a level the switches fold out over the back control: the taps were the switches', not a replay.
        Assert.True(Ui.IsPanelActive(panel));
    }

    // The sound switch is the only audio switch the game offers: the music follows it, after an advertisement too.
    [Fact]
    public void With_sound_turned_off_the_music_stays_silent_until_the_switch_turns_it_on()
    {
        EnterLevel();
        Assert.NotEqual(true, Music?.isPlaying);
        EventManager.TriggerEvent(new GameEvent(Events.event_adsshow_result, true));
        EventManager.TriggerEvent(new GameEvent(Events.event_adsshow_result, false));
        Assert.NotEqual(true, Music?.isPlaying);

        Tap(Find(UIPanelEnum.UIStartPanel, "Sets/SetBtn"));
        Tap(Find(UIPanelEnum.UIStartPanel, "Sets/Child/Sound"));
        Assert.True(Music?.isPlaying);
        Tap(Find(UIPanelEnum.UIStartPanel, "Sets/Child/Sound"));
        Assert.False(Music!.isPlaying);
    }

    private static AudioSource? Music => Ragfling.Audio.AudioManager.Instance!.SourceOf("1");

    private static (string?, string?) Icons(UIPanelEnum panel) =>
        (Find(panel, "Sets/Child/Sound").GetComponent<Image>()!.sprite?.name, Find(panel, "Sets/Child/Shake").GetComponent<Image>()!.sprite?.name);
}
