namespace Ragfling.Engine;

/// <summary>Receives a call when the pointer left the object and its children, or was released.</summary>
public interface IPointerExitHandler
{
    /// <summary>Called on the main thread during the input phase.</summary>
    void OnPointerExit(PointerEventData eventData);
}
