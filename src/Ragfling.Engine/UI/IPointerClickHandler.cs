namespace Ragfling.Engine;

/// <summary>Receives a call when the pointer was pressed and released on the object without dragging.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called on the main thread during the input phase.</summary>
    void OnPointerClick(PointerEventData eventData);
}
