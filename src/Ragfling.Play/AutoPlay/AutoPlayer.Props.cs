using System.Numerics;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.Mechanics;

namespace Ragfling.Play;

/// <summary>
/// The auto-player's use of the level's weapons: a crate that strikes for the player (<see cref="PropStrike"/>) or a
/// weight at the end of a chain (a <see cref="Hazard"/> a <see cref="Rope"/> carries) lying between the fighter and an
/// enemy just beyond it is flung into, so that it carries on into the enemy.
/// </summary>
public sealed partial class AutoPlayer
{
    /// <summary>How far beyond a prop (units) an enemy may stand for a shot at the prop to make sense.</summary>
    public const float PropShotReach = 3f;

    /// <summary>The farthest prop (units from the fighter) worth a shot.</summary>
    public const float PropShotDistance = 7f;

    /// <summary>The fastest a prop is flung into (units per second): under a crate's break speed, so it flies and does not burst.</summary>
    public const float PropShotSpeed = 10f;

    /// <summary>How long after a shot at a chain's weight its strikes on enemies count as the shot's doing.</summary>
    public const float PropCreditSeconds = 3f;

    // The least room (units, centre to centre) between a prop and the enemy beyond it: one already against it gets no blow.
    private const float MinPropGap = 0.9f;

    // The throw at a chain's weight (degrees): flat, so the fighter swings the weight on and does not sail over the fight.
    private const float ChainShotAngle = 18f;

    // How far beyond a crate the fling at it is aimed.
    private const float CrateFollowThrough = 2f;

    // How far above the fighter's root (units) a crate may stand for a shot at it.
    private const float MaxCrateRise = 1.6f;

    // How far above a chain's weight the fling at it is aimed.
    private const float ChainAimAbove = 0.4f;

    // Shots at props that struck nothing before the auto-player flings at the enemies again.
    private const int PropFailuresAllowed = 2;

    private readonly List<Rigidbody> props = [];
    private readonly HashSet<Component> watched = [];
    private readonly Dictionary<Hazard, float> weightShot = [];
    private readonly Dictionary<Rigidbody, Vector3> propPlaces = [];
    private Rigidbody? shotProp;
    private int propFailures, flingsSincePropShot;

    /// <summary>Flings made at a prop on the current level.</summary>
    public int PropShots { get; private set; }

    /// <summary>Enemies struck by a prop the fighter set moving: a crate it knocked, a chain's weight within <see cref="PropCreditSeconds"/> of a shot at it.</summary>
    public int PropStrikes { get; private set; }

    // The level's weapons, and a watch on what they strike (cannon balls and swinging arms are hazards to wait out, not weapons).
    private void FindProps()
    {
        props.Clear();
        foreach (var prop in GameObject.FindObjectsOfType<PropStrike>())
        {
            if (prop.GetComponent<Rigidbody>() is { } body) props.Add(body);
            if (watched.Add(prop)) prop.Struck += _ => PropStrikes++;
        }
        foreach (var rope in GameObject.FindObjectsOfType<Rope>())
        {
            if (rope.EndTr?.GetComponent<Hazard>() is not { } weight || weight.GetComponent<Rigidbody>() is not { } body) continue;
            props.Add(body);
            if (watched.Add(weight)) weight.Struck += fighter => WeightStruck(weight, fighter);
        }
    }

    // Where each prop was at the end of the last frame (a chain's weight is aimed ahead of its motion).
    private void TrackProps()
    {
        foreach (var prop in props)
        {
            if (prop != null) propPlaces[prop] = prop.position;
        }
    }

    // A chain's weight swung by a shot at it: the enemies it strikes within PropCreditSeconds of the shot are the shot's doing.
    private void WeightStruck(Hazard weight, PlayerBase fighter)
    {
        if (!fighter.IsPlayer() && weightShot.TryGetValue(weight, out float at) && PlaySeconds - at <= PropCreditSeconds) PropStrikes++;
    }

    // A fling at a prop between the fighter and an enemy standing just beyond it, while such shots keep paying.
    private bool PropShot(Vector3 from, out Vector2 direction, out float strength)
    {
        (direction, strength) = (Vector2.Zero, 0f);
        shotProp = null;
        if (propFailures >= PropFailuresAllowed || player?.Control is not null) return false;
        foreach (var prop in props)
        {
            if (prop == null || !Worth(prop, from)) continue;
            (direction, strength) = AimAt(prop, from);
            shotProp = prop;
            if (prop.GetComponent<Hazard>() is { } weight) weightShot[weight] = PlaySeconds;
            PropShots++;
            flingsSincePropShot = 0;
            return true;
        }
        return false;
    }

    // A prop worth a shot from here: in reach, nothing in the way, an enemy beyond it; a crate at rest and at about the
    // fighter's height (from below, a ledge under it takes the blow), a chain's weight whatever it does.
    private bool Worth(Rigidbody prop, Vector3 from)
    {
        var at = prop.position;
        float dx = at.X - from.X;
        bool crate = prop.GetComponent<PropStrike>() is not null;
        if (!prop.gameObject.activeInHierarchy || (crate && (prop.velocity.Length() > RestSpeed * 2f || MathF.Abs(at.Y - from.Y) > MaxCrateRise))) return false;
        return MathF.Abs(dx) >= 1.2f && MathF.Abs(dx) <= PropShotDistance && !EnemyBetween(from.X, at.X) && EnemyBeyond(at, MathF.Sign(dx));
    }

    // A crate is flung through, at a point beyond it towards the enemy, so the fighter meets it at speed but not so fast
    // that it bursts; a chain's weight moves with its hook, so the flat fling goes at where it will be when the fighter
    // gets there.
    private (Vector2 Direction, float Strength) AimAt(Rigidbody prop, Vector3 from)
    {
        var at = prop.position;
        float dx = at.X - from.X, dy = at.Y - from.Y;
        if (prop.GetComponent<PropStrike>() is not null)
        {
            var (direction, strength) = Aim(dx + MathF.Sign(dx) * CrateFollowThrough, dy, angles[PropShots % 2], 1f);
            return (direction, MathF.Min(strength, PropShotSpeed / FullFlingSpeed));
        }
        var shot = Aim(dx, dy, ChainShotAngle, 1f);
        if (!propPlaces.TryGetValue(prop, out var last)) return shot;
        float flight = MathF.Abs(dx) / MathF.Max(shot.Strength * FullFlingSpeed * MathF.Abs(shot.Direction.X), 1f);
        float ahead = (at.X - last.X) / MathF.Max(Time.deltaTime, 1e-3f) * flight;
        return Aim(dx + ahead, dy, ChainShotAngle, 1f);
    }

    // A living enemy standing in the way from the fighter to the prop (the fling would strike it instead).
    private bool EnemyBetween(float fromX, float propX)
    {
        if (player is null) return false;
        foreach (var npc in player.Npcs)
        {
            float x = npc.AnimatedRoot.position.X;
            if (npc.Pd is { Hp: > 0f } && (x - fromX) * (propX - x) > 0f) return true;
        }
        return false;
    }

    // A living enemy within PropShotReach beyond the prop on the far side from the fighter, at about its height.
    private bool EnemyBeyond(Vector3 prop, float side)
    {
        if (player is null) return false;
        foreach (var npc in player.Npcs)
        {
            if (npc.Pd is not { Hp: > 0f }) continue;
            var at = npc.AnimatedRoot.position;
            float beyond = (at.X - prop.X) * side;
            if (beyond > MinPropGap && beyond <= PropShotReach && MathF.Abs(at.Y - prop.Y) < 3f) return true;
        }
        return false;
    }

    // After a shot at a prop: a shot that cost no enemy anything counts against further shots (three flings at the
    // enemies clear the count), one that did clears it at once.
    private void LandPropShot()
    {
        propFailures = LivingEnemyHp() < enemyHpBefore ? 0 : propFailures + 1;
        shotProp = null;
    }
}
