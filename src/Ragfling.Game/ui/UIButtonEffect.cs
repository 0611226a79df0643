using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.UI;

/// <summary>
/// A looping highlight on a button: a band of light crosses its image (the "Flowlight" material's <c>_XOffset</c> from 0
/// to 1.08 over 1 s), then the button dips, pops to 1.3 with a white flash and settles; one cycle lasts 2.4 s. The
/// effect stops with the button.
/// </summary>
public sealed class UIButtonEffect : Behaviour
{
    /// <summary>The highlight material's resource path (the light-band shader, <c>assets/Materials/Flowlight.mat.json</c>).</summary>
    public const string MaterialPath = "Materials/Flowlight";

    /// <summary>The sprite of the flash overlay.</summary>
    public const string FlashSprite = "flash_round";

    private static Material? flowlight;

    /// <summary>Whether a white flash overlay ("Mask") is created.</summary>
    public bool IsNeedMask = true;

    private Image? mask;
    private Image? image;
    private Material? band;
    private Sequence? cycle;

    static UIButtonEffect() => StaticState.Register(() => flowlight = null);

    /// <summary>
    /// The shared highlight, loaded once (a missing file is logged by the load and the buttons bounce without a band).
    /// Each button sweeps its own copy, so buttons whose cycles started at different times do not move each other's band.
    /// </summary>
    public static Material? Flowlight => flowlight ??= Resources.Load<Material>(MaterialPath);

    /// <summary>This button's copy of the highlight material, once started.</summary>
    public Material? Band => band;

    /// <summary>The flash overlay, once made.</summary>
    public Image? Mask => mask;

    /// <summary>Builds the overlay if needed and (re)starts the looping effect.</summary>
    public void Initi()
    {
        Tween.Kill(transform);
        if (band is null && Flowlight is { } shared) band = new Material(shared) { name = shared.name };
        if (mask is null && IsNeedMask) mask = CreateMask();
        cycle?.Kill();
        image ??= gameObject.GetComponent<Image>();
        cycle = Tween.Sequence()
            .AppendInterval(0.1f)
            .AppendCallback(() =>
            {
                if (image is not null) image.material = band;
            })
            .Append(Tween.Float(0f, 1.08f, 1f, value => band?.SetFloat(ShaderNames.XOffsetProperty, value)))
            .AppendCallback(() =>
            {
                SetFlash(0f);
                if (image is not null) image.material = null;
            })
            .Append(transform.TweenScale(0.9f, 0.2f))
            .Append(Tween.Float(0f, 5f, 0.2f, value =>
            {
                float t = value / 5f;
                SetFlash(t);
                transform.localScale = Vector3.One * (1f + 0.3f * t);
            }))
            .Append(Tween.Float(0f, 5f, 0.2f, value =>
            {
                float t = value / 5f;
                SetFlash(1f - t);
                transform.localScale = Vector3.One * (1.3f - 0.4f * t);
            }))
            .Append(transform.TweenScale(1f, 0.2f))
            .AppendInterval(0.5f)
            .SetLoops(-1)
            .SetTarget(this);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        cycle?.Kill();
        cycle = null;
    }

    private void SetFlash(float alpha)
    {
        if (mask is not null) mask.color = new Color(1f, 1f, 1f, alpha);
    }

    private Image CreateMask()
    {
        var overlay = new GameObject("Mask", withRectTransform: true);
        overlay.transform.SetParent(transform, false);
        var rect = (RectTransform)overlay.transform;
        rect.localScale = Vector3.One;
        rect.localPosition = Vector3.Zero;
        rect.sizeDelta = transform is RectTransform own ? own.rect.Size : Vector2.Zero;
        var flash = overlay.AddComponent<Image>();
        // A rounded white shape, so the flash follows pill and round buttons instead of lighting their corners.
        if (AtlasManager.allprites.TryGetValue(FlashSprite, out var shape))
        {
            flash.sprite = shape;
            flash.type = ImageType.Sliced;
        }
        flash.color = new Color(1f, 1f, 1f, 0f);
        flash.raycastTarget = false;
        return flash;
    }
}
