using Ragfling.Engine;
using Ragfling.Fight;
using Ragfling.Util;

namespace Ragfling.Combat;

/// <summary>One body part of a fighter: the skeleton node its piece hangs on, the piece, and (for the body and head) its own values.</summary>
[Serializable]
public sealed class BodyPartProp
{
    /// <summary>Which body part this is.</summary>
    public BodyPart Part;

    /// <summary>The skeleton node the piece hangs on.</summary>
    public Transform? PartTr;

    /// <summary>The piece attached under <see cref="PartTr"/>, or null.</summary>
    public BodyPartEntity? Entity;

    /// <summary>Own mass (body and head only).</summary>
    public float Mass = 1f;

    /// <summary>Own hit points (body and head only).</summary>
    public float Hp = 1f;

    /// <summary>Own damage (body and head only).</summary>
    public float Damage = 1f;

    /// <summary>The part is the body or the head, which carry their own values.</summary>
    public bool IsBody() => Part is BodyPart.Body or BodyPart.Head;

    /// <summary>Hit points of the part: its own for the body and head, else the piece's, 0 without one.</summary>
    public float PartHp => IsBody() ? Hp : Entity is { } e ? e.Hp : 0f;

    /// <summary>Mass of the part: its own for the body and head, else the piece's, 0 without one.</summary>
    public float PartMass => IsBody() ? Mass : Entity is { } e ? e.Mass : 0f;

    /// <summary>Damage of the part: its own for the body and head, else the piece's, 0 without one.</summary>
    public float PartDamage => IsBody() ? Damage : Entity is { } e ? e.Damage : 0f;

    /// <summary>Takes the piece found nearest under <see cref="PartTr"/> (its own, not a child bone's), or none.</summary>
    public void Init() => Entity = ObjectTools.FindComponent<BodyPartEntity>(PartTr);

    /// <summary>
    /// Replaces the piece: the old one is destroyed; a copy of <paramref name="entity"/> goes under <see cref="PartTr"/>,
    /// a limb placed where <paramref name="initTr"/>'s child of the piece's name sits, a weapon at the node's origin;
    /// the copy and its children go on <paramref name="layer"/>. Null leaves the part bare.
    /// </summary>
    public void UpdateEntity(BodyPartEntity? entity, Transform? initTr, string layer)
    {
        if (Entity is not null)
        {
            Entity.transform.SetParent(null, false);
            EngineObject.Destroy(Entity.gameObject);
            Entity = null;
        }
        if (entity is null || PartTr is null) return;
        var copy = EngineObject.Instantiate(entity.gameObject, PartTr);
        copy.name = entity.gameObject.name;
        if (entity.Part is BodyPart.WeaponL or BodyPart.WeaponR)
        {
            copy.transform.localPosition = System.Numerics.Vector3.Zero;
            copy.transform.localRotation = System.Numerics.Quaternion.Identity;
            copy.transform.localScale = System.Numerics.Vector3.One;
        }
        else if (ObjectTools.FindDeep(initTr, entity.gameObject.name) is { } place)
        {
            copy.transform.localPosition = PartTr.InverseTransformPoint(place.position);
        }
        int layerIndex = Layers.NameToLayer(layer);
        if (layerIndex >= 0) ObjectTools.SetLayer(copy, layerIndex);
        copy.SetActive(true);
        Entity = copy.GetComponent<BodyPartEntity>();
    }
}
