using System.Numerics;
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Mechanics;

/// <summary>
/// The walking character's touch control: press and drag; the aim node <see cref="Trans"/> turns along the drag (a
/// drag to the right aims right, up aims away from the camera) and, once the finger is more than
/// <see cref="MoveThreshold"/> pixels from the press, the character walks along it (movement (0, 1)); release to stop.
/// The movement goes to the character's input and sets the animation's "moving" and "speed".
/// </summary>
public sealed class PlayerInput_1 : GameBase
{
    /// <summary>Drag distance, in pixels, past which the character walks.</summary>
    public const float MoveThreshold = 0.2f;

    /// <summary>The node turned along the drag (the camera module's aim).</summary>
    public Transform? Trans;

    /// <summary>The character's input, which receives the movement.</summary>
    public WalkerInput? input;

    /// <summary>The character's animation.</summary>
    public WalkerAnimation? animation;

    /// <summary>Walking allowed.</summary>
    public bool _enableMovement = true;

    /// <summary>The movement: (0, 1) while walking, else zero.</summary>
    public Vector2 _movement;

    /// <summary>The press as a floor point (x, 0, −y of the screen).</summary>
    public Vector3 startVec;

    /// <summary>The drag as a unit floor direction.</summary>
    public Vector3 dir;

    /// <inheritdoc />
    protected override void Start()
    {
        input ??= gameObject.GetComponent<WalkerInput>();
        animation ??= gameObject.GetComponent<WalkerAnimation>();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0)) startVec = FloorPoint(Input.mousePosition);
        if (Input.GetMouseButton(0))
        {
            var delta = FloorPoint(Input.mousePosition) - startVec;
            float distance = delta.Length();
            if (distance > 1e-6f && float.IsFinite(distance))
            {
                dir = delta / distance;
                if (Trans is not null) Trans.rotation = MathUtil.LookRotation(dir);
            }
            _movement = distance > MoveThreshold ? new Vector2(0f, 1f) : Vector2.Zero;
        }
        if (Input.GetMouseButtonUp(0)) _movement = Vector2.Zero;
        input?.ReportMovement(_movement);
        if (_movement == Vector2.Zero || !_enableMovement)
        {
            animation?.SetMoving(false);
            return;
        }
        animation?.SetMoving(true);
        animation?.SetSpeed(_movement.Length());
    }

    // Screen right is world +x; screen up is away from the camera, −z in this right-handed engine.
    private static Vector3 FloorPoint(Vector2 screen) => new(screen.X, 0f, -screen.Y);
}
