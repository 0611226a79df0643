namespace Ragfling.Engine;

/// <summary>Receives every movement of a drag that the object took over.</summary>
public interface IDragHandler
{
    /// <summary>Called on the main thread during the input phase, each frame the dragged pointer moves.</summary>
    void OnDrag(PointerEventData eventData);

    /// <summary>False lets the drag go on up to a parent (a list behind a listener that only wants clicks).</summary>
    bool WantsDrag => true;
}
