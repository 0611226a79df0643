namespace Ragfling.Engine;

/// <summary>
/// The pointer listener of an element: one handler per gesture (click, down, up, enter, exit, drag, drag end).
/// Setting a slot replaces its handler; handlers are not copied by Instantiate. A listener without a drag or
/// drag-end handler lets drags through to its parents (so a list behind a clickable item still scrolls).
/// </summary>
public sealed class UIEventListener : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerEnterHandler, IPointerExitHandler, IDragHandler, IEndDragHandler
{
    /// <summary>A handler that receives the element.</summary>
    public delegate void PointerHandler(GameObject element);

    /// <summary>A handler that receives the element and the gesture.</summary>
    public delegate void PointerDataHandler(GameObject element, PointerEventData eventData);

    /// <summary>Pressed and released on the element without dragging.</summary>
    public PointerHandler? onClick { get; set; }

    /// <summary>Pressed on the element.</summary>
    public PointerHandler? onDown { get; set; }

    /// <summary>The press that began on the element ended.</summary>
    public PointerHandler? onUp { get; set; }

    /// <summary>The pointer came onto the element.</summary>
    public PointerHandler? onEnter { get; set; }

    /// <summary>The pointer left the element (or was released).</summary>
    public PointerHandler? onExit { get; set; }

    /// <summary>The drag that began on the element moved.</summary>
    public PointerDataHandler? onDrag { get; set; }

    /// <summary>The drag that began on the element ended.</summary>
    public PointerDataHandler? onDragEnd { get; set; }

    /// <summary>The element's listener, added on first use.</summary>
    public static UIEventListener Get(GameObject element) => element.GetComponent<UIEventListener>() ?? element.AddComponent<UIEventListener>();

    /// <inheritdoc />
    public bool WantsDrag => onDrag is not null || onDragEnd is not null;

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => onClick?.Invoke(gameObject);

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData) => onDown?.Invoke(gameObject);

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData) => onUp?.Invoke(gameObject);

    /// <inheritdoc />
    public void OnPointerEnter(PointerEventData eventData) => onEnter?.Invoke(gameObject);

    /// <inheritdoc />
    public void OnPointerExit(PointerEventData eventData) => onExit?.Invoke(gameObject);

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData) => onDrag?.Invoke(gameObject, eventData);

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData) => onDragEnd?.Invoke(gameObject, eventData);
}
