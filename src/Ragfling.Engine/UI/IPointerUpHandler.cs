namespace Ragfling.Engine;

/// <summary>Receives a call when the press that went down on the object ended (or a drag took it over).</summary>
public interface IPointerUpHandler
{
    /// <summary>Called on the main thread during the input phase.</summary>
    void OnPointerUp(PointerEventData eventData);
}
