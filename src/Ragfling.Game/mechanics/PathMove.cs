using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Mechanics;

/// <summary>
/// Moves along a path of points either by distance travelled (<see cref="GetPos"/>: the place and heading at a
/// distance, looked up forwards only) or by steering an object from point to point (<see cref="UpdateMovePos"/>).
/// </summary>
public sealed class PathMove
{
    private List<Vector3> pathList = [];
    private readonly Dictionary<int, float> lengthCache = [];
    private int index;
    private float curTotalLength;
    private int targetIndex = 1;
    private Vector3 targetPos, targetDir;

    /// <summary>The path's whole length.</summary>
    public float TotalDistance { get; private set; }

    /// <summary>True once steering has passed the last point.</summary>
    public bool Arrived => pathList.Count > 0 && targetIndex >= pathList.Count;

    /// <summary>Number of points.</summary>
    public int Count => pathList.Count;

    /// <summary>Takes a path, measures its segments and starts both kinds of moving from its beginning.</summary>
    public void Initi(List<Vector3> path)
    {
        pathList = path;
        lengthCache.Clear();
        TotalDistance = 0f;
        for (int i = 0; i + 1 < path.Count; i++)
        {
            lengthCache[i] = Vector3.Distance(path[i], path[i + 1]);
            TotalDistance += lengthCache[i];
        }
        index = 0;
        curTotalLength = 0f;
        targetIndex = 1;
    }

    /// <summary>
    /// The place and heading at <paramref name="length"/> along the path; false (with the last point and the last
    /// segment's heading) at or past its end. Successive lengths must not decrease.
    /// </summary>
    public bool GetPos(float length, out Vector3 newP, out Vector3 direction)
    {
        int count = pathList.Count;
        if (count < 2)
        {
            newP = count == 1 ? pathList[0] : Vector3.Zero;
            direction = Vector3.Zero;
            return false;
        }
        if (length >= TotalDistance)
        {
            newP = pathList[^1];
            direction = Vector3.Normalize(pathList[^1] - pathList[^2]);
            return false;
        }
        int segment = 0;
        float t = 0f;
        for (int i = index; i < count - 1; i++)
        {
            float segmentLength = lengthCache[i];
            if (length >= curTotalLength && length <= curTotalLength + segmentLength)
            {
                index = segment = i;
                t = segmentLength > 0f ? (length - curTotalLength) / segmentLength : 0f;
                break;
            }
            curTotalLength += segmentLength;
        }
        var from = pathList[segment];
        var to = pathList[segment + 1];
        direction = Vector3.Normalize(to - from);
        newP = from + t * (to - from);
        return true;
    }

    /// <summary>Steers <paramref name="moveTr"/> towards the next point at <paramref name="speed"/>, carrying any overshoot onto the next segment, and turns its front towards where it goes.</summary>
    public void UpdateMovePos(Transform moveTr, float deltaTime, float speed, float rotateSpeed)
    {
        if (targetIndex >= pathList.Count) return;
        targetPos = pathList[targetIndex];
        var toTarget = targetPos - moveTr.position;
        targetDir = toTarget.LengthSquared() > 0f ? Vector3.Normalize(toTarget) : Vector3.Zero;
        float remaining = Vector3.Dot(targetDir, toTarget);
        float stepLength = deltaTime * speed;
        if (remaining < stepLength)
        {
            targetIndex++;
            if (targetIndex < pathList.Count)
            {
                moveTr.position = targetPos + Vector3.Normalize(pathList[targetIndex] - pathList[targetIndex - 1]) * (stepLength - remaining);
            }
        }
        else
        {
            moveTr.position += targetDir * stepLength;
        }
        var forward = Vector3.Lerp(moveTr.forward, targetDir, Math.Clamp(deltaTime * rotateSpeed, 0f, 1f));
        if (forward.LengthSquared() > 1e-8f) moveTr.rotation = MathUtil.LookRotation(forward);
    }

    /// <summary>
    /// The path distance of the first segment whose z range holds <paramref name="checkPos"/>.z, and
    /// <paramref name="offsetY"/>, its height above the path there (segment 0 when none does).
    /// </summary>
    public float GetLength(Vector3 checkPos, out float offsetY)
    {
        float before = 0f;
        for (int i = 0; i + 1 < pathList.Count; i++)
        {
            var from = pathList[i];
            var to = pathList[i + 1];
            float low = MathF.Min(from.Z, to.Z), high = MathF.Max(from.Z, to.Z);
            if (checkPos.Z >= low && checkPos.Z <= high && high > low)
            {
                float t = (checkPos.Z - from.Z) / (to.Z - from.Z);
                offsetY = checkPos.Y - MathUtil.LerpUnclamped(from.Y, to.Y, t);
                return before + t * lengthCache[i];
            }
            before += lengthCache[i];
        }
        offsetY = pathList.Count > 0 ? checkPos.Y - pathList[0].Y : 0f;
        return 0f;
    }

    /// <summary>The point at <paramref name="index"/>, or the zero vector past the end.</summary>
    public Vector3 GetPathPosByIndex(int index) => index >= 0 && index < pathList.Count ? pathList[index] : Vector3.Zero;
}
