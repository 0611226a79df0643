using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// The pooled state of one tween or sequence. A handle (<see cref="Tween"/>) holds it with the version it was
/// made for; the version changes when the tween ends, so a handle kept past that point does nothing.
/// Its timeline: the delay, then <see cref="Loops"/> cycles of <see cref="Duration"/>. Main thread only.
/// </summary>
internal sealed partial class TweenCore
{
    private const double TimeTolerance = 1e-5;

    internal int Version;
    internal bool Live;
    internal TweenKind Kind;
    internal object? Subject;
    internal object? Target;
    internal Vector4 From;
    internal Vector4 To;
    internal Quaternion RotationFrom;
    internal Quaternion RotationTo;
    internal bool HasFrom;
    internal int Axis;
    internal Func<float>? Getter;
    internal Action<float>? Setter;
    internal float Duration;
    internal float Delay;
    internal Ease Ease;
    internal int Loops;
    internal LoopType LoopType;
    internal bool Unscaled;
    internal bool Paused;
    internal Action? Completed;
    internal Action? Updated;
    internal TweenCore? Parent;
    internal int CreatedFrame;

    /// <summary>Seconds advanced so far (delay included), for tweens the runner drives.</summary>
    internal double Position;
    internal bool Started;
    internal bool Finished;

    /// <summary>Loops as counted for the timeline: 0 means once, −1 forever.</summary>
    internal bool Endless => Loops < 0;

    /// <summary>Seconds from the start to the end of the last loop (delay included); infinite for endless loops.</summary>
    internal double Length => Endless ? double.PositiveInfinity : Delay + (double)Loops * Duration;

    internal void Reset(TweenKind kind)
    {
        Live = true;
        Kind = kind;
        Subject = Target = null;
        From = To = default;
        RotationFrom = RotationTo = Quaternion.Identity;
        HasFrom = false;
        Axis = 0;
        Getter = null;
        Setter = null;
        Duration = 0f;
        Delay = 0f;
        Ease = Tween.DefaultEase;
        Loops = 1;
        LoopType = LoopType.Restart;
        Unscaled = false;
        Paused = false;
        Completed = null;
        Updated = null;
        Parent = null;
        CreatedFrame = Time.frameCount;
        Position = 0;
        Started = false;
        Finished = false;
        ResetSequence();
    }

    /// <summary>Where completing jumps to: the end, or for endless loops the end of the current loop.</summary>
    internal double CompletionPosition
    {
        get
        {
            if (!Endless) return Length;
            if (Duration <= 0f) return Delay;
            double cycles = Math.Floor(Math.Max(Position - Delay, 0) / Duration) + 1;
            return Delay + cycles * Duration;
        }
    }

    /// <summary>Drops references to the game's objects and callbacks while the core waits in the pool.</summary>
    internal void ReleaseReferences()
    {
        Subject = Target = null;
        Getter = null;
        Setter = null;
        Completed = null;
        Updated = null;
        entries.Clear();
    }

    /// <summary>True when the tweened object or the target has been destroyed.</summary>
    internal bool TargetDestroyed =>
        (Subject is EngineObject subject && !subject.IsAlive) || (Target is EngineObject target && !target.IsAlive);

    /// <summary>Puts the tween at <paramref name="position"/> seconds of its timeline; sets <see cref="Finished"/> at the end.</summary>
    internal void Goto(double position)
    {
        if (position < Delay)
        {
            if (Started && Kind != TweenKind.Sequence) ApplyProgress(0f);
            return;
        }
        if (!Started)
        {
            Started = true;
            Capture();
        }
        bool atEnd = !Endless && position + TimeTolerance >= Length;
        if (atEnd)
        {
            position = Length;
            Finished = true;
        }
        if (Kind == TweenKind.Sequence) GotoSequence(position - Delay, atEnd);
        else ApplyProgress(CycleProgress(position - Delay, atEnd));
        Updated?.Invoke();
    }

    /// <summary>Progress (0..1, before easing) within the current cycle, mirrored on yoyo's return cycles.</summary>
    private float CycleProgress(double played, bool atEnd)
    {
        if (Duration <= 0f) return 1f;
        long cycle = CycleAt(played);
        double inCycle = played - cycle * (double)Duration;
        if (atEnd)
        {
            cycle = Math.Max(Loops, 1) - 1;
            inCycle = Duration;
        }
        float progress = (float)(inCycle / Duration);
        return LoopType == LoopType.Yoyo && (cycle & 1) == 1 ? 1f - progress : progress;
    }

    /// <summary>The cycle playing at <paramref name="played"/> seconds; a moment on a boundary still belongs to the cycle it ends.</summary>
    private long CycleAt(double played) => Math.Max((long)Math.Floor((played - TimeTolerance) / Duration), 0);

    /// <summary>Reads the start value from the subject, unless one was given.</summary>
    private void Capture()
    {
        if (HasFrom) return;
        switch (Kind)
        {
            case TweenKind.Number:
                From.X = Getter!();
                break;
            case TweenKind.Position:
                From = new Vector4(((Transform)Subject!).position, 0f);
                break;
            case TweenKind.LocalPosition:
                From = new Vector4(((Transform)Subject!).localPosition, 0f);
                break;
            case TweenKind.LocalPositionAxis:
                From.X = Component(((Transform)Subject!).localPosition, Axis);
                break;
            case TweenKind.Rotation:
                RotationFrom = ((Transform)Subject!).rotation;
                break;
            case TweenKind.LocalRotation:
                RotationFrom = ((Transform)Subject!).localRotation;
                break;
            case TweenKind.Euler:
                From = new Vector4(((Transform)Subject!).eulerAngles, 0f);
                break;
            case TweenKind.LocalEuler:
                From = new Vector4(((Transform)Subject!).localEulerAngles, 0f);
                break;
            case TweenKind.Scale:
                From = new Vector4(((Transform)Subject!).localScale, 0f);
                break;
            case TweenKind.Color:
                var color = ((IColorTarget)Subject!).color;
                From = new Vector4(color.r, color.g, color.b, color.a);
                break;
            case TweenKind.ColorAlpha:
                From.X = ((IColorTarget)Subject!).color.a;
                break;
            case TweenKind.Alpha:
                From.X = ((IAlphaTarget)Subject!).alpha;
                break;
            case TweenKind.Fill:
                From.X = ((IFillTarget)Subject!).fillAmount;
                break;
            case TweenKind.FieldOfView:
                From.X = ((IFieldOfViewTarget)Subject!).fieldOfView;
                break;
        }
    }

    /// <summary>Writes the value at an un-eased progress to the subject (a destroyed subject is left alone).</summary>
    private void ApplyProgress(float progress)
    {
        if (Kind == TweenKind.Callback || (Subject is EngineObject subject && !subject.IsAlive)) return;
        float eased = Easing.Evaluate(Ease, progress);
        var value = Vector4.Lerp(From, To, eased);
        switch (Kind)
        {
            case TweenKind.Number:
                Setter!(value.X);
                break;
            case TweenKind.Position:
                ((Transform)Subject!).position = AsVector3(value);
                break;
            case TweenKind.LocalPosition:
                ((Transform)Subject!).localPosition = AsVector3(value);
                break;
            case TweenKind.LocalPositionAxis:
                var transform = (Transform)Subject!;
                transform.localPosition = WithComponent(transform.localPosition, Axis, value.X);
                break;
            case TweenKind.Rotation:
                ((Transform)Subject!).rotation = Quaternion.Slerp(RotationFrom, RotationTo, eased);
                break;
            case TweenKind.LocalRotation:
                ((Transform)Subject!).localRotation = Quaternion.Slerp(RotationFrom, RotationTo, eased);
                break;
            case TweenKind.Euler:
                ((Transform)Subject!).eulerAngles = AsVector3(value);
                break;
            case TweenKind.LocalEuler:
                ((Transform)Subject!).localEulerAngles = AsVector3(value);
                break;
            case TweenKind.Scale:
                ((Transform)Subject!).localScale = AsVector3(value);
                break;
            case TweenKind.Color:
                ((IColorTarget)Subject!).color = new Color(value.X, value.Y, value.Z, value.W);
                break;
            case TweenKind.ColorAlpha:
                var graphic = (IColorTarget)Subject!;
                graphic.color = graphic.color.WithAlpha(value.X);
                break;
            case TweenKind.Alpha:
                ((IAlphaTarget)Subject!).alpha = value.X;
                break;
            case TweenKind.Fill:
                ((IFillTarget)Subject!).fillAmount = value.X;
                break;
            case TweenKind.FieldOfView:
                ((IFieldOfViewTarget)Subject!).fieldOfView = value.X;
                break;
        }
    }

    private static Vector3 AsVector3(Vector4 value) => new(value.X, value.Y, value.Z);

    private static float Component(Vector3 vector, int axis) => axis switch { 0 => vector.X, 1 => vector.Y, _ => vector.Z };

    private static Vector3 WithComponent(Vector3 vector, int axis, float value) => axis switch
    {
        0 => vector with { X = value },
        1 => vector with { Y = value },
        _ => vector with { Z = value },
    };
}
