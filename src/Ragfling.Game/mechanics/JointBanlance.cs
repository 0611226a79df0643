using System.Numerics;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Mechanics;

/// <summary>
/// A balancing body with its own drag-to-push control: a press slows time to 0.4, the release pushes
/// <see cref="BodyRigidbody"/> along the drag with <see cref="Power"/> and spins it a little the same way; it stays in
/// the plane of the level (z and every turn frozen) until it has landed again, two seconds after a push at the earliest.
/// In a level it is the player's control (<see cref="PlayerController.Control"/>): the fighter leaves the pointer to it.
/// </summary>
public sealed class JointBanlance : GameBase, IFighterControl
{
    /// <summary>The time scale while the pointer is held.</summary>
    public const float HeldTimeScale = 0.4f;

    /// <summary>The node this object follows.</summary>
    public Transform? Body;

    /// <summary>The pushed body.</summary>
    public Rigidbody? BodyRigidbody;

    /// <summary>Kept for the level files; not used.</summary>
    public Rigidbody? RotateRigidbody, UpLegRigiL, UpLegRigiR;

    /// <summary>The push's strength.</summary>
    public float Power = 2000f;

    /// <summary>Where the press began, in screen pixels.</summary>
    public Vector2 startVec;

    /// <summary>A push is under way.</summary>
    public bool isStart;

    /// <summary>Real time of the last push.</summary>
    public float startTime;

    private PlayerController? fighter;

    private const RigidbodyConstraints Upright = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;

    /// <inheritdoc />
    protected override void Start()
    {
        if (BodyRigidbody is null)
        {
            LevelDataError.Report(this, "a balance needs its body (BodyRigidbody)");
            enabled = false;
            return;
        }
        BodyRigidbody.constraints = Upright;
        fighter = GameObject.FindObjectOfType<PlayerController>();
        if (fighter is not null) fighter.Control = this;
    }

    /// <inheritdoc />
    public float FullDragPixels => 1f;

    /// <inheritdoc />
    public float FullPushSpeed => BodyRigidbody is { } body ? Power * Time.fixedDeltaTime / MathF.Max(body.mass, 1e-3f) : 0f;

    /// <inheritdoc />
    public bool Walks => false;

    /// <inheritdoc />
    public Rigidbody? PushedBody => BodyRigidbody;

    /// <inheritdoc />
    protected override void Update()
    {
        if (Body is not null) transform.position = Body.position;
        // Before the level starts and once it is decided, the pointer is the panels'.
        if (fighter is not null && (!fighter.CanInput || fighter.IsComplete)) return;
        var body = BodyRigidbody!;
        if (Input.GetMouseButtonDown(0))
        {
            startVec = Input.mousePosition;
            body.constraints = Upright;
        }
        if (Input.GetMouseButton(0) && !Input.GetMouseButtonUp(0)) Time.timeScale = HeldTimeScale;
        if (!Input.GetMouseButtonUp(0)) return;
        var drag = Input.mousePosition - startVec;
        var u = drag.LengthSquared() > 0f ? Vector2.Normalize(drag) : Vector2.Zero;
        body.AddForce(new Vector3(u.X, u.Y, 0f) * Power, ForceMode.Force);
        body.AddRelativeTorque(new Vector3(0f, 0f, u.X > 0f ? 100f : -100f), ForceMode.VelocityChange);
        isStart = true;
        startTime = Time.realtimeSinceStartup;
        Time.timeScale = 1f;
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        var body = BodyRigidbody!;
        if (!isStart || body.transform.localPosition.Y >= 2.5f || Time.realtimeSinceStartup - startTime <= 2f) return;
        isStart = false;
        body.angularVelocity = Vector3.Zero;
        body.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
    }
}
