namespace Ragfling.Engine;

/// <summary>Receives a call when the pressed pointer moved onto the object or one of its children.</summary>
public interface IPointerEnterHandler
{
    /// <summary>Called on the main thread during the input phase.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
