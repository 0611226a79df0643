using Ragfling.Engine;

namespace Ragfling.Combat;

/// <summary>An enemy: it loses hit points once per fling when a fighter's muscle strikes it, faces the player's fighter when that comes to rest, and the last one to die reports the win.</summary>
public sealed class NpcController : PlayerBase
{
    /// <summary>Not used.</summary>
    public const string Event_Start_PlayRole = "event_start_playrole";

    /// <inheritdoc />
    public override bool IsPlayer() => false;

    /// <summary>The hit rule: the first muscle of another fighter to strike this armed enemy costs it that fighter's damage (times the head multiplier for a head strike).</summary>
    public override void OnCollisionEnterCollider(Collision collision)
    {
        var back = collision.gameObject.GetComponent<PlayerTriggerCallBack>();
        // A dead puppet's own limbs touch each other: those are no strikes.
        if (back?.Player is not { } striker || striker == this || !IsTouched) return;
        IsTouched = false;
        float damage = striker.Damage;
        float headMul = PlayerJointData.Ins?.HeadMul ?? 1f;
        if (back.Part == BodyPart.Head && headMul > 0f) damage *= headMul;
        Log.Info("npc = " + back.Part);
        UpdateHp(damage);
    }

    /// <summary>Turns (over 0.5 s) to face the player's fighter <paramref name="p"/>.</summary>
    public void SetDir(PlayerBase p)
    {
        var target = p.MoveTrans ?? p.AnimatedRoot;
        AnimatedRoot.TweenLocalRotate(new System.Numerics.Vector3(0f, YawTowards(target.position.X), 0f), 0.5f);
    }
}
