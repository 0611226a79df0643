/*
 * Exercises the event bus: who receives an event, in which order, and what happens when listeners
 * register, leave, are destroyed or throw around a delivery. Listeners come in two kinds: Probe, a
 * component that registers through BaseEvent, and Recorder, a plain IEventListener handed straight
 * to EventManager. Handlers append to the shared received list, so one comparison shows both who
 * was called and in what order. Events are raised with EventManager.TriggerEvent or through a
 * component's own TriggerEvent, and both reach the same listeners.
 */
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Game.Tests.Shell;

[Collection("Game")]
public sealed class EventBusTests : GameFixture
{
    private const string Ping = "event_test_ping";
    private readonly List<string> received = [];

    /// <summary>A bus component whose handler for <see cref="Ping"/> runs a test-chosen action.</summary>
    private sealed class Probe : BaseEvent
    {
        public void Listen(string evtName, Action<object?> call) => AddEventListener(evtName, call);
    }

    /// <summary>A plain bus listener that records what it receives.</summary>
    private sealed class Recorder(string label, List<string> received) : IEventListener
    {
        /// <summary>
        /// Runs after the label is recorded, so whatever it does to the bus happens in the middle
        /// of a delivery; null means record only.
        /// </summary>
        public Action? OnEvent { get; set; }

        public bool HandleEvent(IEvent evt)
        {
            received.Add(label);
            OnEvent?.Invoke();
            return true;
        }
    }

    private Probe NewProbe(string name) => new GameObject(name).AddComponent<Probe>();

    [Fact]
    public void Changes_made_during_a_delivery_apply_from_the_next_raise()
    {
        var a = NewProbe("a");
        var b = NewProbe("b");
        var late = NewProbe("late");
        a.Listen(Ping, _ =>
        {
            // Both changes fall inside the delivery of Ping: a leaves and late joins while b is
            // still waiting for its turn.
            received.Add("a");
            a.RemoveEventListener();
            late.Listen(Ping, _ => received.Add("late"));
        });
        b.Listen(Ping, data => received.Add("b:" + data));

        Assert.True(EventManager.TriggerEvent(new GameEvent(Ping, 1)));
        Assert.Equal(["a", "b:1"], received);

        received.Clear();
        // a has no handler left but can still raise. b registered before late, so it comes first,
        // and late's handler ignores the payload.
        a.TriggerEvent(Ping, 2);
        Assert.Equal(["b:2", "late"], received);
    }

    [Fact]
    public void A_listener_removed_by_an_earlier_handler_still_gets_the_event_being_delivered()
    {
        var first = new Recorder("first", received);
        var second = new Recorder("second", received);
        // The first raise still reaches second, removed just before its turn; the second raise
        // finds only first, hence three entries.
        first.OnEvent = () => EventManager.RemoveListener(second, Ping);
        EventManager.AddListener(first, Ping);
        EventManager.AddListener(second, Ping);

        EventManager.TriggerEvent(new GameEvent(Ping, null));
        EventManager.TriggerEvent(new GameEvent(Ping, null));

        Assert.Equal(["first", "second", "first"], received);
    }

    [Fact]
    public void Registering_twice_keeps_the_first_handler_and_the_bus_refuses_a_second_entry()
    {
        var probe = NewProbe("p");
        probe.Listen(Ping, _ => received.Add("first"));
        probe.Listen(Ping, _ => received.Add("second"));

        // The component already holds its one entry for Ping, so adding it directly returns false
        // and logs a warning.
        Assert.False(EventManager.AddListener(probe, Ping));
        Assert.Contains("Event Manager: Listener: Probe is already in list for event: " + Ping, Logs.Messages(LogLevel.Warning));
        EventManager.TriggerEvent(new GameEvent(Ping, null));
        Assert.Equal(["first"], received);
        Assert.Single(EventManager.ListennerDictionary[Ping]);
    }

    [Fact]
    public void A_destroyed_listener_receives_nothing_and_leaves_an_empty_list()
    {
        var probe = NewProbe("p");
        probe.Listen(Ping, _ => received.Add("p"));
        EngineObject.Destroy(probe.gameObject);
        // The step lets the destruction go through before the raise.
        Step();

        // True although nobody receives it: the result tells that a list exists for the name, even
        // an empty one. A name nobody ever listened to gives false.
        Assert.True(EventManager.TriggerEvent(new GameEvent(Ping, null)));
        Assert.Empty(received);
        Assert.Empty(EventManager.ListennerDictionary[Ping]);
        Assert.False(EventManager.TriggerEvent(new GameEvent("event_nobody_listens", null)));
    }

    [Fact]
    public void A_deactivated_listener_keeps_receiving_events()
    {
        var probe = NewProbe("p");
        probe.Listen(Ping, _ => received.Add("p"));
        // Unlike destruction, deactivation leaves the registration in place.
        probe.gameObject.SetActive(false);

        EventManager.TriggerEvent(new GameEvent(Ping, null));

        Assert.Equal(["p"], received);
    }

    [Fact]
    public void Nested_raises_are_delivered_at_once_and_a_failing_handler_stops_the_delivery()
    {
        var outer = NewProbe("outer");
        var after = NewProbe("after");
        // The inner event is raised from within the Ping handler, so its delivery finishes before
        // after gets Ping. A bus that queued would give ping, after, inner.
        outer.Listen(Ping, _ => { received.Add("ping"); outer.TriggerEvent("event_test_inner", null); });
        outer.Listen("event_test_inner", _ => received.Add("inner"));
        after.Listen(Ping, _ => received.Add("after"));
        outer.Listen("event_test_fail", _ => throw new InvalidOperationException("boom"));
        after.Listen("event_test_fail", _ => received.Add("not reached"));

        EventManager.TriggerEvent(new GameEvent(Ping, null));
        Assert.Equal(["ping", "inner", "after"], received);

        // The exception passes through TriggerEvent to whoever raised the event, and the listeners
        // behind the failing one are skipped.
        Assert.Throws<InvalidOperationException>(() => EventManager.TriggerEvent(new GameEvent("event_test_fail", null)));
        Assert.DoesNotContain("not reached", received);
    }

    [Fact]
    public void Empty_arguments_are_refused_and_removals_are_ignored_while_the_bus_is_torn_down()
    {
        var listener = new Recorder("p", received);
        Assert.False(EventManager.AddListener(null, Ping));
        Assert.False(EventManager.AddListener(listener, ""));
        Assert.True(EventManager.AddListener(listener, Ping));

        // With the flag set RemoveListener does nothing, so the listener stays registered and the
        // raise still reaches it.
        EventManager.isDestroy = true;
        EventManager.RemoveListener(listener, Ping);
        EventManager.TriggerEvent(new GameEvent(Ping, null));

        Assert.Equal(["p"], received);
    }
}
