using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// A scrolling list of <see cref="itemCount"/> equal items of which only the visible ones exist: copies of
/// <see cref="itemTemplate"/> are made as they scroll into view and reused for other indices as they scroll out,
/// and <see cref="onFillItem"/> fills an item whenever it is given an index. Items stack from the top (or the left
/// when <see cref="horizontal"/>); the scroll position is the distance scrolled in canvas units. Dragging scrolls,
/// with inertia after release, in unscaled time. Put it on the viewport element together with a
/// <see cref="RectMask"/> and a raycast-target graphic (a transparent image) so drags anywhere on it land.
/// </summary>
public sealed class RecyclingListView : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private readonly Dictionary<int, GameObject> shown = [];
    private readonly Stack<GameObject> spare = new();
    private readonly List<int> leaving = [];
    private int count;
    private float scroll;
    private float velocity;
    private bool dragging;
    private Vector2 lastPointer;

    /// <summary>The element copied for each item (hidden itself when it sits inside the list).</summary>
    public GameObject? itemTemplate;

    /// <summary>Height (or width, when horizontal) of one item in canvas units.</summary>
    public float itemSize = 100f;

    /// <summary>Gap between items.</summary>
    public float spacing;

    /// <summary>Scrolls left–right instead of up–down.</summary>
    public bool horizontal;

    /// <summary>Keeps moving after a drag is released.</summary>
    public bool inertia = true;

    /// <summary>Fraction of the speed left after one second of coasting.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Fills an item for an index; called when an item shows a new index, and for every shown item on <see cref="RefreshItems"/>.</summary>
    public Action<int, GameObject>? onFillItem { get; set; }

    /// <summary>Number of items; setting it refills the shown items.</summary>
    public int itemCount
    {
        get => count;
        set
        {
            count = Math.Max(value, 0);
            scroll = Math.Clamp(scroll, 0f, maxScroll);
            RefreshItems();
        }
    }

    /// <summary>Distance scrolled from the start, 0 to <see cref="maxScroll"/>.</summary>
    public float scrollPosition
    {
        get => scroll;
        set
        {
            scroll = Math.Clamp(value, 0f, maxScroll);
            Layout(refill: false);
        }
    }

    /// <summary>The furthest the list can scroll.</summary>
    public float maxScroll => MathF.Max(count * Stride - spacing - ViewportLength, 0f);

    /// <summary>Items made so far (shown and spare); stays near the number that fit in the view.</summary>
    public int instantiatedCount => shown.Count + spare.Count;

    /// <summary>The item showing an index, or null when that index is not in view.</summary>
    public GameObject? GetItem(int index) => shown.GetValueOrDefault(index);

    /// <summary>The indices in view, ascending.</summary>
    public int[] VisibleIndices => shown.Keys.Order().ToArray();

    /// <summary>Refills every shown item (the data behind them changed).</summary>
    public void RefreshItems() => Layout(refill: true);

    /// <summary>Scrolls so the item at <paramref name="index"/> starts at the top (or left) edge, as far as the list allows.</summary>
    public void ScrollTo(int index)
    {
        velocity = 0f;
        scrollPosition = Math.Clamp(index, 0, Math.Max(count - 1, 0)) * Stride;
    }

    private float Stride => MathF.Max(itemSize + spacing, 1e-3f);

    private float ViewportLength
    {
        get
        {
            var rect = ((RectTransform)transform).rect;
            return horizontal ? rect.width : rect.height;
        }
    }

    private void Layout(bool refill)
    {
        if (itemTemplate is null || transform is not RectTransform) return;
        if (itemTemplate.transform.parent is { } parent && ReferenceEquals(parent, transform) && itemTemplate.activeSelf) itemTemplate.SetActive(false);
        int first = count == 0 ? 0 : Math.Clamp((int)MathF.Floor(scroll / Stride), 0, count - 1);
        // The last item is the one that starts before the far edge.
        int last = count == 0 ? -1 : Math.Min(count - 1, (int)MathF.Ceiling((scroll + ViewportLength) / Stride) - 1);

        leaving.Clear();
        foreach (var index in shown.Keys)
        {
            if (index < first || index > last) leaving.Add(index);
        }
        foreach (var index in leaving)
        {
            var item = shown[index];
            shown.Remove(index);
            item.SetActive(false);
            spare.Push(item);
        }
        for (int index = first; index <= last; index++)
        {
            bool isNew = !shown.TryGetValue(index, out var item);
            if (isNew)
            {
                item = spare.Count > 0 ? spare.Pop() : Instantiate(itemTemplate, transform);
                shown[index] = item;
                item.SetActive(true);
            }
            Place((RectTransform)item!.transform, index);
            if (isNew || refill) Fill(index, item);
        }
    }

    private void Place(RectTransform item, int index)
    {
        float offset = index * Stride - scroll;
        if (horizontal)
        {
            item.anchorMin = item.anchorMax = new Vector2(0f, 0.5f);
            item.pivot = new Vector2(0f, 0.5f);
            item.sizeDelta = item.sizeDelta with { X = itemSize };
            item.anchoredPosition = new Vector2(offset, 0f);
        }
        else
        {
            item.anchorMin = item.anchorMax = new Vector2(0.5f, 1f);
            item.pivot = new Vector2(0.5f, 1f);
            item.sizeDelta = item.sizeDelta with { Y = itemSize };
            item.anchoredPosition = new Vector2(0f, -offset);
        }
    }

    private void Fill(int index, GameObject item)
    {
        try
        {
            onFillItem?.Invoke(index, item);
        }
        catch (Exception exception)
        {
            Log.Error($"RecyclingListView \"{name}\": filling item {index} failed: {exception}");
        }
    }

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData)
    {
        dragging = true;
        velocity = 0f;
        lastPointer = eventData.position - eventData.delta;
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        var rect = (RectTransform)transform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, lastPointer, eventData.pressEventCamera, out var from)
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, eventData.position, eventData.pressEventCamera, out var to))
            return;
        lastPointer = eventData.position;
        float moved = horizontal ? from.X - to.X : to.Y - from.Y;
        scrollPosition = scroll + moved;
        if (Time.unscaledDeltaTime > 0f) velocity = moved / Time.unscaledDeltaTime;
    }

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData)
    {
        dragging = false;
        if (!inertia) velocity = 0f;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (dragging || velocity == 0f) return;
        float dt = Time.unscaledDeltaTime;
        float before = scroll;
        scrollPosition = scroll + velocity * dt;
        velocity *= MathF.Pow(Math.Clamp(decelerationRate, 0f, 1f), dt);
        if (MathF.Abs(velocity) < 1f || scroll == before) velocity = 0f;
    }

    /// <inheritdoc />
    protected override void OnEnable() => Layout(refill: false);
}
