namespace Ragfling.Engine;

/// <summary>Clips everything below it to its rectangle, for drawing and for the pointer hit test (scrolling lists use it).</summary>
public sealed class RectMask : Behaviour;
