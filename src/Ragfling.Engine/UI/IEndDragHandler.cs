namespace Ragfling.Engine;

/// <summary>Receives a call when the drag on the object ended with the release.</summary>
public interface IEndDragHandler
{
    /// <summary>Called on the main thread during the input phase.</summary>
    void OnEndDrag(PointerEventData eventData);
}
