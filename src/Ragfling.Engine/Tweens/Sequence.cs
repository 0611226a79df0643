namespace Ragfling.Engine;

/// <summary>
/// A handle to a sequence: tweens, intervals and callbacks on one timeline, played as one tween. Fill it before its
/// first frame, and set a tween's delay, loops and duration before placing it (its length is read when placed);
/// a tween placed in it is driven by it from then on. Converts to <see cref="Tween"/> (to nest it,
/// kill it or read its state). Main thread only.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    internal Sequence(Tween tween) => Tween = tween;

    /// <summary>The sequence as a tween.</summary>
    public Tween Tween { get; }

    /// <summary>True while the sequence runs.</summary>
    public bool IsActive => Tween.IsActive;

    /// <summary>True while the sequence runs and is not paused.</summary>
    public bool IsPlaying => Tween.IsPlaying;

    /// <summary>Seconds of one loop of the sequence (its delay excluded).</summary>
    public float Duration => Tween.Core?.Duration ?? 0f;

    /// <summary>The sequence as a tween.</summary>
    public static implicit operator Tween(Sequence sequence) => sequence.Tween;

    /// <summary>Places a tween after everything placed so far.</summary>
    public Sequence Append(Tween tween) => Building() is { } s ? Place(s, tween, s.Duration) : this;

    /// <summary>Places a tween at the start of the one placed last, so both play together.</summary>
    public Sequence Join(Tween tween) => Building() is { } s ? Place(s, tween, s.LastStart) : this;

    /// <summary>Places a tween at <paramref name="seconds"/> on the timeline.</summary>
    public Sequence Insert(float seconds, Tween tween) => Building() is { } s ? Place(s, tween, Math.Max(seconds, 0f)) : this;

    /// <summary>Adds a wait at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Building() is { } s) s.Duration += Math.Max(seconds, 0f);
        return this;
    }

    /// <summary>Calls an action when the timeline reaches the end of everything placed so far.</summary>
    public Sequence AppendCallback(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Building() is { } s ? InsertCallback(s.Duration, action) : this;
    }

    /// <summary>Calls an action when the timeline reaches <paramref name="seconds"/>.</summary>
    public Sequence InsertCallback(float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (Building() is null) return this;
        var call = TweenRunner.Rent(TweenKind.Callback);
        call.Completed = action;
        return Insert(seconds, new Tween(call));
    }

    /// <summary>Plays the sequence <paramref name="loops"/> times (−1 forever).</summary>
    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        Tween.SetLoops(loops, loopType);
        return this;
    }

    /// <summary>Sets a start delay in seconds.</summary>
    public Sequence SetDelay(float seconds)
    {
        Tween.SetDelay(seconds);
        return this;
    }

    /// <summary>With true the sequence advances by unscaled frame time.</summary>
    public Sequence SetUpdate(bool unscaled)
    {
        Tween.SetUpdate(unscaled);
        return this;
    }

    /// <summary>Sets the object <see cref="Tween.Kill(object, bool)"/> finds the sequence by; a destroyed target stops it.</summary>
    public Sequence SetTarget(object? target)
    {
        Tween.SetTarget(target);
        return this;
    }

    /// <summary>Sets the action called when the sequence finishes.</summary>
    public Sequence OnComplete(Action? action)
    {
        Tween.OnComplete(action);
        return this;
    }

    /// <summary>Sets the action called after each frame's advance.</summary>
    public Sequence OnUpdate(Action? action)
    {
        Tween.OnUpdate(action);
        return this;
    }

    /// <summary>Holds the sequence and everything in it where they are (see <see cref="Tween.Pause()"/>).</summary>
    public Sequence Pause()
    {
        Tween.Pause();
        return this;
    }

    /// <summary>Resumes a paused sequence.</summary>
    public Sequence Play()
    {
        Tween.Play();
        return this;
    }

    /// <summary>Ends the sequence and everything in it (optionally completing it first).</summary>
    public void Kill(bool complete = false) => Tween.Kill(complete);

    private Sequence Place(TweenCore sequence, Tween tween, double start)
    {
        var child = tween.Core;
        if (child is null || child.Parent is not null || child.Started || ReferenceEquals(child, sequence))
        {
            Log.Warning("A sequence was given a tween that has ended, has started or belongs to a sequence; it is left out.");
            return this;
        }
        sequence.Insert(start, child);
        TweenRunner.NoteMoved();
        return this;
    }

    /// <summary>The sequence's core while it can still be filled (before its first frame).</summary>
    private TweenCore? Building()
    {
        var core = Tween.Editable();
        if (core is null) return null;
        if (core.Started)
        {
            Log.Warning("A sequence was changed after it had started; the change is ignored.");
            return null;
        }
        return core;
    }

    /// <inheritdoc />
    public bool Equals(Sequence other) => Tween.Equals(other.Tween);

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => Tween.GetHashCode();

    /// <summary>Same sequence.</summary>
    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    /// <summary>Different sequences.</summary>
    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);
}
