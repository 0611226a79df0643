namespace Ragfling.Engine;

/// <summary>
/// A text label in the 3D world, drawn in the object's local x–y plane and readable when looked at along the
/// object's forward (local −z): turning the object to the camera's rotation makes it face the camera. With
/// <see cref="faceCamera"/> the backend turns it to the camera by itself.
/// </summary>
public sealed class TextMesh : Renderer, IColorTarget
{
    /// <summary>The text; "\n" starts a new line.</summary>
    public string text = "";

    /// <summary>The font, or null for the backend's default font.</summary>
    public Font? font;

    /// <summary>Size in font pixels at which the glyphs are drawn.</summary>
    public int fontSize = 48;

    /// <summary>World units per font pixel: a line is <see cref="fontSize"/> × this tall (1 unit by default).</summary>
    public float characterSize = 1f / 48f;

    /// <summary>The text's colour.</summary>
    public Color color = Color.white;

    /// <summary>Which point of the text block sits at the object's position.</summary>
    public TextAnchor anchor = TextAnchor.MiddleCenter;

    /// <summary>Line alignment inside the block (left, centre or right).</summary>
    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing = 1f;

    /// <summary>True: always turned to face the camera that draws it, whatever the object's rotation.</summary>
    public bool faceCamera;

    /// <summary>Width in font pixels of an outline drawn around the glyphs; 0 draws none.</summary>
    public float outlineWidth;

    /// <summary>The outline's colour; its opacity is multiplied by <see cref="color"/>'s, so a fading text fades its outline.</summary>
    public Color outlineColor = Color.black;

    /// <summary>How far in font pixels a drop shadow of the outline's colour falls straight below the text; 0 draws none.</summary>
    public float shadowOffset;

    Color IColorTarget.color
    {
        get => color;
        set => color = value;
    }

    /// <summary>The lines of <see cref="text"/>.</summary>
    public string[] Lines => text.Split('\n');

    /// <summary>Height of one line in world units.</summary>
    public float LineHeightWorld => fontSize * characterSize * lineSpacing;
}
