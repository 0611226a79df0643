/*
 * Checks that VibrationManager filters requests before they reach its Service, and that
 * CameraNudgeVibrationService turns a request into a short camera movement. The first test plugs
 * in a recorder, the others the nudge service, and then step frames. The nudge must live only in
 * the camera's viewportOffset, because other code may write the camera's rect in the same frames.
 * Service is static, so each test sets its own before it vibrates.
 */
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.Feedback;

namespace Ragfling.Game.Tests.Feedback;

[Collection("Game")]
public sealed class VibrationTests : GameFixture
{
    private string folder => Temp.Path;

    public VibrationTests() => Prefs.Open(Path.Combine(folder, "prefs.db"));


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

    /// <summary>Stands in for the fight's camera shake: it writes the viewport every frame.</summary>
    private sealed class ViewportShake : Behaviour
    {
        public Camera? target;
        public Rect resting;
        public float amount;

        protected override void Update()
        {
            // Starts from the resting rect each frame, not from the current one, so the shake
            // never adds up and the expected value can be worked out from Time.frameCount alone.
            if (target is not null) target.rect = resting with { Min = resting.Min + new System.Numerics.Vector2(0f, amount * MathF.Sin(Time.frameCount)) };
        }
    }

    [Fact]
    public void The_camera_nudge_shakes_the_main_picture_on_top_of_the_viewport_and_leaves_no_trace()
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var resting = new Rect(0.1f, 0.2f, 0.8f, 0.6f);
        camera.rect = resting;
        VibrationManager.Service = new CameraNudgeVibrationService();

        VibrationManager.Vibrate(200);
        var offsets = new List<float>();
        // 15 steps are 0.15 s, inside the 200 ms asked for, so the nudge is still running when the
        // loop ends.
        for (int frame = 0; frame < 15; frame++)
        {
            Step();
            offsets.Add(camera.viewportOffset.X);
            Assert.Equal(resting, camera.rect);
            // The offset is a fraction of the screen: 0.01 on a screen 1000 wide would move the
            // drawn picture by 10 pixels while pixelRect stays put.
            Assert.Equal(camera.pixelRect.Min + camera.viewportOffset * Screen.size, camera.drawnPixelRect.Min);
        }
        Assert.Contains(offsets, o => MathF.Abs(o) > 0.001f);
        Assert.All(offsets, o => Assert.True(MathF.Abs(o) <= CameraNudgeVibrationService.Amplitude + 1e-6f));

        VibrationManager.Vibrate(100); // a second request mid-shake restarts it
        // 0.3 s is well past the 100 ms of the second request, so the offset must be back at
        // exactly zero.
        Step(30);
        Assert.Equal(System.Numerics.Vector2.Zero, camera.viewportOffset);
        Assert.Equal(resting, camera.rect);
    }

    [Fact]
    public void A_camera_shake_during_the_nudge_keeps_its_own_motion_and_a_new_main_camera_takes_the_nudge_over()
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var shake = new GameObject("Shake").AddComponent<ViewportShake>();
        shake.target = camera;
        shake.resting = camera.rect;
        shake.amount = 0.02f;
        VibrationManager.Service = new CameraNudgeVibrationService();
        Step();

        VibrationManager.Vibrate(300);
        for (int frame = 0; frame < 20; frame++)
        {
            Step();
            // The viewport is exactly what the shake wrote this frame; the nudge only adds its offset on top.
            Assert.Equal(0.02f * MathF.Sin(Time.frameCount), camera.rect.y, 5);
            // The shake writes only the vertical, so a sideways nudge leaking into rect would show
            // here.
            Assert.Equal(0f, camera.rect.x);
        }
        // With amount 0 the shake keeps writing, but writes the plain resting rect.
        shake.amount = 0f;
        Step(30);
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), camera.rect);
        Assert.Equal(System.Numerics.Vector2.Zero, camera.viewportOffset);

        // The main camera changes mid-nudge: the old one is put to rest at once, the new one shakes.
        VibrationManager.Vibrate(500);
        Step(3);
        // Both cameras carry the main tag now; the checks below hold only if the second request
        // picks the new one.
        camera.depth = 5f;
        var next = new GameObject("Next Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        VibrationManager.Vibrate(500);
        // Read before any Step, so the old camera must be reset inside the Vibrate call itself.
        Assert.Equal(System.Numerics.Vector2.Zero, camera.viewportOffset);
        Step(3);
        Assert.NotEqual(0f, next.viewportOffset.X);
    }
}
