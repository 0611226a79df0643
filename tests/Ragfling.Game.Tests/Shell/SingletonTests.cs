/*
 * Checks how Singleton finds, creates and replaces its instance, using a private Counter
 * component. Destruction is followed by Step before its effect is checked.
 */
using Ragfling.Engine;
using Ragfling.Shell;

namespace Ragfling.Game.Tests.Shell;

[Collection("Game")]
public sealed class SingletonTests : GameFixture
{
    private sealed class Counter : Singleton<Counter>;

    [Fact]
    public void With_two_existing_components_the_first_is_kept_and_the_others_object_destroyed()
    {
        var first = new GameObject("one").AddComponent<Counter>();
        var second = new GameObject("two").AddComponent<Counter>();

        // Reading Instance is what settles the duplicate: it picks the first component, and the
        // other's whole object is gone after the step.
        Assert.Same(first, Counter.Instance);
        Step();

        Assert.True(first.IsAlive);
        Assert.False(second.gameObject.IsAlive);
        Assert.Same(first, Counter.Instance);
    }

    [Fact]
    public void Without_one_an_object_named_after_the_type_is_created_and_replaced_once_destroyed()
    {
        // No Counter exists yet, so this read creates one.
        var created = Counter.Instance!;
        Assert.Equal("[singleton]Counter", created.gameObject.name);
        Assert.Same(created, Counter.Instance);

        EngineObject.Destroy(created.gameObject);
        Step();

        // A destroyed instance is not handed out again; the read makes a new object.
        var again = Counter.Instance!;
        Assert.NotSame(created, again);
        Assert.True(again.IsAlive);
    }
}
