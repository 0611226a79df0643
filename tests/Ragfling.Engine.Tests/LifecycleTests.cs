using Ragfling.Engine;

namespace Ragfling.Engine.Tests;

[Collection("Engine")]
public sealed class LifecycleTests : EngineFixture
{
    private static readonly List<string> calls = [];

    private sealed class Recorder : Behaviour
    {
        private string label => gameObject.name;

        protected override void Awake() => calls.Add($"{label}.Awake@{Time.frameCount}");
        protected override void OnEnable() => calls.Add($"{label}.OnEnable@{Time.frameCount}");
        protected override void Start() => calls.Add($"{label}.Start@{Time.frameCount}");
        protected override void Update() => calls.Add($"{label}.Update@{Time.frameCount}");
        protected override void LateUpdate() => calls.Add($"{label}.LateUpdate@{Time.frameCount}");
        protected override void OnDisable() => calls.Add($"{label}.OnDisable@{Time.frameCount}");
        protected override void OnDestroy() => calls.Add($"{label}.OnDestroy@{Time.frameCount}");
    }

    private sealed class Spawner : Behaviour
    {
        protected override void Update()
        {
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
        Destroy(go);
        Assert.True(go.IsAlive);
        Step();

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

    private static void Destroy(EngineObject obj) => EngineObject.Destroy(obj);
}
