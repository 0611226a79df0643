/*
 * Checks which lifecycle callbacks objects receive, in what order and in which frame, when they
 * are created, switched, reparented and destroyed. Recorder and Flipper append their callbacks to
 * one static list, while Spawner and Killer cause changes in the middle of a frame. A test builds
 * objects, calls Step to run frames and compares the list. It must clear the list first, and again
 * after setup when the setup's own calls do not matter.
 */
using Ragfling.Engine;

namespace Ragfling.Engine.Tests;

[Collection("Engine")]
public sealed class LifecycleTests : EngineFixture
{
    /// <summary>
    /// Static because AddComponent creates the behaviours and passes them no list; entries
    /// therefore outlast a test.
    /// </summary>
    private static readonly List<string> calls = [];

    /// <summary>
    /// An entry such as "a.Start@1" holds object, callback and frame, so one comparison checks both
    /// order and timing.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        private string Label => gameObject.name;

        protected override void Awake() => calls.Add($"{Label}.Awake@{Time.frameCount}");
        protected override void OnEnable() => calls.Add($"{Label}.OnEnable@{Time.frameCount}");
        protected override void Start() => calls.Add($"{Label}.Start@{Time.frameCount}");
        protected override void Update() => calls.Add($"{Label}.Update@{Time.frameCount}");
        protected override void LateUpdate() => calls.Add($"{Label}.LateUpdate@{Time.frameCount}");
        protected override void OnDisable() => calls.Add($"{Label}.OnDisable@{Time.frameCount}");
        protected override void OnDestroy() => calls.Add($"{Label}.OnDestroy@{Time.frameCount}");
    }

    private sealed class Spawner : Behaviour
    {
        protected override void Update()
        {
            // Creates a single object, while frame 1's updates are running.
            if (Time.frameCount != 1) return;
            new GameObject("late").AddComponent<Recorder>();
        }
    }

    [Fact]
    public void Creation_enable_start_next_frame_and_destroy_at_end_of_frame_run_in_order()
    {
        calls.Clear();
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        go.AddComponent<Spawner>();

        Step();
        // Asked for between frames 1 and 2, so the object stays alive, gets its full second frame
        // and goes at the end of it.
        Destroy(go);
        Assert.True(go.IsAlive);
        Step();

        // "late" wakes and is enabled at once inside frame 1 but gets no LateUpdate there, because
        // it has not started. Its Start comes in frame 2, ahead of that frame's updates.
        Assert.Equal(
            [
                "a.Awake@0", "a.OnEnable@0",
                "a.Start@1", "a.Update@1",
                "late.Awake@1", "late.OnEnable@1",
                "a.LateUpdate@1",
                "late.Start@2", "a.Update@2", "late.Update@2", "a.LateUpdate@2", "late.LateUpdate@2",
                "a.OnDisable@2", "a.OnDestroy@2",
            ],
            calls);
        Assert.False(go.IsAlive);
        Assert.Null(GameObject.Find("a"));
    }

    /// <summary>Switches its own object off when it is enabled, or back on when it is disabled.</summary>
    private sealed class Flipper : Behaviour
    {
        /// <summary>
        /// Both flags stay false until the test sets them, so adding the component does not trigger
        /// a flip.
        /// </summary>
        public bool OffOnEnable;
        public bool OnOnDisable;

        protected override void OnEnable()
        {
            // Recorded before the flip, because SetActive runs the opposite callback inside this
            // call and its entry must come second.
            calls.Add($"{gameObject.name}.flip.OnEnable");
            if (OffOnEnable) gameObject.SetActive(false);
        }

        protected override void OnDisable()
        {
            calls.Add($"{gameObject.name}.flip.OnDisable");
            if (OnOnDisable) gameObject.SetActive(true);
        }
    }

    public static TheoryData<bool> Flips => new() { true, false };

    /// <summary>
    /// A reaction that flips its own object back while the change is still spreading: what comes after it in the
    /// object and below it must follow the object's state now, not the state the change started from.
    /// </summary>
    [Theory]
    [MemberData(nameof(Flips))]
    public void A_reaction_that_flips_its_own_object_leaves_the_rest_of_the_hierarchy_in_the_final_state(bool offWhileTurningOn)
    {
        calls.Clear();
        var parent = new GameObject("p");
        // Starts in the state opposite to the one the test switches to.
        parent.SetActive(!offWhileTurningOn);
        // Added before the Recorder, so it reacts first and the Recorder and the child are still
        // to be reached when the flip happens.
        var flipper = parent.AddComponent<Flipper>();
        var after = parent.AddComponent<Recorder>();
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        var below = child.AddComponent<Recorder>();
        flipper.OffOnEnable = offWhileTurningOn;
        flipper.OnOnDisable = !offWhileTurningOn;
        calls.Clear();

        // With true, the parent turns on, Flipper turns it off again, and it ends inactive. With
        // false, it turns off, is turned back on, and ends active.
        parent.SetActive(offWhileTurningOn);
        Step(2);

        bool finallyActive = !offWhileTurningOn;
        Assert.Equal(finallyActive, parent.activeInHierarchy);
        Assert.Equal((finallyActive, finallyActive), (after.isActiveAndEnabled, below.isActiveAndEnabled));
        Assert.Equal(finallyActive, calls.Contains("p.Update@2") && calls.Contains("c.Update@2"));
        if (offWhileTurningOn)
        {
            // The recorders on the parent and the child must have heard nothing, not even Awake,
            // as the object was off again before their turn.
            Assert.Equal(["p.flip.OnEnable", "p.flip.OnDisable"], calls);
        }
    }

    /// <summary>Moving an object between active and inactive parents runs exactly the reactions the change of state calls for.</summary>
    [Theory]
    [InlineData(true, false, "c.OnDisable@0")]
    [InlineData(false, true, "c.Awake@0 c.OnEnable@0")]
    [InlineData(true, true, "")]
    [InlineData(false, false, "")]
    public void Reparenting_between_active_and_inactive_parents_runs_the_matching_reactions(bool fromActive, bool toActive, string expected)
    {
        calls.Clear();
        var from = new GameObject("from");
        var to = new GameObject("to");
        from.SetActive(fromActive);
        to.SetActive(toActive);
        var child = new GameObject("c");
        child.transform.SetParent(from.transform);
        child.AddComponent<Recorder>();
        // Under an active parent the child has already woken, and those calls are dropped. Under
        // an inactive one nothing may have run yet, which is why Awake shows up later with the
        // move.
        if (fromActive) calls.Clear();
        else Assert.DoesNotContain(calls, c => c.StartsWith("c.", StringComparison.Ordinal));
        calls.Clear();

        child.transform.SetParent(to.transform);

        Assert.Equal(expected, string.Join(' ', calls));
    }

    /// <summary>
    /// Destroys asked for by a dying object's reactions (its own child, an object elsewhere) happen in the same
    /// end of frame; a delayed destroy waits for the first frame end after its delay.
    /// </summary>
    [Fact]
    public void Destroys_asked_for_while_objects_die_happen_in_the_same_frame_end_and_a_delayed_one_waits()
    {
        calls.Clear();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Recorder>();
        var bar = new GameObject("bar");
        bar.AddComponent<Recorder>();
        parent.AddComponent<Killer>().Also = bar;
        var later = new GameObject("later");
        later.AddComponent<Recorder>();
        Step();
        calls.Clear();

        // Frame 1 is over, so the parent goes at the end of frame 2. Its Killer then asks for the
        // child and "bar", which go in that same frame end. The delay of "later" has not run out
        // at the ends of frames 2 and 3, so it goes at the end of frame 4.
        Destroy(parent);
        EngineObject.Destroy(later, 0.025f);
        Step(3);
        // The per-frame updates are filtered out. The comparison is ordinal, so ".Late" does not
        // match the object name "later". The child appears once although its parent's end and
        // Killer both destroy it.
        Assert.Equal(
            ["c.OnDisable@2", "c.OnDestroy@2", "bar.OnDisable@2", "bar.OnDestroy@2", "later.OnDisable@4", "later.OnDestroy@4"],
            calls.Where(c => !c.Contains(".Update", StringComparison.Ordinal) && !c.Contains(".Late", StringComparison.Ordinal)));
        Assert.False(child.IsAlive || bar.IsAlive);
        // The repeated request for the child must not stay in the queue.
        Assert.Equal(0, Destruction.PendingCount);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    /// <summary>On its way out, destroys its first child and another object.</summary>
    private sealed class Killer : Behaviour
    {
        public GameObject? Also;

        /// <summary>
        /// Needs a child that is still attached when the parent's OnDestroy runs.
        /// </summary>
        protected override void OnDestroy()
        {
            EngineObject.Destroy(transform.GetChild(0).gameObject);
            EngineObject.Destroy(Also);
        }
    }

    private static void Destroy(EngineObject obj) => EngineObject.Destroy(obj);
}
