using Ragfling.EventBus;
using Ragfling.Fight;

namespace Ragfling.Combat;

/// <summary>A limb or weapon piece: the body part it goes on and the mass, hit points and damage it brings; its icon in the selection list.</summary>
public sealed class BodyPartEntity : GameBase
{
    /// <summary>The body part this piece goes on.</summary>
    public BodyPart Part;

    /// <summary>The mass the piece gives its muscle.</summary>
    public float Mass = 1f;

    /// <summary>Hit points the piece adds.</summary>
    public float Hp = 1f;

    /// <summary>Damage the piece adds.</summary>
    public float Damage = 1f;

    /// <summary>The name of the piece's icon in the "Icons" atlas.</summary>
    public string Icon = "";
}
