using System.Numerics;
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Mechanics;

/// <summary>
/// The walking character's input: the movement its touch control reports (<see cref="ReportMovement"/>), whether
/// its feet are on something (a short ray down from the walking body onto the level's ground, boxes and walls), and
/// its arm inputs (A for the left arm, D for the right, while held).
/// </summary>
public sealed class WalkerInput : GameBase
{
    /// <summary>How far below the walking body's foot point something still counts as floor.</summary>
    public float FloorProbe = 0.35f;

    /// <summary>The body whose feet are probed.</summary>
    public Rigidbody? root;

    private int floorMask;
    private bool leftArm, rightArm;

    /// <summary>The movement last reported: (0, 0) still, (0, 1) along the aim.</summary>
    public Vector2 Movement { get; private set; }

    /// <summary>The feet are on something.</summary>
    public bool OnFloor { get; private set; } = true;

    /// <summary>Raised when the reported movement changes.</summary>
    public event Action<Vector2>? OnMovement;

    /// <summary>Raised when the feet find or lose the floor.</summary>
    public event Action<bool>? OnFloorChanged;

    /// <summary>Raised when the left arm input turns on or off.</summary>
    public event Action<bool>? OnLeftArm;

    /// <summary>Raised when the right arm input turns on or off.</summary>
    public event Action<bool>? OnRightArm;

    /// <inheritdoc />
    protected override void Awake() => floorMask = Layers.GetMask("Ground", "Item", "Border", "Default");

    /// <summary>The touch control's movement; raises <see cref="OnMovement"/> when it changed.</summary>
    public void ReportMovement(Vector2 movement)
    {
        if (movement == Movement) return;
        Movement = movement;
        OnMovement?.Invoke(movement);
    }

    /// <summary>Sets the floor contact; raises <see cref="OnFloorChanged"/> when it changed.</summary>
    public void ReportFloor(bool onFloor)
    {
        if (onFloor == OnFloor) return;
        OnFloor = onFloor;
        OnFloorChanged?.Invoke(onFloor);
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (root is null) return;
        var from = root.position + new Vector3(0f, 0.3f, 0f);
        ReportFloor(Physics.Raycast(from, -Vector3.UnitY, 0.3f + FloorProbe, floorMask));
    }

    /// <inheritdoc />
    protected override void Update()
    {
        Arm(Input.GetKey(KeyCode.A), ref leftArm, OnLeftArm);
        Arm(Input.GetKey(KeyCode.D), ref rightArm, OnRightArm);
    }

    private static void Arm(bool held, ref bool state, Action<bool>? changed)
    {
        if (held == state) return;
        state = held;
        changed?.Invoke(held);
    }
}
