using Ragfling.Engine;

namespace Ragfling.UI;

/// <summary>
/// Layout binding of an image (or a world sprite) to an atlas sprite by name (<c>{"type": "UIAtlasImage", "fields": {"SpriteName": "btn_green"}}</c>):
/// the image on the same object takes the sprite when the object wakes. The boot scene wakes before the bootstrap
/// loads the sprites (<see cref="AtlasManager.LoadAllSprite"/>), so its images wait and the panel manager applies them
/// (<see cref="Apply"/>) once they are loaded. An object that first wakes later (under a panel authored inactive, or
/// folded away before it ever showed) keeps the sprite its image already has: the code may have set its own since (a
/// switch's off icon), and the binding putting its authored one back over it would show the wrong state. A missing
/// name is logged by the look-up and the image keeps its sprite.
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
        if (AtlasManager.allprites.Count == 0) return;
        if (gameObject.GetComponent<Image>() is { sprite: null } || gameObject.GetComponent<SpriteRenderer>() is { sprite: null }) Apply();
    }

    /// <summary>Puts the named sprite on the image (or on the world sprite of an effect that has no image).</summary>
    public void Apply()
    {
        if (SpriteName.Length == 0) return;
        var image = gameObject.GetComponent<Image>();
        var world = image is null ? gameObject.GetComponent<SpriteRenderer>() : null;
        if (image is null && world is null) return;
        if (AtlasManager.GetAtlasSprite(SpriteName) is not { } sprite) return;
        if (world is not null)
        {
            world.sprite = sprite;
            return;
        }
        image!.sprite = sprite;
        if (NativeSize) image.SetNativeSize();
    }
}
