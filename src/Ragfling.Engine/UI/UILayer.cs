namespace Ragfling.Engine;

/// <summary>The four sorting layers of canvases, drawn in this order (later over earlier).</summary>
public enum UILayer
{
    Bottom,
    Normal,
    Top,
    Tips,
}
