using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// A sprite (or a plain colour when there is none) drawn in the rectangle: stretched, 9-sliced, or filled part
/// way by <see cref="fillAmount"/>. <see cref="ImageGeometry"/> builds the triangles the backend draws.
/// </summary>
public class Image : Graphic, IFillTarget
{
    /// <summary>The picture, or null for a plain rectangle of <see cref="Graphic.color"/>.</summary>
    public Sprite? sprite;

    /// <summary>Simple, sliced or filled.</summary>
    public ImageType type = ImageType.Simple;

    /// <summary>How a filled image grows.</summary>
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Where the fill starts (see <see cref="FillMethod"/>).</summary>
    public int fillOrigin;

    /// <summary>How much of a filled image shows, 0 to 1 (values outside are clamped when drawn).</summary>
    public float fillAmount = 1f;

    /// <summary>Direction of a radial fill.</summary>
    public bool fillClockwise = true;

    /// <summary>Whether a sliced image draws its centre.</summary>
    public bool fillCenter = true;

    /// <summary>Keeps the sprite's proportions inside the rectangle (simple and filled images), centred on the pivot's side.</summary>
    public bool preserveAspect;

    float IFillTarget.fillAmount
    {
        get => fillAmount;
        set => fillAmount = value;
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size (one sprite pixel per canvas unit).</summary>
    public override void SetNativeSize()
    {
        if (sprite is null) return;
        rectTransform.SetSizeWithCurrentAnchors(sprite.rect.Size);
    }

    /// <summary>The area the sprite covers inside the rectangle, in local units (the whole rectangle unless <see cref="preserveAspect"/>).</summary>
    public Rect DrawRect
    {
        get
        {
            var r = rectTransform.rect;
            if (!preserveAspect || sprite is null || type == ImageType.Sliced || sprite.rect.height <= 0f || r.height <= 0f) return r;
            float spriteAspect = sprite.rect.width / sprite.rect.height;
            float rectAspect = r.width / r.height;
            var size = spriteAspect > rectAspect ? new Vector2(r.width, r.width / spriteAspect) : new Vector2(r.height * spriteAspect, r.height);
            var pivot = rectTransform.pivot;
            return new Rect(r.Min + (r.Size - size) * pivot, size);
        }
    }
}
