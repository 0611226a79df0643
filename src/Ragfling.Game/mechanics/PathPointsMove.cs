using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Mechanics;

/// <summary>
/// Steers an object from point to point of a path, turning it about the vertical towards the next point, reports
/// its progress in percent and signals the end once. Progress is measured on squared segment lengths: it rises from
/// 0 to 100 over the path, though not in proportion to the distance.
/// </summary>
public sealed class PathPointsMove
{
    private List<Vector3> path = [];
    private float fullPathLength;
    private int moveIndex = 1;
    private int passedIndex;
    private float passedIndexLength;
    private float lastProgress;

    /// <summary>Speed of the last update (starts at <see cref="startSpeed"/>).</summary>
    public float speed = 4f;

    /// <summary>Turning rate of the last update.</summary>
    public float rotationSpeed = 6f;

    /// <summary>The speed a new path starts with.</summary>
    public float startSpeed = 4f;

    /// <summary>Held for the level files; not used in moving.</summary>
    public float moveSpeed = 8f, accelerate = 4f;

    /// <summary>Least progress, in percent, between two progress reports.</summary>
    public float progressNoticeInteval = 1f;

    /// <summary>Set by <see cref="StartMove"/> and <see cref="StopMove"/>; the update does not read it.</summary>
    public bool isMoving;

    /// <summary>Whether the end has been signalled (the mover does nothing more).</summary>
    public bool isMoveEnd;

    /// <summary>Called with the progress in percent.</summary>
    public readonly List<Action<float>> OnMoveProgress = [];

    /// <summary>Called once, at the end of the path.</summary>
    public readonly List<Action> OnMoveEnd = [];

    /// <summary>The point being steered to.</summary>
    public int MoveIndex => moveIndex;

    /// <summary>Takes a path and starts from its beginning.</summary>
    public void SetPath(List<Vector3> list)
    {
        path = list;
        fullPathLength = 0f;
        for (int i = 0; i + 1 < list.Count; i++) fullPathLength += Vector3.DistanceSquared(list[i], list[i + 1]);
        Init();
    }

    /// <summary>Starts the same path again from its beginning.</summary>
    public void Init()
    {
        moveIndex = 1;
        passedIndex = 0;
        passedIndexLength = 0f;
        lastProgress = 0f;
        speed = startSpeed;
        isMoveEnd = false;
    }

    /// <summary>Marks the mover as moving.</summary>
    public void StartMove() => isMoving = true;

    /// <summary>Marks the mover as stopped.</summary>
    public void StopMove() => isMoving = false;

    /// <summary>One step: next point when close, turn towards it, move towards it, report progress.</summary>
    public void UpdatePos(Transform moveTr, float deltaTime, float moveSpeed, float rotateSpeed)
    {
        if (isMoveEnd || path.Count < 2) return;
        rotationSpeed = rotateSpeed;
        speed = moveSpeed;
        int last = path.Count - 1;
        if (Vector3.DistanceSquared(moveTr.position, path[moveIndex]) <= 0.1f) moveIndex++;
        if (moveIndex > last)
        {
            isMoving = false;
            moveIndex = last;
            isMoveEnd = true;
            foreach (var callback in OnMoveEnd) callback();
        }
        var toward = path[moveIndex] - moveTr.position;
        if (toward.LengthSquared() > 1e-10f)
        {
            var turned = Quaternion.Lerp(moveTr.rotation, MathUtil.LookRotation(toward), Math.Clamp(rotationSpeed * deltaTime, 0f, 1f));
            var front = Vector3.Transform(-Vector3.UnitZ, turned);
            // Only the turn about the vertical is kept: the front is flattened onto the ground plane.
            if (front.X * front.X + front.Z * front.Z > 1e-10f) moveTr.rotation = MathUtil.LookRotation(new Vector3(front.X, 0f, front.Z));
        }
        moveTr.position = MathUtil.MoveTowards(moveTr.position, path[moveIndex], speed * deltaTime);
        for (int i = passedIndex; i < moveIndex - 1; i++) passedIndexLength += Vector3.DistanceSquared(path[i], path[i + 1]);
        passedIndex = Math.Max(moveIndex - 1, passedIndex);
        if (fullPathLength <= 0f) return;
        float progress = (passedIndexLength + Vector3.DistanceSquared(path[passedIndex], moveTr.position)) * 100f / fullPathLength;
        if (progress >= 100f || progress - lastProgress > progressNoticeInteval)
        {
            lastProgress = progress;
            foreach (var callback in OnMoveProgress) callback(progress);
        }
    }
}
