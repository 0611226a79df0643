/*
 * Checks which objects and behaviours the find calls return, using one small world built inside
 * the test. Results are compared by label and in order, so the order of building matters to the
 * expected lists.
 */
namespace Ragfling.Engine.Tests;

[Collection("Engine")]
public sealed class FindTests : EngineFixture
{
    private sealed class Marker : Behaviour
    {
        public string Label = "";
    }

    /// <summary>
    /// A small world: an active object with a switched-off marker then a working one, an inactive parent whose
    /// active child has a marker, and a persistent object with a marker.
    /// </summary>
    [Fact]
    public void Finds_see_active_objects_and_enabled_behaviours_unless_asked_for_inactive_ones()
    {
        var both = new GameObject("both");
        var off = both.AddComponent<Marker>();
        off.Label = "off";
        off.enabled = false;
        both.AddComponent<Marker>().Label = "on";
        var hiddenParent = new GameObject("hiddenParent");
        var hiddenChild = new GameObject("hiddenChild");
        hiddenChild.transform.SetParent(hiddenParent.transform);
        hiddenChild.AddComponent<Marker>().Label = "hidden";
        // Only the parent is switched off; the child is hidden through it, so finds must look at
        // the whole chain of parents.
        hiddenParent.SetActive(false);
        var kept = new GameObject("kept");
        kept.AddComponent<Marker>().Label = "kept";
        EngineObject.DontDestroyOnLoad(kept);

        Assert.Same(both, GameObject.Find("both"));
        Assert.Same(kept, GameObject.Find("kept"));
        Assert.Null(GameObject.Find("hiddenChild"));
        Assert.Null(GameObject.Find("hiddenParent"));
        // The disabled marker was added first, so getting "on" shows that it is skipped and not
        // merely sorted later.
        Assert.Equal("on", GameObject.FindObjectOfType<Marker>()?.Label);
        // Asking for inactive ones also brings in disabled behaviours on active objects.
        Assert.Equal("off", GameObject.FindObjectOfType<Marker>(includeInactive: true)?.Label);
        Assert.Equal(["on", "kept"], GameObject.FindObjectsOfType<Marker>().Select(m => m.Label));
        Assert.Equal(["off", "on", "hidden", "kept"], GameObject.FindObjectsOfType<Marker>(includeInactive: true).Select(m => m.Label));

        EngineObject.Destroy(both);
        // The frame lets the requested destroy take effect before the finds are repeated.
        Step();
        Assert.Null(GameObject.Find("both"));
        Assert.Equal(["kept"], GameObject.FindObjectsOfType<Marker>().Select(m => m.Label));
    }
}
