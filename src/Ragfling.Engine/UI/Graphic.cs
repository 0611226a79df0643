namespace Ragfling.Engine;

/// <summary>
/// Base of everything drawn on a canvas: a colour, an optional material, and whether the pointer hit test sees it.
/// The backend draws it in its rectangle with colour × <see cref="tintColor"/> × the opacity of its canvas groups.
/// </summary>
public abstract class Graphic : Behaviour, IColorTarget
{
    /// <summary>The graphic's colour (its alpha is its own opacity).</summary>
    public Color color = Color.white;

    /// <summary>True: the pointer hit test finds this graphic (and so blocks what lies under it).</summary>
    public bool raycastTarget = true;

    /// <summary>A material for a special shader (see <see cref="ShaderNames"/>), or null for the plain UI look.</summary>
    public Material? material;

    /// <summary>A multiplier set by controls for their pressed, highlighted and disabled looks; white when idle. Not authored.</summary>
    public Color tintColor { get; set; } = Color.white;

    /// <summary>The graphic's opacity (the alpha of <see cref="color"/>).</summary>
    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }

    /// <summary>The rectangle the graphic fills. A graphic must sit on an object made with a rect transform.</summary>
    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on \"{name}\" needs an object with a RectTransform.");

    /// <summary>The nearest canvas above (or on) this object, or null.</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();

    Color IColorTarget.color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Sizes the rectangle to the content's natural size (no effect for graphics without one).</summary>
    public virtual void SetNativeSize() { }
}
