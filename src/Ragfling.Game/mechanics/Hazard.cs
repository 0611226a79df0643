using System.Numerics;
using Assets.Tool.Pools;
using Ragfling.Combat;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Mechanics;

/// <summary>
/// Makes a level object a hazard (a cannon ball, a swinging arm, a rope's weight): when it strikes a fighter's
/// muscle at <see cref="MinSpeed"/> or faster, the fighter goes limp as a fling hit makes it and the fight's round
/// takes <see cref="Damage"/> hit points off it, whichever side it fights on (the hit carries no attacker: no fighter
/// dealt it, and no fling's one-blow arming is spent). One fighter is struck at most once per
/// <see cref="ReArmSeconds"/> by the same hazard, so a ball that comes to rest against a fighter does not keep hurting.
/// A hazard's object and its children go on the <see cref="LayerName"/> layer, which passes through the fighters' root
/// capsules (those meet only the level), so the strike lands on the muscles as a fling's does.
/// </summary>
public sealed class Hazard : GameBase
{
    /// <summary>Hit points a strike costs (0: it only knocks).</summary>
    public float Damage = 10f;

    /// <summary>The closing speed below which a touch is not a strike, in m/s.</summary>
    public float MinSpeed = 2f;

    /// <summary>How long the same fighter is spared after a strike by this hazard.</summary>
    public float ReArmSeconds = 1f;

    /// <summary>The layer hazards strike from.</summary>
    public const string LayerName = "Hazard";

    private readonly Dictionary<PlayerBase, float> lastStrike = [];

    /// <inheritdoc />
    protected override void Awake()
    {
        int layer = Layers.NameToLayer(LayerName);
        if (layer >= 0) SetLayer(transform, layer);
    }

    private static void SetLayer(Transform node, int layer)
    {
        node.gameObject.layer = layer;
        foreach (var child in node.Children) SetLayer(child, layer);
    }

    /// <summary>Raised after each strike with the fighter struck (for levels and tests).</summary>
    public event Action<PlayerBase>? Struck;

    /// <inheritdoc />
    protected override void OnCollisionEnter(Collision collision)
    {
        var muscle = collision.gameObject.GetComponent<PlayerTriggerCallBack>();
        if (muscle?.Player is not { } fighter || fighter.Hp <= 0f || fighter.IsDown) return;
        if (collision.relativeVelocity.Length() < MinSpeed) return;
        if (lastStrike.TryGetValue(fighter, out float last) && Time.time - last < ReArmSeconds) return;
        lastStrike[fighter] = Time.time;
        fighter.SetState();
        if (Damage > 0f) fighter.Round.Damage(fighter, Damage, null, muscle.Part);
        var point = collision.contactCount > 0 ? collision.GetContact(0).point : transform.position;
        if (Pools.Instance is not null) Pools.DespawnAfterDelay(Pools.Spawn("Effects_Sparks", point, Quaternion.Identity), 1f);
        if (fighter.IsPlayer()) VibrationManager.Vibrate(100);
        Struck?.Invoke(fighter);
    }
}
