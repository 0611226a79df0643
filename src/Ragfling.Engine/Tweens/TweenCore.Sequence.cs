namespace Ragfling.Engine;

/// <summary>
/// The sequence part of a tween core: children placed on the sequence's timeline, each played when the timeline
/// reaches it. Children are kept sorted by start (stable), so where one frame covers several children they
/// are applied in timeline order. A yoyo cycle plays the children back in reverse order without their callbacks,
/// nested sequences included (their own children go back with them).
/// </summary>
internal sealed partial class TweenCore
{
    private readonly List<SequenceEntry> entries = [];
    private double lastStart;
    private bool cursorStarted;
    private long cursorCycle;

    /// <summary>True once a child has gone back to (or before) its start in a yoyo return cycle.</summary>
    internal bool Rewound;

    internal int EntryCount => entries.Count;

    internal TweenCore EntryChild(int index) => entries[index].Child;

    private void ResetSequence()
    {
        entries.Clear();
        lastStart = 0;
        cursorStarted = false;
        cursorCycle = 0;
        Rewound = false;
    }

    /// <summary>Places a child at <paramref name="start"/> seconds of this sequence's timeline.</summary>
    internal void Insert(double start, TweenCore child)
    {
        if (child.Endless)
        {
            Log.Warning("A tween with endless loops inside a sequence plays its loop once.");
            child.Loops = 1;
        }
        child.Parent = this;
        int index = entries.Count;
        while (index > 0 && entries[index - 1].Start > start) index--;
        entries.Insert(index, new SequenceEntry(start, child));
        lastStart = start;
        Duration = (float)Math.Max(Duration, start + child.Length);
    }

    /// <summary>The start of the child placed last (where a join goes).</summary>
    internal double LastStart => lastStart;

    /// <summary>Makes a child (and its children) ready to play its part of a new cycle of its parent.</summary>
    private void ResetForCycle()
    {
        Finished = false;
        Rewound = false;
        cursorStarted = false;
    }

    private bool ReversedCycle(long cycle) => LoopType == LoopType.Yoyo && (cycle & 1) == 1;

    private void StartCycle()
    {
        foreach (var entry in entries) entry.Child.ResetForCycle();
    }

    /// <summary>Plays the children up to <paramref name="played"/> seconds after the sequence's delay.</summary>
    private void GotoSequence(double played, bool atEnd)
    {
        if (!cursorStarted)
        {
            cursorStarted = true;
            cursorCycle = 0;
            StartCycle();
        }
        if (Duration <= 0f)
        {
            GotoEmptyTimeline();
            return;
        }
        long cycle = atEnd ? Math.Max(Loops, 1) - 1 : CycleAt(played);
        if (cycle < cursorCycle) return;
        double inCycle = atEnd ? Duration : played - cycle * (double)Duration;
        while (cursorCycle < cycle)
        {
            DriveCycle(cursorCycle, Duration);
            // A frame longer than many cycles plays the last two in full (keeping the yoyo direction), not all.
            long skipped = cycle - cursorCycle - 2;
            cursorCycle += skipped > 0 ? skipped - skipped % 2 + 1 : 1;
            StartCycle();
        }
        DriveCycle(cycle, inCycle);
    }

    /// <summary>A sequence of callbacks only: each advance plays one whole cycle (all of them once finished).</summary>
    private void GotoEmptyTimeline()
    {
        long cycles = Endless ? 1 : Math.Max(Loops, 1) - cursorCycle;
        for (long i = 0; i < cycles; i++)
        {
            if (i > 0 || Endless) StartCycle();
            DriveForward(0);
            cursorCycle++;
        }
    }

    private void DriveCycle(long cycle, double inCycle)
    {
        if (ReversedCycle(cycle)) DriveBackward(Duration - inCycle);
        else DriveForward(inCycle);
    }

    private void DriveForward(double at)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var (start, child) = entries[i];
            if (start > at + TimeTolerance) break;
            if (child.Finished) continue;
            child.Goto(at - start);
            if (child.Finished) child.Completed?.Invoke();
        }
    }

    private void DriveBackward(double at)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var (start, child) = entries[i];
            if (child.Rewound || !child.Started) continue;
            if (start + child.Length < at - TimeTolerance) continue;
            child.ShowAt(Math.Max(at - start, 0));
            if (at <= start) child.Rewound = true;
        }
    }

    /// <summary>
    /// Puts the tween in the state it has at <paramref name="position"/> seconds of its own timeline (delay included),
    /// without callbacks: how a parent's return cycle moves it backwards. A sequence shows its children as of that
    /// moment: those not yet started at their start (latest first), then those started, in timeline order, so the
    /// child that started last has the last word on a value several children animate.
    /// </summary>
    internal void ShowAt(double position)
    {
        if (Kind != TweenKind.Sequence)
        {
            Goto(Math.Min(position, Length));
            return;
        }
        if (!Started || Duration <= 0f) return;
        double total = Math.Max(Loops, 1) * (double)Duration;
        double played = Math.Clamp(position - Delay, 0, total);
        bool atEnd = played + TimeTolerance >= total;
        long cycle = atEnd ? Math.Max(Loops, 1) - 1 : CycleAt(played);
        double inCycle = atEnd ? Duration : played - cycle * (double)Duration;
        double at = ReversedCycle(cycle) ? Duration - inCycle : inCycle;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Start > at + TimeTolerance && entries[i].Child.Started) entries[i].Child.ShowAt(0);
        }
        for (int i = 0; i < entries.Count; i++)
        {
            var (start, child) = entries[i];
            if (start <= at + TimeTolerance && child.Started) child.ShowAt(at - start);
        }
        Updated?.Invoke();
    }

    /// <summary>One child on a sequence's timeline.</summary>
    private readonly record struct SequenceEntry(double Start, TweenCore Child);
}
