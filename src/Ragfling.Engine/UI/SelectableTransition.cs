namespace Ragfling.Engine;

/// <summary>How a control shows that it is pressed or disabled.</summary>
public enum SelectableTransition
{
    /// <summary>No change.</summary>
    None,

    /// <summary>The target graphic is tinted.</summary>
    ColorTint,

    /// <summary>The target graphic's object shrinks while pressed.</summary>
    Scale,
}
