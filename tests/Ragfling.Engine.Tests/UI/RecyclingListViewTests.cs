/*
 * Checks that a list of 1000 rows keeps objects only for the rows in view and refills them as it
 * scrolls. Setting itemCount or scrollPosition updates the rows at once, without a frame, so the
 * template, sizes and fill callback are set before the count.
 */
using System.Numerics;
using Ragfling.Engine;
using static Ragfling.Testing.UiBuilder;

namespace Ragfling.Engine.Tests.UI;

[Collection("Engine")]
public sealed class RecyclingListViewTests : EngineFixture
{
    [Fact]
    public void Only_visible_items_exist_and_scrolling_reuses_them_for_new_indices()
    {
        var canvas = OverlayCanvas(new Vector2(1080f, 1920f));
        var viewport = ImageAt(canvas.transform, "list", Vector2.Zero, new(400f, 550f));
        var template = ImageAt(viewport.transform, "row", Vector2.Zero, new(400f, 100f));
        var list = viewport.gameObject.AddComponent<RecyclingListView>();
        list.itemTemplate = template.gameObject;
        list.itemSize = 100f;
        list.spacing = 10f;
        var fills = new List<(int index, GameObject item)>();
        list.onFillItem = (index, item) => fills.Add((index, item));
        list.itemCount = 1000;

        Assert.False(template.gameObject.activeSelf);
        // The stride is 100 + 10 = 110. Item 5 would start at 550, exactly the bottom edge, so it
        // is not visible.
        Assert.Equal([0, 1, 2, 3, 4], list.VisibleIndices);
        Assert.Equal(5, list.instantiatedCount);
        Assert.Equal(Enumerable.Range(0, 5), fills.Select(f => f.index));
        var made = fills.Select(f => f.item).ToHashSet();
        // Item 1 sits one stride below the top edge.
        Assert.Equal(new Vector2(0f, -110f), ((RectTransform)list.GetItem(1)!.transform).anchoredPosition);

        fills.Clear();
        // The view now spans 6080 to 6630. Item 55 ends at 6150 and item 60 starts at 6600, so six
        // rows show: five reused and one new.
        list.scrollPosition = 55f * 110f + 30f;
        Assert.Equal([55, 56, 57, 58, 59, 60], list.VisibleIndices);
        Assert.Equal(6, list.instantiatedCount);
        Assert.Equal(Enumerable.Range(55, 6), fills.Select(f => f.index).Order());
        Assert.Equal(5, fills.Count(f => made.Contains(f.item)));
        Assert.Equal(new Vector2(0f, 30f), ((RectTransform)list.GetItem(55)!.transform).anchoredPosition);

        fills.Clear();
        list.scrollPosition = 1e9f;
        // The offset is clamped to 109440, with no spacing after the last item.
        Assert.Equal(1000 * 110f - 10f - 550f, list.scrollPosition, 1);
        Assert.Equal(999, list.VisibleIndices[^1]);
        Assert.True(list.instantiatedCount <= 6);

        fills.Clear();
        list.itemCount = 3;
        // Three rows need 320 of the 550 available, so nothing is left to scroll.
        Assert.Equal(0f, list.scrollPosition);
        Assert.Equal([0, 1, 2], list.VisibleIndices);
        Assert.Equal([0, 1, 2], fills.Select(f => f.index).Order());
        // Subtracts the viewport's own image; the inactive template is not counted.
        Assert.Equal(3, list.gameObject.GetComponentsInChildren<Image>().Length - 1);
    }
}
