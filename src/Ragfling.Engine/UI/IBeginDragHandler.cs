namespace Ragfling.Engine;

/// <summary>Receives a call when a drag starts on the object.</summary>
public interface IBeginDragHandler
{
    /// <summary>Called on the main thread during the input phase.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
