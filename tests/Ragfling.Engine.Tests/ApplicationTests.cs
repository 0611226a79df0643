/*
 * Checks the application-wide events: pause and quit calls to behaviours, and the back action.
 * Recorder notes each call as text, so one list shows both which calls arrived and in what order.
 */
using Ragfling.Engine;

namespace Ragfling.Engine.Tests;

[Collection("Engine")]
public sealed class ApplicationTests : EngineFixture
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = [];

        protected internal override void OnApplicationPause(bool paused) => Calls.Add($"pause {paused}");

        protected internal override void OnApplicationQuit() => Calls.Add("quit");
    }

    [Fact]
    public void Pause_reactions_run_on_focus_changes_only_and_quit_reactions_once_for_running_behaviours()
    {
        var running = new GameObject("running").AddComponent<Recorder>();
        var disabled = new GameObject("disabled").AddComponent<Recorder>();
        // One behaviour is switched off itself and the other through its object, since either must
        // silence the calls.
        disabled.enabled = false;
        var inactive = new GameObject("inactive").AddComponent<Recorder>();
        inactive.gameObject.SetActive(false);

        // Focus is already held at the start, so this call reports nothing. Losing it gives "pause
        // True", the repeat gives nothing, and regaining it gives "pause False".
        Application.SetFocus(true);
        Application.SetFocus(false);
        Application.SetFocus(false);
        Application.SetFocus(true);
        Application.NotifyQuit();
        Application.NotifyQuit();

        Assert.Equal(["pause True", "pause False", "quit"], running.Calls);
        Assert.Empty(disabled.Calls);
        Assert.Empty(inactive.Calls);
        Assert.True(Application.isQuitting);
    }

    [Fact]
    public void The_back_action_reaches_its_listeners_and_a_reset_forgets_them()
    {
        int backs = 0;
        Application.BackPressed += () => backs++;
        Application.RaiseBack();
        StaticState.ResetAll();
        // The listener is gone after the reset, so the count stays at 1.
        Application.RaiseBack();

        Assert.Equal(1, backs);
    }
}
