/*
 * Sends real pointer, key and focus events through the X server and checks what the engine makes
 * of them: touches, hover events, key actions, tilt and application life-cycle calls. The tests
 * start with OpenX, which skips when input cannot be sent and records the game window that later
 * focus calls need. Input arrives asynchronously, so the tests step frames with StepUntil until a
 * condition holds, or with Press for a fixed count around a key stroke.
 */
using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Desktop.Tests;

[Collection("Window")]
public sealed class InputTests(DesktopWindowFixture fixture) : WindowTest(fixture)
{
    /// <summary>
    /// X key symbols, as XServer.Key expects, and not the engine's KeyCode values.
    /// </summary>
    private const uint Escape = 0xff1b, F3 = 0xffc0, F12 = 0xffc9, Right = 0xff53;
    /// <summary>
    /// Set by OpenX, so it is valid only after that call.
    /// </summary>
    private IntPtr gameWindow;

    private XServer OpenX()
    {
        _ = Backend;
        var x = XServer.Open();
        Skip.If(x is null, "No X display or XTest library to send input with.");
        Skip.If((int)Engine.Raylib.DesktopWindow.WindowSize.X != Backend.Width, "The screen is too small for the window; input would be scaled.");
        var position = Engine.Raylib.DesktopWindow.Position;
        // The pointer must be inside the window before WindowUnderPointer can find it. Five pixels
        // in from the corner also keeps it clear of the elements the tests place.
        x!.MoveTo((int)position.X + 5, (int)position.Y + 5);
        gameWindow = x.WindowUnderPointer();
        Skip.If(gameWindow == IntPtr.Zero, "The game window cannot be found on the X screen.");
        return x;
    }

    /// <summary>
    /// Steps before asking, so the condition sees at least one new frame. Returns false once the
    /// frame limit is used up, leaving the caller to assert or go on.
    /// </summary>
    private static bool StepUntil(Func<bool> condition, int frames = 40)
    {
        for (int i = 0; i < frames; i++)
        {
            Step();
            if (condition()) return true;
        }
        return false;
    }

    [SkippableFact]
    public void A_real_mouse_press_is_touch_0_beginning_at_the_canvas_point_under_it_and_the_ui_there_receives_it()
    {
        using var x = OpenX();
        var canvas = UiBuilder.Canvas();
        var target = UiBuilder.Image(canvas, "Target", new Vector2(-270f, -576f), new Vector2(200f, 200f), Color.white);
        var pressed = new List<GameObject>();
        UIEventListener.Get(target.gameObject).onDown = pressed.Add;
        Step();

        // The target's centre: a quarter across and a fifth up from the bottom of the 1080 x 1920 canvas.
        var expected = UiBuilder.Screen(new Vector2(-270f, -576f), Backend.Width, Backend.Height);
        var window = Engine.Raylib.DesktopWindow.Position;
        // In the 540 x 960 window the target's centre is (135, 192) counted from the bottom left;
        // X counts y from the top, so the pointer goes to 960 - 192 = 768 below the window's top.
        x.MoveTo((int)window.X + (int)expected.X, (int)window.Y + Backend.Height - (int)expected.Y);
        Step(3);
        x.Button(press: true);
        Touch? began = null;
        // The touch is stored in the very frame that reports Began, because a later frame may
        // already report another phase.
        StepUntil(() =>
        {
            if (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began) began = Input.GetTouch(0);
            return began is not null;
        });
        x.Button(press: false);
        bool ended = StepUntil(() => Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Ended);

        Assert.NotNull(began);
        Assert.Equal(0, began.Value.fingerId);
        Assert.InRange(began.Value.position.X, expected.X - 1.5f, expected.X + 1.5f);
        Assert.InRange(began.Value.position.Y, expected.Y - 1.5f, expected.Y + 1.5f);
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle((RectTransform)canvas.transform, began.Value.position, null, out var canvasPoint));
        // The canvas is twice the window's size, so the 1.5 pixel tolerance above becomes 3 canvas
        // units around -270 and -576.
        Assert.InRange(canvasPoint.X, -273f, -267f);
        Assert.InRange(canvasPoint.Y, -579f, -573f);
        Assert.Equal([target.gameObject], pressed);
        Assert.True(ended, "the release never arrived as an ended touch");
    }

    [SkippableFact]
    public void Esc_is_the_back_action_F3_shows_the_stats_and_F12_saves_a_screenshot_and_every_key_reaches_the_game()
    {
        using var x = OpenX();
        using var userData = new TempFolder();
        EnginePaths.OverrideUserData(userData.Path);
        x.Focus(gameWindow);
        int backs = 0;
        Application.BackPressed += () => backs++;
        bool escapeSeen = false;
        // The |= keeps an earlier true while still asking on later frames, as the key-down state
        // need not last. Esc is held for several frames, yet must count as one back action.
        Press(x, Escape, () => escapeSeen |= Input.GetKeyDown(KeyCode.Escape));
        Assert.Equal(1, backs);
        Assert.True(escapeSeen, "the game never saw Esc go down");

        bool before = Backend.StatsVisible;
        Press(x, F3, () => false);
        Assert.NotEqual(before, Backend.StatsVisible);
        // The backend is shared with the other window tests, so the statistics go back to how they
        // were found.
        Backend.StatsVisible = before;

        string workingFolder = Directory.GetCurrentDirectory();
        // Old pictures are removed first, so that the check for an empty result below speaks only
        // of this key press.
        foreach (var old in Directory.GetFiles(workingFolder, "screenshot*.png")) File.Delete(old);
        Press(x, F12, () => false);
        var folder = Path.Combine(userData.Path, "Screenshots");
        Assert.True(Directory.Exists(folder) && Directory.GetFiles(folder, "*.png").Length == 1, "F12 wrote no screenshot to the user data folder");
        Assert.Empty(Directory.GetFiles(workingFolder, "screenshot*.png")); // raylib's own F12 copy is off

        // A picture that cannot be written is an error, never "Screenshot: PATH".
        using var blocked = new TempFolder();
        // A plain file holding the folder's name makes it impossible to create the folder, which
        // forces the write to fail.
        File.WriteAllText(Path.Combine(blocked.Path, "Screenshots"), "a file where the folder goes");
        EnginePaths.OverrideUserData(blocked.Path);
        Press(x, F12, () => false);
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.StartsWith("Screenshot: cannot write", StringComparison.Ordinal));
        Assert.DoesNotContain(Logs.Messages(LogLevel.Info), m => m.Contains(blocked.Path, StringComparison.Ordinal));
    }

    [SkippableFact]
    public void The_real_mouse_hovering_over_an_element_without_a_press_enters_and_leaving_it_exits()
    {
        using var x = OpenX();
        var canvas = UiBuilder.Canvas();
        var target = UiBuilder.Image(canvas, "Target", Vector2.Zero, new Vector2(300f, 300f), Color.white);
        var seen = new List<string>();
        var listener = UIEventListener.Get(target.gameObject);
        listener.onEnter = _ => seen.Add("enter");
        listener.onExit = _ => seen.Add("exit");
        listener.onDown = _ => seen.Add("down");
        Step();

        var window = Engine.Raylib.DesktopWindow.Position;
        var centre = UiBuilder.Screen(Vector2.Zero, Backend.Width, Backend.Height);
        x.MoveTo((int)window.X + (int)centre.X, (int)window.Y + Backend.Height - (int)centre.Y);
        // Each wait asks for one more event than the last, so a move is made only after the
        // previous one was noticed. The final comparison also rejects extra events and any "down".
        Assert.True(StepUntil(() => seen.Count > 0), "hovering over the element sent nothing");
        x.MoveTo((int)window.X + 5, (int)window.Y + 5);
        Assert.True(StepUntil(() => seen.Count > 1), "moving off the element sent nothing");

        // Leaving the window over the element also ends the hover.
        x.MoveTo((int)window.X + (int)centre.X, (int)window.Y + Backend.Height - (int)centre.Y);
        Assert.True(StepUntil(() => seen.Count > 2), "coming back over the element sent nothing");
        // This point is 40 pixels beyond the window's right edge, at the height of the element's
        // centre.
        x.MoveTo((int)window.X + Backend.Width + 40, (int)window.Y + Backend.Height - (int)centre.Y);
        Assert.True(StepUntil(() => seen.Count > 3), "leaving the window sent nothing");

        Assert.Equal(["enter", "exit", "enter", "exit"], seen);
        Assert.True(Input.mousePresent);
    }

    [SkippableFact]
    public void Holding_the_real_right_arrow_tilts_the_stand_in_accelerometer_to_the_right()
    {
        using var x = OpenX();
        x.Focus(gameWindow);
        Assert.True(StepUntil(() => Application.isFocused), "the window never got the focus");
        Input.tiltByKeys = true;   // as a level that reads the tilt asks
        x.Key(Right, press: true);
        // Tilting and levelling out each get 80 frames, twice the default, since the value has to
        // travel to its threshold.
        bool tilted = StepUntil(() => Input.acceleration.X > 0.5f, 80);
        x.Key(Right, press: false);
        Assert.True(tilted, $"the acceleration stayed at {Input.acceleration}");
        Assert.True(StepUntil(() => Input.acceleration.X < 0.01f, 80), "the device did not level out after the key was released");
    }

    /// <summary>
    /// Records the life-cycle calls in the order they arrive, so one list comparison checks both
    /// their number and their sequence.
    /// </summary>
    private sealed class LifeRecorder : Behaviour
    {
        public readonly List<string> Calls = [];

        protected override void OnApplicationPause(bool paused) => Calls.Add($"pause {paused}");

        protected override void OnApplicationQuit() => Calls.Add("quit");
    }

    [SkippableFact]
    public void Losing_and_regaining_focus_runs_the_pause_reactions_and_quitting_runs_the_quit_reactions()
    {
        using var x = OpenX();
        var recorder = new GameObject("Recorder").AddComponent<LifeRecorder>();
        var window = gameWindow;
        x.Focus(window);
        Assert.True(StepUntil(() => Application.isFocused), "the window never got the focus");
        // Gaining the first focus may already have caused calls, so they are dropped before the
        // sequence under test.
        recorder.Calls.Clear();

        // A zero handle gives the focus to no window, which takes it from the game without needing
        // a second one.
        x.Focus(IntPtr.Zero);
        Assert.True(StepUntil(() => !Application.isFocused), "losing the focus was not noticed");
        x.Focus(window);
        Assert.True(StepUntil(() => Application.isFocused), "regaining the focus was not noticed");

        int frames = 0;
        // The callback steps the engine itself and quits in the third frame; the count of 3 below
        // proves that the loop ran no further frame.
        Backend.RunUntilClosed(() =>
        {
            Step();
            if (++frames == 3) Application.Quit();
        });

        Assert.Equal(["pause True", "pause False", "quit"], recorder.Calls);
        Assert.Equal(3, frames);
    }

    /// <summary>Presses and releases a key, stepping frames and asking <paramref name="seen"/> after each one.</summary>
    private static void Press(XServer x, uint keysym, Func<bool> seen)
    {
        // The key is held for 4 frames and followed for 6 more, so seen runs 10 times. Its result
        // is ignored: callers that care must record what they saw inside the delegate.
        x.Key(keysym, press: true);
        for (int i = 0; i < 4; i++)
        {
            Step();
            seen();
        }
        x.Key(keysym, press: false);
        for (int i = 0; i < 6; i++)
        {
            Step();
            seen();
        }
    }
}
