using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// An active ragdoll: a list of <see cref="Muscle"/>s that follow the bones of an animated skeleton. Each fixed step
/// (FixedUpdate, before physics) every muscle's velocity is nudged towards its target's position (the pin, weakening
/// with distance), the first muscle's joint to the world turns it towards its target's rotation in proportion to the
/// pin, and every other joint's slerp drive turns its muscle towards the target's rotation relative to its parent
/// (the muscle strength, capped and scaled by <see cref="muscleWeight"/>). After animation and IK the target pose is
/// read and the muscles' poses are written onto the drawn skeleton; before the next animation pass the animated pose is
/// put back (both after LateUpdate, see <see cref="EngineLoop"/>). A new puppet neither pins nor drives until that
/// first pose is read; then its muscles are placed on it at rest, so a fighter spawned in any pose does not snap its
/// limbs into the animation.
/// All members are called on the main thread.
/// </summary>
public sealed partial class Puppet : Behaviour
{
    private static readonly RunningList<Puppet> running = new();

    /// <summary>The muscles, each after its parent.</summary>
    public List<Muscle> muscles = [];

    /// <summary>The animated root: the object whose skeleton the muscles follow (it may carry its own rigid body).</summary>
    public Transform? targetRoot;

    /// <summary>0 = pure ragdoll, 1 = pinned to the animation. Read every fixed step.</summary>
    public float pinWeight = 1f;

    /// <summary>Strength of every muscle, 0..1. Read every fixed step.</summary>
    public float muscleWeight = 1f;

    /// <summary>The pin acts with <see cref="pinWeight"/> raised to this power, so a half pin is much weaker than a full one.</summary>
    public float pinPow = 4f;

    /// <summary>The pin weakens as 1 / (1 + falloff × distance²), so a muscle held far away does not fly.</summary>
    public float pinDistanceFalloff = 1f;

    /// <summary>Spring of the muscle drives per unit of the muscle's moment of inertia (its square gives the angular frequency).</summary>
    public float muscleSpring = 600f;

    /// <summary>Damper of the muscle drives per unit of the muscle's moment of inertia.</summary>
    public float muscleDamper = 40f;

    /// <summary>Largest torque a muscle at full weight applies, per kilogram of its mass.</summary>
    public float maxMuscleTorque = 60f;

    /// <summary>Most the pin changes a muscle's speed in one step, so a sudden stop of the root does not slam the joints.</summary>
    public float maxPinVelocityChange = 10f;

    /// <summary>No muscle moves faster than this (units per second).</summary>
    public float maxVelocity = 45f;

    /// <summary>No muscle spins faster than this (radians per second).</summary>
    public float maxAngularVelocity = 40f;

    /// <summary>Fraction of the muscle strength left while unpinned: strength follows the pin from this up to full, so an unpinned puppet goes limp.</summary>
    public float unpinnedMuscleWeight = 0.1f;

    /// <summary>
    /// Seconds over which death fades the muscles to nothing; their drives are then off. Even a weak drive keeps pushing
    /// a body lying on the ground towards the standing pose and makes it twitch and creep for ever instead of resting.
    /// </summary>
    public float deathFadeSeconds = 1f;

    /// <summary>Linear and angular drag of living and of dead muscles.</summary>
    internal const float AliveDrag = 0.05f, AliveAngularDrag = 0.5f, DeadDrag = 0.4f, DeadAngularDrag = 3f;

    private PuppetState stateValue = PuppetState.Alive;
    private PuppetMode modeValue = PuppetMode.Active;
    private float deathFactor = 1f;
    private bool initialized;
    private bool targetsRead;
    private bool wroteBack;
    private bool startedInPose;
    private Rigidbody? rootBody;

    static Puppet() => StaticState.Register(running.Clear);

    /// <summary>Alive follows the animation; dead unpins, fades the muscles and lets the bodies rest.</summary>
    public PuppetState state
    {
        get => stateValue;
        set
        {
            if (stateValue == value) return;
            stateValue = value;
            if (value == PuppetState.Alive) deathFactor = 1f;
            if (!initialized) return;
            SetSelfCollision(value == PuppetState.Dead);
            SetDamping(value == PuppetState.Dead);
        }
    }

    /// <summary>Active simulates; disabled turns the bodies off and shows the animation, and enabling again starts the muscles at the target pose.</summary>
    public PuppetMode mode
    {
        get => modeValue;
        set
        {
            if (modeValue == value) return;
            modeValue = value;
            if (!initialized) return;
            if (value == PuppetMode.Active) Enable(); else Disable();
        }
    }

    /// <summary>The muscle with a name, or null.</summary>
    public Muscle? GetMuscle(string muscleName)
    {
        foreach (var muscle in muscles)
        {
            if (muscle.name == muscleName) return muscle;
        }
        return null;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        running.Add(this);
        if (!initialized) Initialize();
    }

    /// <inheritdoc />
    protected override void OnDisable() => running.Remove(this);

    private void Initialize()
    {
        initialized = true;
        rootBody = targetRoot?.GetComponent<Rigidbody>();
        foreach (var muscle in muscles)
        {
            var holder = muscle.joint?.gameObject;
            muscle.rigidbody = holder?.GetComponent<Rigidbody>();
            muscle.colliders = holder?.GetComponents<Collider>() ?? [];
        }
        // The root's own collider never touches its muscles.
        var rootColliders = targetRoot?.gameObject.GetComponents<Collider>() ?? [];
        foreach (var muscle in muscles)
        {
            foreach (var own in muscle.colliders)
            {
                foreach (var rootCollider in rootColliders) Physics.IgnoreCollision(own, rootCollider);
            }
        }
        SetSelfCollision(stateValue == PuppetState.Dead);
        SetDamping(stateValue == PuppetState.Dead);
        ReadTargets();
        if (modeValue == PuppetMode.Disabled) Disable();
    }

    /// <summary>Lets a puppet's own muscles collide with each other (dead) or pass through each other (alive).</summary>
    private void SetSelfCollision(bool collide)
    {
        for (int i = 0; i < muscles.Count; i++)
        {
            for (int j = i + 1; j < muscles.Count; j++)
            {
                // Muscles joined to each other never collide; the joint handles them.
                bool joined = muscles[i].parentIndex == j || muscles[j].parentIndex == i;
                foreach (var a in muscles[i].colliders)
                {
                    foreach (var b in muscles[j].colliders) Physics.IgnoreCollision(a, b, !collide || joined);
                }
            }
        }
    }

    /// <summary>A dead body is damped so that it settles and can sleep instead of rocking and rolling on for ever.</summary>
    private void SetDamping(bool dead)
    {
        foreach (var muscle in muscles)
        {
            if (muscle.rigidbody is not { } body) continue;
            body.drag = dead ? DeadDrag : AliveDrag;
            body.angularDrag = dead ? DeadAngularDrag : AliveAngularDrag;
        }
    }

    private void Disable()
    {
        // The animated body is shown from now on, not the muscles' last pose.
        RestoreAnimatedPose();
        foreach (var muscle in muscles)
        {
            if (muscle.rigidbody is { } body) body.isKinematic = true;
            foreach (var collider in muscle.colliders) collider.enabled = false;
        }
        PlaceAtTargets(Vector3.Zero);
    }

    private void Enable()
    {
        if (!targetsRead) ReadTargets();
        PlaceAtTargets(rootBody?.velocity ?? Vector3.Zero);
        foreach (var muscle in muscles)
        {
            if (muscle.rigidbody is { } body) body.isKinematic = false;
            foreach (var collider in muscle.colliders) collider.enabled = true;
        }
    }

    /// <summary>Puts every muscle on its target at once, moving with <paramref name="velocity"/>.</summary>
    private void PlaceAtTargets(Vector3 velocity)
    {
        if (targetRoot is null) return;
        ComputeTargets(targetRoot.position, targetRoot.rotation);
        foreach (var muscle in muscles)
        {
            if (muscle.joint is null) continue;
            muscle.joint.transform.SetPositionAndRotation(muscle.TargetPosition, muscle.TargetRotation);
            if (muscle.rigidbody is { } body)
            {
                body.velocity = velocity;
                body.angularVelocity = Vector3.Zero;
            }
        }
    }
}
