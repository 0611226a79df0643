using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// Routes the pointer (touch 0; the mouse on the desktop) to UI handlers, once a frame in the input phase right
/// after input is sampled. The hit test takes the topmost graphic under the pointer that is a raycast target, on an
/// active object, not under a canvas group that stops raycasts and inside every mask above it. Handlers are found
/// on the hit object or the nearest parent that has one. Gestures follow touch rules: enter when a press lands on
/// or moves onto an object, exit when it moves off or is released; a press that moves <see cref="pixelDragThreshold"/>
/// pixels becomes a drag, and a drag never ends in a click. A mouse (<see cref="Input.mousePresent"/>) also hovers:
/// without a press, enter and exit follow the pointer as it moves, and a release leaves what is under it entered.
/// </summary>
public sealed class EventSystem
{
    // Copies of a target's components for the handlers to run over, reused from event to event.
    private static readonly Stack<List<Component>> snapshots = new();
    private readonly List<UIDrawItem> items = [];
    private readonly List<GameObject> entered = [];
    private readonly List<GameObject> chain = [];
    private PointerEventData? gesture;
    private readonly PointerEventData hover = new() { pointerId = 0 };
    private GameObject? overObject;

    // In a frame with no touch, drag or hovering mouse nothing routes, so the UI list is not rebuilt; the pointer's
    // place is kept and whether it is over the UI is worked out only if asked.
    private Vector2? unresolvedOver;

    static EventSystem() => StaticState.Register(() => current = new EventSystem());

    /// <summary>The event system.</summary>
    public static EventSystem current { get; private set; } = new();

    /// <summary>Switches routing off and on.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>Distance in screen pixels a press must move before it counts as a drag.</summary>
    public float pixelDragThreshold { get; set; } = 10f;

    /// <summary>
    /// True when the pointer was over a UI element at this frame's input phase (in a frame with no touch, drag or
    /// hovering mouse: over one of the UI as it is when asked).
    /// </summary>
    public bool IsPointerOverGameObject() => OverObject is not null;

    /// <summary>True when pointer <paramref name="pointerId"/> (only 0 exists) is over a UI element, as <see cref="IsPointerOverGameObject()"/>.</summary>
    public bool IsPointerOverGameObject(int pointerId) => pointerId == 0 && OverObject is not null;

    private GameObject? OverObject
    {
        get
        {
            if (unresolvedOver is { } position)
            {
                unresolvedOver = null;
                overObject = Raycast(position);
            }
            return overObject;
        }
    }

    /// <summary>The topmost UI object under a screen point now, or null.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        UIRenderList.Build(items);
        return HitTest(screenPoint, out _);
    }

    private GameObject? HitTest(Vector2 screenPoint, out Camera? camera)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (!item.raycastable || !item.Contains(screenPoint)) continue;
            camera = item.canvas.eventCamera;
            return item.graphic.gameObject;
        }
        camera = null;
        return null;
    }

    /// <summary>One frame of routing. Called on the main thread in the input phase.</summary>
    /// <summary>Routes this frame's pointer for the current event system.</summary>
    internal static void ProcessCurrent() => current.Process();

    private void Process()
    {
        unresolvedOver = null;
        if (!enabled)
        {
            overObject = null;
            return;
        }
        bool touching = Input.touchCount > 0;
        var position = touching ? Input.GetTouch(0).position : Input.mousePosition;
        if (!touching && gesture is null && !Input.mousePresent)
        {
            // The last frame's list is dropped so that it keeps no unloaded scene's graphics alive.
            items.Clear();
            unresolvedOver = position;
            return;
        }
        UIRenderList.Build(items);
        var hit = HitTest(position, out var camera);
        overObject = hit;
        if (!touching)
        {
            if (gesture is not null) Finish(gesture, hit);
            else if (Input.mousePresent) Hover(position, hit);
            return;
        }

        var touch = Input.GetTouch(0);
        if (touch.phase == TouchPhase.Began || gesture is null) gesture = Press(position, hit, camera);
        gesture.position = position;
        gesture.delta = touch.deltaPosition;
        gesture.hitObject = hit;
        if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            Finish(gesture, hit);
            return;
        }
        UpdateEnter(gesture, hit);
        Drag(gesture);
    }

    private PointerEventData Press(Vector2 position, GameObject? hit, Camera? camera)
    {
        var data = new PointerEventData { pointerId = 0, position = position, pressPosition = position, hitObject = hit, eligibleForClick = true, pressEventCamera = camera };
        UpdateEnter(data, hit);
        var press = ExecuteHierarchy<IPointerDownHandler>(hit, data, static (h, d) => h.OnPointerDown(d)) ?? FindHandler<IPointerClickHandler>(hit);
        data.pointerPress = press;
        data.pointerDrag = FindDragHandler(hit);
        return data;
    }

    private void Drag(PointerEventData data)
    {
        if (data.pointerDrag is null) return;
        if (!data.dragging && Vector2.Distance(data.position, data.pressPosition) >= pixelDragThreshold)
        {
            Execute<IBeginDragHandler>(data.pointerDrag, data, static (h, d) => h.OnBeginDrag(d));
            data.dragging = true;
            data.eligibleForClick = false;
            if (data.pointerPress is { } press && !ReferenceEquals(press, data.pointerDrag))
            {
                Execute<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
                data.pointerPress = null;
            }
        }
        if (data.dragging && data.delta != Vector2.Zero) Execute<IDragHandler>(data.pointerDrag, data, static (h, d) => h.OnDrag(d));
    }

    private void Finish(PointerEventData data, GameObject? hit)
    {
        if (data.pointerPress is { } press)
        {
            Execute<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
            if (data.eligibleForClick && ReferenceEquals(press, FindHandler<IPointerClickHandler>(hit)))
                Execute<IPointerClickHandler>(press, data, static (h, d) => h.OnPointerClick(d));
        }
        if (data.dragging && data.pointerDrag is { } dragged) Execute<IEndDragHandler>(dragged, data, static (h, d) => h.OnEndDrag(d));
        // A finger leaves the screen on release; a mouse stays over what it was released on.
        UpdateEnter(data, Input.mousePresent ? hit : null);
        gesture = null;
    }

    /// <summary>A mouse moving without a press: enter and exit as it goes over and off elements.</summary>
    private void Hover(Vector2 position, GameObject? hit)
    {
        hover.position = position;
        hover.hitObject = hit;
        UpdateEnter(hover, hit);
    }

    /// <summary>Sends exit to objects the pointer left and enter to objects it came into (the hit object and its parents).</summary>
    private void UpdateEnter(PointerEventData data, GameObject? hit)
    {
        chain.Clear();
        for (var t = hit?.transform; t is not null; t = t.parent) chain.Add(t.gameObject);
        for (int i = 0; i < entered.Count; i++)
        {
            if (!chain.Contains(entered[i]) && entered[i].IsAlive) Execute<IPointerExitHandler>(entered[i], data, static (h, d) => h.OnPointerExit(d));
        }
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            if (!entered.Contains(chain[i])) Execute<IPointerEnterHandler>(chain[i], data, static (h, d) => h.OnPointerEnter(d));
        }
        entered.Clear();
        entered.AddRange(chain);
        data.pointerEnter = hit;
    }

    /// <summary>The hit object or its nearest parent with an enabled handler of the kind.</summary>
    private static GameObject? FindHandler<THandler>(GameObject? start) where THandler : class
    {
        for (var t = start?.transform; t is not null; t = t.parent)
        {
            if (HasHandler<THandler>(t.gameObject, static _ => true)) return t.gameObject;
        }
        return null;
    }

    private static GameObject? FindDragHandler(GameObject? start)
    {
        for (var t = start?.transform; t is not null; t = t.parent)
        {
            if (HasHandler<IDragHandler>(t.gameObject, static h => h.WantsDrag)) return t.gameObject;
        }
        return null;
    }

    private static bool HasHandler<THandler>(GameObject go, Func<THandler, bool> wants) where THandler : class
    {
        foreach (var component in go.Components)
        {
            if (component is THandler handler && component is Behaviour { isActiveAndEnabled: true } && wants(handler)) return true;
        }
        return false;
    }

    private static GameObject? ExecuteHierarchy<THandler>(GameObject? start, PointerEventData data, Action<THandler, PointerEventData> call) where THandler : class
    {
        var target = FindHandler<THandler>(start);
        if (target is not null) Execute(target, data, call);
        return target;
    }

    /// <summary>Calls every enabled handler of the kind on one object; a failure is logged and the rest still run.</summary>
    private static void Execute<THandler>(GameObject target, PointerEventData data, Action<THandler, PointerEventData> call) where THandler : class
    {
        if (!target.IsAlive) return;
        // A handler may add or remove components, or route another event: it runs over a pooled copy of the list.
        var snapshot = snapshots.Count > 0 ? snapshots.Pop() : [];
        snapshot.AddRange(target.Components);
        try
        {
            foreach (var component in snapshot)
            {
                if (component is not THandler handler || component is not Behaviour { isActiveAndEnabled: true }) continue;
                try
                {
                    call(handler, data);
                }
                catch (Exception exception)
                {
                    Log.Error($"{typeof(THandler).Name} on \"{target.name}\" failed: {exception}");
                }
            }
        }
        finally
        {
            snapshot.Clear();
            snapshots.Push(snapshot);
        }
    }
}
