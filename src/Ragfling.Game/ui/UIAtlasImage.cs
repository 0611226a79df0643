using Ragfling.Engine;

namespace Ragfling.UI;

/// <summary>
/// Layout binding of an image to an atlas sprite by name (<c>{"type": "UIAtlasImage", "fields": {"SpriteName": "btn_green"}}</c>):
/// the image on the same object takes the sprite when the object wakes (running the sprites' start-up load first if
/// the boot has not yet). A missing name is logged by the look-up and the image keeps its sprite.
/// </summary>
public sealed class UIAtlasImage : Behaviour
{
    /// <summary>The sprite's name in any atlas.</summary>
    public string SpriteName = "";

    /// <summary>Whether the image takes the sprite's own size.</summary>
    public bool NativeSize;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (SpriteName.Length == 0 || gameObject.GetComponent<Image>() is not { } image) return;
        AtlasManager.EnsureLoaded();
        if (AtlasManager.GetAtlasSprite(SpriteName) is not { } sprite) return;
        image.sprite = sprite;
        if (NativeSize) image.SetNativeSize();
    }
}
