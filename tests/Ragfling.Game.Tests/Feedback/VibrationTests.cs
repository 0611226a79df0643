/*
 * Tests the path of a vibration request from VibrationManager to whichever service is plugged in,
 * first with a recorder and then with the service that shakes the camera instead. Each test gets
 * its own temporary preference store, opened after the fixture has reset the statics and deleted
 * once they are reset again.
 */
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.Feedback;

namespace Ragfling.Game.Tests.Feedback;

[Collection("Game")]
public sealed class VibrationTests : GameFixture
{
    private readonly string folder = Directory.CreateTempSubdirectory("ragfling-vibration-").FullName;

    public VibrationTests() => Prefs.Open(Path.Combine(folder, "prefs.db"));

    protected override void Cleanup() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(true, 100, new[] { 100 })]
    [InlineData(true, 0, new int[0])]
    [InlineData(false, 200, new int[0])]
    public void Requests_reach_the_service_only_with_the_switch_on_and_a_length(bool switchOn, int milliseconds, int[] expected)
    {
        var recorder = new RecordingVibrationService();
        VibrationManager.Service = recorder;
        GameData.IsVibrate = switchOn;

        VibrationManager.Vibrate(milliseconds);

        Assert.Equal(expected, recorder.Requests);
    }

    [Fact]
    public void The_camera_nudge_shakes_the_main_viewport_for_the_requested_time_then_puts_it_back_exactly()
    {
        // The tag is what marks this camera as the main one. IsVibrate is left alone, so the
        // request relies on its value after the reset.
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var resting = new Rect(0.1f, 0.2f, 0.8f, 0.6f);
        camera.rect = resting;
        VibrationManager.Service = new CameraNudgeVibrationService();

        VibrationManager.Vibrate(200);
        var offsets = new List<float>();
        // Fifteen frames of 0.01 s make 0.15 s, which is still inside the 0.2 s shake.
        for (int frame = 0; frame < 15; frame++)
        {
            Step();
            offsets.Add(camera.rect.x - resting.x);
            Assert.Equal(resting.Size, camera.rect.Size);
        }
        Assert.Contains(offsets, o => MathF.Abs(o) > 0.001f);
        Assert.All(offsets, o => Assert.True(MathF.Abs(o) <= CameraNudgeVibrationService.Amplitude + 1e-6f));

        VibrationManager.Vibrate(100); // a second request mid-shake keeps the same resting viewport
        // 0.3 s outlasts both requests. The comparison is exact, so the viewport must be put back
        // from a stored copy taken before the first shake, not from the shifted one.
        Step(30);

        Assert.Equal(resting, camera.rect);
    }
}
