using System.Numerics;
using Assets.Tool.Pools;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.Feedback;
using Ragfling.Shell;

namespace Ragfling.Mechanics;

/// <summary>
/// Makes a level object a hazard (a cannon ball, a swinging arm, a rope's weight): when it strikes a fighter's
/// muscle at <see cref="MinSpeed"/> or faster, the fighter goes limp as a fling hit makes it and loses
/// <see cref="Damage"/> hit points, whichever side it fights on. One fighter is struck at most once per
/// <see cref="ReArmSeconds"/> by the same hazard, so a ball that comes to rest against a fighter does not keep hurting.
/// </summary>
public sealed class Hazard : GameBase
{
    /// <summary>Hit points a strike costs (0: it only knocks).</summary>
    public float Damage = 10f;

    /// <summary>The closing speed below which a touch is not a strike, in m/s.</summary>
    public float MinSpeed = 2f;

    /// <summary>How long the same fighter is spared after a strike by this hazard.</summary>
    public float ReArmSeconds = 1f;

    private readonly Dictionary<PlayerBase, float> lastStrike = [];

    /// <summary>Raised after each strike with the fighter struck (for levels and tests).</summary>
    public event Action<PlayerBase>? Struck;

    /// <inheritdoc />
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.GetComponent<PlayerTriggerCallBack>()?.Player is not { } fighter) return;
        if (fighter.Pd is not { } props || props.Hp <= 0f || props.Puppet?.state == PuppetState.Dead) return;
        if (collision.relativeVelocity.Length() < MinSpeed) return;
        if (lastStrike.TryGetValue(fighter, out float last) && Time.time - last < ReArmSeconds) return;
        lastStrike[fighter] = Time.time;
        fighter.SetState();
        if (Damage > 0f) fighter.UpdateHp(Damage);
        var point = collision.contactCount > 0 ? collision.GetContact(0).point : transform.position;
        if (Pools.Instance is not null) Pools.DespawnAfterDelay(Pools.Spawn("Effects_Sparks", point, Quaternion.Identity), 1f);
        if (fighter.IsPlayer()) VibrationManager.Vibrate(100);
        Struck?.Invoke(fighter);
    }
}
