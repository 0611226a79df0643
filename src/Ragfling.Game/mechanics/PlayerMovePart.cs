using System.Numerics;
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Mechanics;

/// <summary>
/// Runner-style movement: after a press, <see cref="VerMoveTr"/> advances by itself (along <see cref="CurMoveDir"/>
/// or along a path) while horizontal drags shift <see cref="HorMoveTr"/> sideways within [<see cref="MinX"/>,
/// <see cref="MaxX"/>]. A release pauses it until the next press. Every setting is level data; a level's path is
/// given through <see cref="Path"/> (a <see cref="PathPoints"/>) or <see cref="SetPoint"/>.
/// </summary>
public sealed class PlayerMovePart : GameBase
{
    /// <summary>The error logged each frame a path mode has no path.</summary>
    public const string NoPathError = "路径点数量为0, 请先设定路径点";

    /// <summary>Waiting for a press to start.</summary>
    public bool ClickStart;

    /// <summary>Moving and reading input.</summary>
    public bool CanMove;

    /// <summary>Forward speed, units per second.</summary>
    public float MoveSpeed = 5f;

    /// <summary>Turning rate factor of the path modes.</summary>
    public float RotateSpeed = 60f;

    /// <summary>The current sideways speed, recomputed from each drag.</summary>
    public float HorMoveSpeed = 10f;

    /// <summary>The sideways speed rule: <see cref="HorMinMoveSpeed"/> + finger travel ÷ <see cref="HorFingerMoveDis"/> × <see cref="HorMoveSpeedVal"/>.</summary>
    public float HorMinMoveSpeed = 15f, HorFingerMoveDis = 50f, HorMoveSpeedVal = 50f;

    /// <summary>Limits of the sideways coordinate.</summary>
    public float MinX = -4f, MaxX = 4f;

    /// <summary>How sideways and forward steps are applied.</summary>
    public PlayerMoveMethod HorMoveMethod, VerMoveMethod;

    /// <summary>What drives the forward motion.</summary>
    public MoveType CurMoveType;

    /// <summary>Forward direction of <see cref="MoveType.MoveByDir"/>; the object's front when the level loads.</summary>
    public Vector3 CurMoveDir;

    /// <summary>The objects moved sideways and forward (the component's own when not set).</summary>
    public Transform? HorMoveTr, VerMoveTr;

    /// <summary>The path the level gives, handed to <see cref="SetPoint"/> when the level starts (optional).</summary>
    public PathPoints? Path;

    /// <summary>Optional reactions: the first press, a release, every moving frame, the end of the path.</summary>
    public Action? StartMove, StopMove, OnMoving, OnMoveEnd;

    /// <summary>Horizontal finger travel of this frame in pixels (0 when none).</summary>
    public float FingerMoveX;

    private Vector2 lastPos, currPos, offset;
    private List<Vector3> pathPoints = [];
    private readonly PathMove move = new();
    private float curMoveDis;
    private bool reportedNoPath;
    private readonly PathPointsMove pathPointsMove = new();

    /// <summary>The point-to-point mover of <see cref="MoveType.MoveByPathPointsMove"/>.</summary>
    public PathPointsMove PointsMove => pathPointsMove;

    /// <summary>Distance travelled along the path (<see cref="MoveType.MoveByPathMove"/> with <see cref="PlayerMoveMethod.SetPos"/>).</summary>
    public float CurMoveDis => curMoveDis;

    /// <summary>True once a path mode has run its path to the end.</summary>
    public bool AtPathEnd => CurMoveType switch
    {
        MoveType.MoveByPathPointsMove => pathPointsMove.isMoveEnd,
        MoveType.MoveByPathMove => pathPoints.Count > 0 && (VerMoveMethod == PlayerMoveMethod.SetPos ? curMoveDis >= move.TotalDistance : move.Arrived),
        _ => false,
    };

    /// <inheritdoc />
    protected override void Awake()
    {
        CurMoveDir = transform.forward;
        HorMoveTr ??= transform;
        VerMoveTr ??= transform;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (Path?.GetPath() is { } path) SetPoint(path);
    }

    /// <summary>Sets the path and starts from its beginning; the point-to-point mover also calls <see cref="OnMoveEnd"/> at its end.</summary>
    public void SetPoint(List<Vector3> points)
    {
        curMoveDis = 0f;
        pathPoints = points;
        reportedNoPath = false;
        if (CurMoveType == MoveType.MoveByPathMove) move.Initi(points);
        if (CurMoveType == MoveType.MoveByPathPointsMove)
        {
            pathPointsMove.SetPath(points);
            if (OnMoveEnd is { } end) pathPointsMove.OnMoveEnd.Add(end);
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (ClickStart)
        {
            if (CanMove)
            {
                UpdateInput();
                return;
            }
            if (Input.GetMouseButtonDown(0))
            {
                ClickStart = false;
                CanMove = true;
                StartMove?.Invoke();
            }
        }
        if (CanMove) UpdateInput();
    }

    private void UpdateInput()
    {
        FingerMoveX = 0f;
        if (Input.touchCount > 1) return;
        var pointer = Input.mousePosition;
        if (Input.GetMouseButtonDown(0)) lastPos = pointer;
        if (Input.GetMouseButtonUp(0))
        {
            ClickStart = true;
            CanMove = false;
            StopMove?.Invoke();
        }
        else if (Input.GetMouseButton(0))
        {
            currPos = pointer;
            offset = currPos - lastPos;
            if (pointer != lastPos)
            {
                FingerMoveX = MathF.Abs(lastPos.X - pointer.X);
                HorMoveSpeed = HorMinMoveSpeed + FingerMoveX / HorFingerMoveDis * HorMoveSpeedVal;
                if (offset.X != 0f) MoveSideways(new Vector3(Vector2.Normalize(offset).X, 0f, 0f), Time.deltaTime);
                lastPos = pointer;
            }
        }
        OnMove(Time.deltaTime);
        OnMoving?.Invoke();
    }

    /// <summary>One sideways step of <see cref="HorMoveTr"/> along <paramref name="direction"/> by <see cref="HorMoveMethod"/>.</summary>
    public void MoveSideways(Vector3 direction, float dt)
    {
        var tr = HorMoveTr!;
        var step = direction * HorMoveSpeed * dt;
        var target = tr.position + step;
        target.X = Math.Clamp(target.X, MinX, MaxX);
        switch (HorMoveMethod)
        {
            case PlayerMoveMethod.SetPos:
                var local = tr.localPosition + step;
                local.X = Math.Clamp(local.X, MinX, MaxX);
                tr.localPosition = local;
                break;
            case PlayerMoveMethod.Translate:
                var moved = tr.position + Vector3.Transform(step, tr.rotation);
                moved.X = Math.Clamp(moved.X, MinX, MaxX);
                tr.position = moved;
                break;
            case PlayerMoveMethod.Lerp:
                tr.position = MathUtil.Lerp(tr.position, target, HorMoveSpeed * dt);
                break;
            case PlayerMoveMethod.Slerp:
                tr.position = SlerpPoints(tr.position, target, Math.Clamp(HorMoveSpeed * dt, 0f, 1f));
                break;
            case PlayerMoveMethod.MoveTowards:
                tr.position = MathUtil.MoveTowards(tr.position, target, HorMoveSpeed * dt);
                break;
            case PlayerMoveMethod.SmoothDamp:
                var velocity = Vector3.Zero;
                tr.position = MathUtil.SmoothDamp(tr.position, target, ref velocity, dt, HorMoveSpeed, dt);
                break;
        }
    }

    /// <summary>One forward step of <see cref="VerMoveTr"/> by <see cref="CurMoveType"/> and <see cref="VerMoveMethod"/>.</summary>
    public void OnMove(float dt)
    {
        if (VerMoveMethod == PlayerMoveMethod.None) return;
        var tr = VerMoveTr!;
        if (CurMoveType == MoveType.MoveByDir)
        {
            var step = CurMoveDir * MoveSpeed * dt;
            tr.position += VerMoveMethod == PlayerMoveMethod.SetPos ? step : Vector3.Transform(step, tr.rotation);
            return;
        }
        if (pathPoints.Count == 0)
        {
            // Once, not every frame: a level without its path would otherwise fill the log a hundred lines a second.
            if (!reportedNoPath) LevelDataError.Report(this, NoPathError + " (a path mode without a path; nothing moves)");
            reportedNoPath = true;
            return;
        }
        if (CurMoveType == MoveType.MoveByPathPointsMove)
        {
            pathPointsMove.UpdatePos(tr, dt, MoveSpeed, RotateSpeed);
        }
        else if (VerMoveMethod == PlayerMoveMethod.SetPos)
        {
            curMoveDis += MoveSpeed * dt;
            if (move.GetPos(curMoveDis, out var place, out var direction))
            {
                tr.position = place;
                if (direction != Vector3.Zero) tr.rotation = MathUtil.LookRotation(direction);
            }
        }
        else
        {
            move.UpdateMovePos(tr, dt, MoveSpeed, RotateSpeed);
        }
    }

    // Spherical interpolation of two points taken as vectors from the origin: the direction turns, the length blends.
    private static Vector3 SlerpPoints(Vector3 from, Vector3 to, float t)
    {
        float fromLength = from.Length(), toLength = to.Length();
        if (fromLength < 1e-6f || toLength < 1e-6f) return Vector3.Lerp(from, to, t);
        var turn = MathUtil.Slerp(Quaternion.Identity, MathUtil.FromToRotation(from / fromLength, to / toLength), t);
        return Vector3.Transform(from / fromLength, turn) * MathUtil.Lerp(fromLength, toLength, t);
    }
}
