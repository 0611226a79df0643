using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.Fight;

namespace Ragfling.Combat;

/// <summary>Sits on one muscle's collider and relays that muscle's contacts and trigger zones to the fighter that owns it.</summary>
public sealed class PlayerTriggerCallBack : GameBase
{
    /// <summary>The muscle's group in the puppet.</summary>
    public MuscleGroup Group;

    /// <summary>The owning fighter.</summary>
    public PlayerBase? Player;

    /// <summary>Which body part this muscle is.</summary>
    public BodyPart Part;

    /// <summary>The muscle's target node in the animated skeleton.</summary>
    public Transform? TargetTr;

    /// <summary>Binds the relay to its fighter and muscle.</summary>
    public void OnInit(PlayerBase? player, Muscle muscle)
    {
        Player = player;
        Group = muscle.group;
        TargetTr = muscle.target;
    }

    /// <summary>Sets the mass of the rigid body on this object, if there is one.</summary>
    public void UpdateMass(float mass)
    {
        if (gameObject.GetComponent<Rigidbody>() is { } body) body.mass = mass;
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other) => Player?.OnTriggerEnterCollider(other, Group);

    /// <inheritdoc />
    protected override void OnTriggerStay(Collider other) => Player?.OnTriggerEnterCollider(other, Group);

    /// <inheritdoc />
    protected override void OnCollisionEnter(Collision collision) => Player?.OnCollisionEnterCollider(collision);
}
