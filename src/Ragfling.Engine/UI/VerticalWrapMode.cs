namespace Ragfling.Engine;

/// <summary>What a <see cref="Text"/> does with lines below its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Leaves out lines that do not fit wholly.</summary>
    Truncate,

    /// <summary>Draws them past the edge.</summary>
    Overflow,
}
