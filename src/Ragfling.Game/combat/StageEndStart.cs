using System.Numerics;
using Ragfling.EventBus;

namespace Ragfling.Combat;

/// <summary>A distance counter at a stage start: every <see cref="Interval"/> of distance covered takes <see cref="HorrorVal"/> off a count.</summary>
public sealed class StageEndStart : GameBase
{
    /// <summary>The distance step.</summary>
    public float Interval = 1f;

    /// <summary>The amount taken off per step.</summary>
    public int HorrorVal;

    /// <summary>Where the last step was counted.</summary>
    public Vector3 LastVec;

    /// <summary>The object's world position.</summary>
    public Vector3 Pos => transform.position;

    /// <inheritdoc />
    protected override void Start() => LastVec = Pos;

    /// <summary><paramref name="horror"/> less <see cref="HorrorVal"/> when <paramref name="pos"/> is a step or more from the last counted place (which moves there), else unchanged.</summary>
    public int GetHorror(int horror, Vector3 pos)
    {
        if (Vector3.Distance(LastVec, pos) < Interval) return horror;
        LastVec = pos;
        return horror - HorrorVal;
    }
}
