namespace Ragfling.Engine;

/// <summary>Receives a call when the pointer was pressed on the object.</summary>
public interface IPointerDownHandler
{
    /// <summary>Called on the main thread during the input phase.</summary>
    void OnPointerDown(PointerEventData eventData);
}
