namespace Ragfling.Engine;

/// <summary>
/// A handle to a running tween, and the entry point for making number tweens, delayed calls and sequences.
/// Tweens are pooled: a handle stays valid until its tween ends and does nothing after that, so it is safe to keep.
/// Setters return the handle for chaining and take effect before the tween starts (its first frame).
/// A tween whose target or animated object is destroyed stops silently. Main thread only.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? core;
    private readonly int version;

    internal Tween(TweenCore core)
    {
        this.core = core;
        version = core.Version;
    }

    /// <summary>The ease of new tweens (out-quadratic unless changed).</summary>
    public static Ease DefaultEase
    {
        get => TweenRunner.DefaultEase;
        set => TweenRunner.DefaultEase = value;
    }

    /// <summary>True while the tween runs (it has neither finished nor been killed).</summary>
    public bool IsActive => core is not null && core.Live && core.Version == version;

    /// <summary>True while the tween runs and is not paused.</summary>
    public bool IsPlaying => IsActive && !core!.Paused;

    /// <summary>Seconds of its timeline the tween has played (delay included).</summary>
    public float Elapsed => IsActive ? (float)core!.Position : 0f;

    /// <summary>Seconds from the start to the end of the last loop, delay included; infinity for endless loops.</summary>
    public float Length => IsActive ? (float)core!.Length : 0f;

    internal TweenCore? Core => IsActive ? core : null;

    /// <summary>A number tween from the getter's value (read when it starts) to <paramref name="end"/>, written through the setter.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = TweenRunner.Rent(TweenKind.Number);
        core.Getter = getter;
        core.Setter = setter;
        core.To.X = end;
        core.Duration = Math.Max(duration, 0f);
        return new Tween(core);
    }

    /// <summary>A number tween from <paramref name="from"/> to <paramref name="to"/> that reports each value.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var core = TweenRunner.Rent(TweenKind.Number);
        core.Setter = onValue;
        core.From.X = from;
        core.HasFrom = true;
        core.To.X = to;
        core.Duration = Math.Max(duration, 0f);
        return new Tween(core);
    }

    /// <summary>Calls <paramref name="action"/> once after <paramref name="seconds"/>, of real time unless <paramref name="ignoreTimeScale"/> is false.</summary>
    public static Tween DelayedCall(float seconds, Action action, bool ignoreTimeScale = true)
    {
        ArgumentNullException.ThrowIfNull(action);
        var core = TweenRunner.Rent(TweenKind.Callback);
        core.Delay = Math.Max(seconds, 0f);
        core.Completed = action;
        core.Unscaled = ignoreTimeScale;
        return new Tween(core);
    }

    /// <summary>An empty sequence to fill with Append, Join, Insert, intervals and callbacks.</summary>
    public static Sequence Sequence() => new(new Tween(TweenRunner.Rent(TweenKind.Sequence)));

    /// <summary>Ends every tween and sequence whose target is <paramref name="target"/>; with <paramref name="complete"/> they jump to their end and run their completion first. Returns how many.</summary>
    public static int Kill(object target, bool complete = false) => target is null ? 0 : TweenRunner.Kill(target, complete);

    /// <summary>Ends every tween (optionally completing each). Returns how many.</summary>
    public static int KillAll(bool complete = false) => TweenRunner.KillAll(complete);

    /// <summary>Pauses every tween and sequence whose target is <paramref name="target"/>. Returns how many were playing.</summary>
    public static int Pause(object target) => target is null ? 0 : TweenRunner.SetPaused(target, true);

    /// <summary>Resumes every paused tween and sequence whose target is <paramref name="target"/>. Returns how many were paused.</summary>
    public static int Play(object target) => target is null ? 0 : TweenRunner.SetPaused(target, false);

    /// <summary>True when a tween or sequence with this target runs.</summary>
    public static bool IsTweening(object target) => target is not null && TweenRunner.IsTweening(target);

    /// <summary>Sets the ease curve.</summary>
    public Tween SetEase(Ease ease)
    {
        if (Editable() is { } c) c.Ease = ease;
        return this;
    }

    /// <summary>Sets a start delay in seconds (played once, before the first loop).</summary>
    public Tween SetDelay(float seconds)
    {
        if (Editable() is { } c) c.Delay = Math.Max(seconds, 0f);
        return this;
    }

    /// <summary>Plays the tween <paramref name="loops"/> times (−1 forever) in the given manner.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Editable() is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(loops, 1);
            c.LoopType = loopType;
        }
        return this;
    }

    /// <summary>With true the tween advances by unscaled (real) frame time, so it runs while the time scale is 0.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        if (Editable() is { } c) c.Unscaled = unscaled;
        return this;
    }

    /// <summary>Sets the object <see cref="Kill(object, bool)"/> finds the tween by (by default the animated object; none for number tweens). A destroyed target stops the tween.</summary>
    public Tween SetTarget(object? target)
    {
        if (Editable() is { } c) c.Target = target;
        return this;
    }

    /// <summary>Sets the start value of a single-number tween (number, fade, fill, field of view, one axis) instead of reading it when the tween starts.</summary>
    public Tween From(float value)
    {
        if (Editable() is not { } c) return this;
        if (c.Kind is TweenKind.Number or TweenKind.ColorAlpha or TweenKind.Alpha or TweenKind.Fill or TweenKind.FieldOfView or TweenKind.LocalPositionAxis)
        {
            c.From.X = value;
            c.HasFrom = true;
        }
        else
        {
            Log.Warning($"A {c.Kind} tween takes no single-number start value; From is ignored.");
        }
        return this;
    }

    /// <summary>Sets the start value of a position, scale, Euler or rotation (as Euler degrees) tween instead of reading it when the tween starts.</summary>
    public Tween From(System.Numerics.Vector3 value)
    {
        if (Editable() is not { } c) return this;
        switch (c.Kind)
        {
            case TweenKind.Position or TweenKind.LocalPosition or TweenKind.Euler or TweenKind.LocalEuler or TweenKind.Scale:
                c.From = new System.Numerics.Vector4(value, 0f);
                c.HasFrom = true;
                break;
            case TweenKind.Rotation or TweenKind.LocalRotation:
                c.RotationFrom = MathUtil.FromEulerDegrees(value);
                c.HasFrom = true;
                break;
            default:
                Log.Warning($"A {c.Kind} tween takes no vector start value; From is ignored.");
                break;
        }
        return this;
    }

    /// <summary>Sets the action called once when the tween finishes (not when it is killed without completing).</summary>
    public Tween OnComplete(Action? action)
    {
        if (Editable() is { } c) c.Completed = action;
        return this;
    }

    /// <summary>Sets the action called after each frame's new value is applied.</summary>
    public Tween OnUpdate(Action? action)
    {
        if (Editable() is { } c) c.Updated = action;
        return this;
    }

    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to its end and runs its completion. A tween inside a sequence is ended through its sequence.</summary>
    public void Kill(bool complete = false)
    {
        var c = Core;
        if (c is null) return;
        if (c.Parent is not null)
        {
            Log.Warning("A tween inside a sequence is ended through its sequence; Kill on it is ignored.");
            return;
        }
        if (complete) TweenRunner.Complete(c);
        else TweenRunner.End(c);
    }

    /// <summary>
    /// Holds the tween where it is: it stays alive (its handle works, <see cref="Kill(bool)"/> and
    /// <see cref="Complete"/> still apply, a destroyed target still ends it) but does not advance until
    /// <see cref="Play()"/>. A tween inside a sequence is paused through its sequence.
    /// </summary>
    public Tween Pause() => SetPaused(true);

    /// <summary>Resumes a paused tween from where it was held; a playing tween is left as it is.</summary>
    public Tween Play() => SetPaused(false);

    private Tween SetPaused(bool paused)
    {
        if (Editable() is not { } c) return this;
        if (c.Parent is not null) Log.Warning("A tween inside a sequence is paused and resumed through its sequence; the call is ignored.");
        else c.Paused = paused;
        return this;
    }

    /// <summary>A wait a routine can yield until this tween ends (finished or killed).</summary>
    public TweenCompletion WaitForCompletion() => new(this);

    /// <summary>Jumps to the end, runs the completion and ends the tween.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>The core if the handle is still valid; a stale handle's setter is reported and ignored.</summary>
    internal TweenCore? Editable()
    {
        var c = Core;
        if (c is null && core is not null) Log.Warning("A tween was changed after it had ended; the change is ignored.");
        return c;
    }

    /// <inheritdoc />
    public bool Equals(Tween other) => ReferenceEquals(core, other.core) && version == other.version;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(core, version);

    /// <summary>Same tween.</summary>
    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    /// <summary>Different tweens.</summary>
    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
