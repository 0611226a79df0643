using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.UI;

namespace Ragfling.Combat;

/// <summary>
/// One option of a joint-selection list ("ItemPrefab1"): its icon, hit points, mass and damage, the selection frame
/// and, for weapons while the right arm hides the weapon, a lock cover that keeps the toggle from switching on.
/// </summary>
public sealed class UIJointItem : Behaviour
{
    /// <summary>The option's hit points, mass and damage.</summary>
    public UIText? HpText, MassText, AtkText;

    /// <summary>The selection frame.</summary>
    public GameObject? SelectGo;

    /// <summary>The option's icon.</summary>
    public Image? IconImg;

    /// <summary>A model anchor for the layout (not used by code).</summary>
    public Transform? ModelTr;

    /// <summary>The item's toggle.</summary>
    public Toggle? Tog;

    /// <summary>The lock cover.</summary>
    public GameObject? MaskGo;

    /// <summary>The screen that owns the item.</summary>
    public UIPlayerJoint? Joint;

    /// <summary>The option shown.</summary>
    public JointPartInfo? curInfo;

    /// <summary>The option's index in its list.</summary>
    public int curIndex;

    /// <summary>Binds the item to its screen: empty texts, no frame, and the toggle reporting to <see cref="OnValueChange"/>.</summary>
    public void OnInit(UIPlayerJoint owner)
    {
        Joint = owner;
        HpText?.SetEmpty();
        MassText?.SetEmpty();
        AtkText?.SetEmpty();
        SelectGo?.SetActive(false);
        Tog?.onValueChanged.AddListener(OnValueChange);
    }

    /// <summary>
    /// Shows option <paramref name="info"/> (entry <paramref name="index"/> of its list), locked when
    /// <paramref name="isMask"/>. A reused item also shows whether this option is the slot's current choice.
    /// </summary>
    public void SetItemData(JointPartInfo info, int index, bool isMask)
    {
        curInfo = info;
        curIndex = index;
        float hp = info.IsWeapon() ? info.WeaponEntity?.Hp ?? 0f : info.Info.Hp;
        float mass = info.IsWeapon() ? info.WeaponEntity?.Mass ?? 0f : info.Info.Mass;
        float damage = info.IsWeapon() ? info.WeaponEntity?.Damage ?? 0f : info.Info.Damage;
        HpText?.SetNumText(UIText.FloatText(hp));
        MassText?.SetNumText(UIText.FloatText(mass));
        AtkText?.SetNumText(UIText.FloatText(damage));
        if (IconImg is not null && Icon(info) is { } icon)
        {
            IconImg.sprite = icon;
            IconImg.SetNativeSize();
        }
        bool chosen = !isMask && Joint?.IsChosen(info) == true;
        Tog?.SetIsOnWithoutNotify(chosen);
        SelectGo?.SetActive(chosen);
        SetMask(isMask);
    }

    /// <summary>Shows or hides the lock cover; a locked item's toggle cannot be switched and its graphic is clear.</summary>
    public void SetMask(bool mask)
    {
        MaskGo?.SetActive(mask);
        if (Tog is null) return;
        Tog.interactable = !mask;
        if (Tog.graphic is { } graphic) graphic.color = graphic.color with { a = mask ? 0f : 1f };
        if (mask) SelectGo?.SetActive(false);
    }

    /// <summary>The toggle changed: the frame follows it, and switching on picks this option.</summary>
    public void OnValueChange(bool value)
    {
        SelectGo?.SetActive(value);
        if (value && curInfo is not null) Joint?.OnItemToggle(curInfo, curIndex);
    }

    /// <summary>The option's icon: its own sprite, else the "Icons" atlas sprite its weapon or first limb piece names.</summary>
    private static Sprite? Icon(JointPartInfo info)
    {
        if (info.IconSprite is not null) return info.IconSprite;
        string? name = info.IsWeapon()
            ? info.WeaponEntity?.Icon
            : info.Info.Pairs().Select(p => p.Entity?.Icon).FirstOrDefault(n => !string.IsNullOrEmpty(n));
        return string.IsNullOrEmpty(name) ? null : AtlasManager.GetAtlasSprite(name);
    }
}
