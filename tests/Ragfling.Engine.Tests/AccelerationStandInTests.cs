/*
 * Checks the acceleration that Input reports when arrow keys or a gamepad stick stand in for
 * tilting a device. The tests queue input, step frames of 0.05 seconds and compare the reading
 * with the gravity direction that Tilted works out for a roll and a pitch. Queued keys and stick
 * positions stay in force until changed, so later steps build on earlier ones.
 */
using System.Numerics;

namespace Ragfling.Engine.Tests;

[Collection("Engine")]
public sealed class AccelerationStandInTests : EngineFixture
{
    /// <summary>
    /// Gives the expected reading as a vector of length 1. No tilt gives (0, 0, -1), a roll to the
    /// right raises x and a positive pitch raises y; Tilted(35, 0) is about (0.574, 0, -0.819).
    /// </summary>
    private static Vector3 Tilted(float rollDegrees, float pitchDegrees)
    {
        float roll = rollDegrees * MathUtil.Deg2Rad, pitch = pitchDegrees * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(roll), MathF.Sin(pitch) * MathF.Cos(roll), -MathF.Cos(pitch) * MathF.Cos(roll));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual} instead of {expected}");

    [Fact]
    public void Arrow_keys_tilt_the_device_at_a_steady_speed_up_to_the_limit_in_real_time_and_it_levels_out_when_released()
    {
        AssertNear(new Vector3(0f, 0f, -1f), Input.acceleration);
        Input.tiltByKeys = true;
        Time.timeScale = 0f; // a paused game still tilts

        Input.QueueKey(KeyCode.RightArrow, true);
        Step(1, 0.05);
        // One step of 0.05 seconds gives 7 degrees, a speed of 140 degrees per second.
        AssertNear(Tilted(7f, 0f), Input.acceleration);
        Step(9, 0.05);
        // Ten steps would add up to 70 degrees, but the tilt stops at the limit of 35.
        AssertNear(Tilted(35f, 0f), Input.acceleration);
        Assert.Equal(1f, Input.acceleration.Length(), 4);

        // Up as well: the top edge goes down too; left and right together cancel out.
        Input.QueueKey(KeyCode.UpArrow, true);
        Input.QueueKey(KeyCode.LeftArrow, true);
        // The right key is still held from before, so the roll returns from 35 to 0 while the
        // pitch climbs to 35.
        Step(10, 0.05);
        AssertNear(Tilted(0f, 35f), Input.acceleration);

        Input.QueueKey(KeyCode.RightArrow, false);
        Input.QueueKey(KeyCode.LeftArrow, false);
        Input.QueueKey(KeyCode.UpArrow, false);
        Step(1, 0.05);
        // Levelling out runs at the same speed: 35 - 7 = 28.
        AssertNear(Tilted(0f, 28f), Input.acceleration);
        Step(9, 0.05);
        AssertNear(new Vector3(0f, 0f, -1f), Input.acceleration);
    }

    [Fact]
    public void A_pushed_gamepad_stick_aims_the_tilt_instead_of_the_keys_and_a_resting_one_is_ignored()
    {
        Input.tiltByKeys = true;
        Input.QueueKey(KeyCode.DownArrow, true);
        Input.QueueGamepadStick(new Vector2(0.1f, 0.1f)); // inside the dead zone: the keys still count
        Step(10, 0.05);
        AssertNear(Tilted(0f, -35f), Input.acceleration);

        Input.QueueGamepadStick(new Vector2(-0.5f, 0f));
        Step(20, 0.05);
        // Half a push gives half the limit, 0.5 × 35 = 17.5. The down key is still held, yet the
        // pitch is back at 0 because the stick replaces the keys.
        AssertNear(Tilted(-17.5f, 0f), Input.acceleration);

        // A stick pushed into a corner reaches the limit along the diagonal, not beyond it.
        Input.QueueGamepadStick(new Vector2(1f, 1f));
        Step(20, 0.05);
        // About 24.7 degrees on each axis, which together make 35 along the diagonal.
        float along = 35f / MathF.Sqrt(2f);
        AssertNear(Tilted(along, along), Input.acceleration);

        StaticState.ResetAll();
        // No frame is stepped here: the reset itself must level the device.
        AssertNear(new Vector3(0f, 0f, -1f), Input.acceleration);
    }

    [Fact]
    public void Unless_the_game_asks_for_the_tilt_the_keys_and_the_stick_leave_the_device_flat_and_turning_it_off_levels_it_out()
    {
        Assert.False(Input.tiltByKeys);
        Input.QueueKey(KeyCode.RightArrow, true);
        Input.QueueGamepadStick(new Vector2(0f, 1f));
        Step(10, 0.05);
        AssertNear(new Vector3(0f, 0f, -1f), Input.acceleration);

        Input.tiltByKeys = true;
        Step(10, 0.05);
        // Nothing is queued again after switching on: the stick held up since before takes effect,
        // and it overrides the held right key.
        AssertNear(Tilted(0f, 35f), Input.acceleration);
        Input.tiltByKeys = false;
        // Key and stick are still held, so only the switch can bring the device back to level.
        Step(10, 0.05);
        AssertNear(new Vector3(0f, 0f, -1f), Input.acceleration);
        StaticState.ResetAll();
        Assert.False(Input.tiltByKeys);
    }
}
