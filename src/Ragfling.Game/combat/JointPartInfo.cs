using Ragfling.Engine;

namespace Ragfling.Combat;

/// <summary>One selectable option: the slot it fills, its limb pieces or weapon piece, its icon and (for a weapon) its idle clip.</summary>
[Serializable]
public sealed class JointPartInfo
{
    /// <summary>The slot this option fills.</summary>
    public JointPart Part;

    /// <summary>The pieces of a limb option.</summary>
    public JointInfo Info = new();

    /// <summary>The piece of a weapon option.</summary>
    public BodyPartEntity? WeaponEntity;

    /// <summary>The option's icon in the selection list.</summary>
    public Sprite? IconSprite;

    /// <summary>For a weapon, the idle clip the fighter plays while holding it.</summary>
    public string Clip = "";

    /// <summary>The option is a weapon.</summary>
    public bool IsWeapon() => Part == JointPart.Weapon;
}
