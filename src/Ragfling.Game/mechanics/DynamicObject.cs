using System.Numerics;
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Mechanics;

/// <summary>
/// A moving obstacle. The <see cref="AniType.Rotate"/> kind swings its <see cref="target"/> back and forth about
/// <see cref="rotateAxis"/> between <see cref="minRotateAngle"/> and <see cref="maxRotateAngle"/>, <see cref="rotateTime"/>
/// seconds each way at an even pace. The <see cref="AniType.Move"/> kind moves it along <see cref="movementAxis"/>
/// between its bounds, pausing <see cref="waitTime"/> at each end, and may turn and grow and shrink as it goes. A target
/// with a kinematic rigid body is moved by physics moves, so it pushes and strikes (with a <see cref="Hazard"/>) what it meets.
/// </summary>
public sealed class DynamicObject : GameBase
{
    /// <summary>The moved object (its own when not set).</summary>
    public Transform? target;

    /// <summary>Swing or move.</summary>
    public AniType curAniType = AniType.Move;

    /// <summary>The swing: axis, end angles in degrees and seconds each way.</summary>
    public MovementAxis rotateAxis;

    /// <summary>The swing's end angles in degrees.</summary>
    public float minRotateAngle = -80f, maxRotateAngle = 80f;

    /// <summary>Seconds of one swing from one end to the other.</summary>
    public float rotateTime = 2f;

    /// <summary>Whether it moves.</summary>
    public bool enableMovement;

    /// <summary>Units per second.</summary>
    public float moveSpeed = 3f;

    /// <summary>The pause at each end.</summary>
    public float waitTime = 0.25f;

    /// <summary>The bounds on each axis (both 0: not set).</summary>
    public float min_X_bounds = -9.75f, max_X_bounds = 9.75f, min_Y_bounds, max_Y_bounds, min_Z_bounds, max_Z_bounds;

    /// <summary>+1 or −1 along the axis.</summary>
    public int moveDirection = 1;

    /// <summary>Whether the bounds are local or world coordinates.</summary>
    public MoveSpace movementSpace;

    /// <summary>The axis it moves along.</summary>
    public MovementAxis movementAxis;

    /// <summary>Game time until which it stays paused.</summary>
    public float moveTime;

    /// <summary>Whether it turns while moving.</summary>
    public bool enableRotation;

    /// <summary>Degrees per second.</summary>
    public float rotateSpeed = 200f;

    /// <summary>The world axis it turns about.</summary>
    public RotationAxis rotationAxis;

    /// <summary>Whether turning about x reverses at <see cref="minAngle"/> and <see cref="maxAngle"/>.</summary>
    public bool pingPongRotation;

    /// <summary>Bounds of the ping-pong, compared with a quaternion component of the local rotation.</summary>
    public float minAngle, maxAngle;

    /// <summary>The ping-pong's current sense.</summary>
    public int toggleRotation;

    /// <summary>Whether it grows and shrinks.</summary>
    public bool enableScaling;

    /// <summary>The scale it grows to, from <see cref="sizeFrom"/>, over <see cref="scaleTime"/>.</summary>
    public float sizeTo, scaleTime = 3f, sizeFrom;

    /// <summary>The enable flags as authored, remembered when the level loads.</summary>
    public bool influenceRotation, influenceMovement;

    private Rigidbody? body;
    private Quaternion swingBase;
    private Tween scaling;

    /// <inheritdoc />
    protected override void Awake()
    {
        target ??= transform;
        toggleRotation = moveDirection;
        influenceRotation = enableRotation;
        influenceMovement = enableMovement;
        sizeFrom = transform.localScale.X;
        body = target.GetComponent<Rigidbody>() is { isKinematic: true } kinematic ? kinematic : null;
        if (curAniType != AniType.Rotate) return;
        if (!(rotateTime > 0f))
        {
            LevelDataError.Report(this, $"a swing's rotateTime must be above 0 seconds, not {rotateTime}, so it stays still");
            enabled = false;
            return;
        }
        swingBase = target.parent?.rotation ?? Quaternion.Identity;
        target.localRotation = SwingRotation(minRotateAngle);
    }

    /// <summary>The local rotation of the swing at <paramref name="degrees"/> on its axis (0 on the others).</summary>
    public Quaternion SwingRotation(float degrees) => rotateAxis switch
    {
        MovementAxis.x => MathUtil.Euler(degrees, 0f, 0f),
        MovementAxis.y => MathUtil.Euler(0f, degrees, 0f),
        _ => MathUtil.Euler(0f, 0f, degrees),
    };

    /// <summary>The swing angle at a game time: min to max and back at an even pace, <see cref="rotateTime"/> each way.</summary>
    public float SwingAngle(float time) => MathUtil.LerpUnclamped(minRotateAngle, maxRotateAngle, MathUtil.PingPong(time / rotateTime, 1f));

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (curAniType == AniType.Rotate)
        {
            Turn(swingBase * SwingRotation(SwingAngle(Time.fixedTime)), local: SwingRotation(SwingAngle(Time.fixedTime)));
            return;
        }
        if (Time.time > moveTime)
        {
            if (influenceMovement) enableMovement = true;
            if (influenceRotation) enableRotation = true;
        }
        if (!enableMovement) return;
        moveTime = Time.time + waitTime;
        var place = movementSpace == MoveSpace.Position ? target!.position : target!.localPosition;
        var (coordinate, min, max, axis) = movementAxis switch
        {
            MovementAxis.x => (place.X, min_X_bounds, max_X_bounds, Vector3.UnitX),
            MovementAxis.y => (place.Y, min_Y_bounds, max_Y_bounds, Vector3.UnitY),
            _ => (place.Z, min_Z_bounds, max_Z_bounds, Vector3.UnitZ),
        };
        if (coordinate > max)
        {
            moveDirection = -1;
            WaitForMe();
        }
        else if (coordinate < min)
        {
            moveDirection = 1;
            WaitForMe();
        }
        Move(target.position + axis * moveDirection * moveSpeed * Time.fixedDeltaTime);
        if (min == 0f && max == 0f) Log.Warning(movementAxis switch
        {
            MovementAxis.x => "Set min and max X bounds first",
            MovementAxis.y => "Set min and max y bounds first",
            _ => "Set min and max Z bounds first",
        });
    }

    /// <summary>Pauses moving and turning for <see cref="waitTime"/>.</summary>
    public void WaitForMe()
    {
        enableMovement = false;
        enableRotation = false;
        moveTime = Time.time + waitTime;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (curAniType == AniType.Rotate) return;
        if (enableRotation)
        {
            var own = transform.localRotation;
            float component = rotationAxis switch { RotationAxis.x => own.X, RotationAxis.y => own.Y, _ => own.Z };
            var (axis, multiplier) = rotationAxis switch
            {
                RotationAxis.x => (Vector3.UnitX, PingPong(component)),
                RotationAxis.y => (Vector3.UnitY, moveDirection),
                _ => (Vector3.UnitZ, moveDirection),
            };
            float radians = rotateSpeed * multiplier * Time.deltaTime * MathF.PI / 180f;
            var turned = Quaternion.CreateFromAxisAngle(axis, radians) * target!.rotation;
            Turn(turned, local: null);
            return;
        }
        if (!enableScaling || scaling.IsActive) return;
        // One tween at a time: a new one each frame would fight the last and allocate every frame.
        float scale = transform.localScale.X;
        if (scale < sizeFrom + 0.5f) scaling = transform.TweenScale(sizeTo, scaleTime);
        else if (scale > sizeTo - 0.5f) scaling = transform.TweenScale(sizeFrom, scaleTime);
    }

    /// <summary>The sense of an x-axis turn: reverses (to −1) when the quaternion component leaves [<see cref="minAngle"/>, <see cref="maxAngle"/>].</summary>
    public int PingPong(float currentAngle)
    {
        if (!pingPongRotation) return toggleRotation;
        if (minAngle == 0f && maxAngle == 0f) toggleRotation = moveDirection;
        else if (currentAngle < minAngle || currentAngle > maxAngle) toggleRotation = -(toggleRotation * toggleRotation);
        return toggleRotation;
    }

    private void Move(Vector3 position)
    {
        if (body is not null) body.MovePosition(position);
        else target!.position = position;
    }

    private void Turn(Quaternion world, Quaternion? local)
    {
        if (body is not null) body.MoveRotation(world);
        else if (local is { } localRotation) target!.localRotation = localRotation;
        else target!.rotation = world;
    }
}
