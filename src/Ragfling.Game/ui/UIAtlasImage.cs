using Ragfling.Engine;

namespace Ragfling.UI;

/// <summary>
/// Layout binding of an image to an atlas sprite by name (<c>{"type": "UIAtlasImage", "fields": {"SpriteName": "btn_green"}}</c>):
/// the image on the same object takes the sprite when the object wakes. The boot scene wakes before the bootstrap
/// loads the sprites (<see cref="AtlasManager.LoadAllSprite"/>), so its images wait and the panel manager applies them
/// (<see cref="Apply"/>) once they are loaded. A missing name is logged by the look-up and the image keeps its sprite.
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
        if (AtlasManager.allprites.Count > 0) Apply();
    }

    /// <summary>Puts the named sprite on the image.</summary>
    public void Apply()
    {
        if (SpriteName.Length == 0 || gameObject.GetComponent<Image>() is not { } image) return;
        if (AtlasManager.GetAtlasSprite(SpriteName) is not { } sprite) return;
        image.sprite = sprite;
        if (NativeSize) image.SetNativeSize();
    }
}
