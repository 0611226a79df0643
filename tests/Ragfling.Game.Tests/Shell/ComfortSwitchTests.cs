/*
 * Taps the in-level switches for camera shake, slow motion and flashes off and on again, and
 * checks the live setting both times and the button picture and stored value after switching off.
 */
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.UI;

namespace Ragfling.Game.Tests.Shell;

[Collection("Game")]
public sealed class ComfortSwitchTests : ShellFixture
{
    [Fact]
    public void The_settings_group_turns_camera_shake_slow_motion_and_flashes_off_and_on_and_the_store_keeps_them()
    {
        BootToJointScene();
        EnterLevel();
        Assert.True(Driver.StartLevel());
        Host.RunFor(0.5);
        Tap(Find(UIPanelEnum.UIMainPanel, "Sets/SetBtn"));
        Host.RunFor(0.2);
        // Pairs each button's name with the setting it drives and the sprite it shows when off.
        foreach (var (control, read, off) in new (string, Func<bool>, string)[]
        {
            ("CamShake", () => ComfortSettings.Shake, UISetGroup.CameraShakeOff),
            ("SlowMo", () => ComfortSettings.SlowMotion, UISetGroup.SlowMotionOff),
            ("Flash", () => ComfortSettings.Flashes, UISetGroup.FlashesOff),
        })
        {
            // All three must start on, or the first tap would turn the switch the wrong way.
            Assert.True(read(), $"{control} starts off");
            var button = Find(UIPanelEnum.UIMainPanel, "Sets/Child/" + control);
            Tap(button);
            Host.Step();
            Assert.False(read(), $"{control} did not turn off");
            Assert.Equal(off, button.GetComponent<Image>()!.sprite?.name);
            // The store keeps 1 for off. The fallback of 0 means that a missing entry reads as on
            // and fails here.
            Assert.Equal(1, Prefs.GetInt(control switch { "CamShake" => ComfortSettings.ShakeKey, "SlowMo" => ComfortSettings.SlowMotionKey, _ => ComfortSettings.FlashesKey }, 0));
            Tap(button);
            Host.Step();
            Assert.True(read(), $"{control} did not turn on again");
        }
    }
}
