using System.Numerics;

namespace Ragfling.Engine;

/// <summary>One pointer gesture as the event system tracks it, handed to every pointer handler.</summary>
public sealed class PointerEventData
{
    /// <summary>The pointer (0: the first touch, which is the mouse on the desktop).</summary>
    public int pointerId { get; internal set; }

    /// <summary>Where the pointer is, in screen pixels (origin bottom left, y up).</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the last frame, in screen pixels.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the press began.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>The topmost UI object under the pointer now, or null.</summary>
    public GameObject? hitObject { get; internal set; }

    /// <summary>The object that took the press (its down or click handler), or null.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object that takes the drag, or null.</summary>
    public GameObject? pointerDrag { get; internal set; }

    /// <summary>The deepest object the pointer is inside.</summary>
    public GameObject? pointerEnter { get; internal set; }

    /// <summary>True once the pointer moved far enough from the press to count as a drag.</summary>
    public bool dragging { get; internal set; }

    /// <summary>True while releasing would still be a click (cleared when a drag begins).</summary>
    public bool eligibleForClick { get; internal set; }

    /// <summary>The camera of the canvas the press landed on (null for an overlay canvas); conversions of this gesture go through it.</summary>
    public Camera? pressEventCamera { get; internal set; }
}
