/*
 * Checks what EngineObject.Instantiate copies and what it leaves behind. Linked carries public
 * fields that point inside and outside its hierarchy, a private counter, and a note of what its
 * Awake could see. The tests build an original, copy it, and compare references, state and
 * placement on both sides.
 */
namespace Ragfling.Engine.Tests;

[Collection("Engine")]
public sealed class ClonerTests : EngineFixture
{
    /// <summary>Authored links inside and outside its hierarchy, runtime state, and what Awake saw.</summary>
    public sealed class Linked : Behaviour
    {
        public GameObject? inside;
        public Linked? sibling;
        public Transform? outside;
        public List<Transform> chain = [];
        public Transform[] chainArray = [];
        public int authoredValue;
        private int runtimeCounter;

        /// <summary>
        /// Exposes the private counter for reading only, so a test can tell that it was not copied.
        /// </summary>
        public int RuntimeCounter => runtimeCounter;

        public string SeenInAwake { get; private set; } = "";

        public void Bump() => runtimeCounter++;

        /// <summary>
        /// Missing links leave empty text, so a lone object with value 5 notes "5::". The note
        /// stays empty until Awake has run.
        /// </summary>
        protected override void Awake() => SeenInAwake = $"{authoredValue}:{inside?.name}:{sibling?.authoredValue}";
    }

    [Fact]
    public void A_copy_points_into_itself_keeps_outside_references_and_starts_with_fresh_runtime_state()
    {
        var world = new GameObject("World");
        var root = new GameObject("Root");
        var child = new GameObject("Child");
        child.transform.SetParent(root.transform);
        var hidden = new GameObject("Hidden");
        hidden.transform.SetParent(child.transform);
        hidden.SetActive(false);
        var rootLink = root.AddComponent<Linked>();
        var childLink = child.AddComponent<Linked>();
        childLink.enabled = false;
        rootLink.inside = child;
        rootLink.sibling = childLink;
        rootLink.outside = world.transform;
        // Mixes an inner and an outer target in one list, so each element must be judged by
        // itself.
        rootLink.chain = [child.transform, world.transform];
        rootLink.chainArray = [hidden.transform];
        rootLink.authoredValue = 7;
        childLink.authoredValue = 3;
        // Raises the original's counter to 1, so that a 0 in the copy proves a fresh start.
        rootLink.Bump();

        // Only the component is passed, yet its whole object hierarchy is copied and the matching
        // component of the copy is returned.
        var copy = EngineObject.Instantiate(rootLink);
        var copyRoot = copy.gameObject;
        var copyChild = copyRoot.transform.Find("Child")!;

        Assert.NotSame(rootLink, copy);
        Assert.Same(copyChild.gameObject, copy.inside);
        Assert.Same(copyChild.GetComponent<Linked>(), copy.sibling);
        Assert.Same(world.transform, copy.outside);
        Assert.Equal([copyChild, world.transform], copy.chain);
        // The list itself must be new, or a change to the copy's chain would also change the
        // original's.
        Assert.NotSame(rootLink.chain, copy.chain);
        Assert.Same(copyChild.Find("Hidden"), Assert.Single(copy.chainArray));
        Assert.Equal((7, 0), (copy.authoredValue, copy.RuntimeCounter));
        // Awake saw the copied value, the inner object and the sibling's value, so fields and
        // links must be filled in across the hierarchy before any Awake runs.
        Assert.Equal("7:Child:3", copy.SeenInAwake);
        Assert.False(copy.sibling!.enabled);
        Assert.False(copyChild.Find("Hidden")!.gameObject.activeSelf);
        // Redirecting links in the copy must not touch the original's.
        Assert.Same(childLink, rootLink.sibling);
    }

    [Fact]
    public void A_copy_under_a_parent_takes_its_place_there_and_an_inactive_original_gives_a_sleeping_copy()
    {
        var parent = new GameObject("Parent");
        var original = new GameObject("Original");
        original.transform.localPosition = new System.Numerics.Vector3(1, 2, 3);
        var link = original.AddComponent<Linked>();
        link.authoredValue = 5;
        original.SetActive(false);

        var copy = EngineObject.Instantiate(original, parent.transform);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.transform.localPosition);
        Assert.False(copy.activeSelf);
        // Awake waits while the copy is inactive and runs when SetActive(true) wakes it.
        Assert.Equal("", copy.GetComponent<Linked>()!.SeenInAwake);
        copy.SetActive(true);
        Assert.Equal("5::", copy.GetComponent<Linked>()!.SeenInAwake);
    }

    [Fact]
    public void A_copy_of_a_nested_object_without_a_parent_stands_where_the_original_stands()
    {
        var holder = new GameObject("Holder");
        holder.transform.localPosition = new System.Numerics.Vector3(10, 0, 0);
        holder.transform.localScale = new System.Numerics.Vector3(2, 2, 2);
        holder.transform.localEulerAngles = new System.Numerics.Vector3(0, 90, 0);
        var nested = new GameObject("Nested");
        // With false, Nested keeps its local scale of 1 and takes on the holder's turn and size.
        nested.transform.SetParent(holder.transform, worldPositionStays: false);
        nested.transform.localPosition = new System.Numerics.Vector3(1, 0, 0);

        var copy = EngineObject.Instantiate(nested);
        Assert.Null(copy.transform.parent);
        // Nested lies 2 units from the holder along its turned X axis. The copy has no parent, so
        // its own transform must hold that whole world pose, including the scale 1 * 2 = 2.
        Assert.True(System.Numerics.Vector3.Distance(nested.transform.position, copy.transform.position) < 1e-4f);
        Assert.True(MathUtil.AngleDegrees(nested.transform.rotation, copy.transform.rotation) < 0.01f);
        Assert.Equal(new System.Numerics.Vector3(2, 2, 2), copy.transform.localScale);
    }
}
