namespace Ragfling.Engine;

/// <summary>
/// The lists of running behaviours per reaction. Removal leaves a hole that the next pass compacts, so
/// behaviours can be added and removed during a pass without allocating.
/// </summary>
internal static class BehaviourScheduler
{
    private static readonly SlotList updates = new(b => ref b.UpdateSlot);
    private static readonly SlotList fixedUpdates = new(b => ref b.FixedUpdateSlot);
    private static readonly SlotList lateUpdates = new(b => ref b.LateUpdateSlot);
    private static readonly SlotList starts = new(b => ref b.StartSlot);

    static BehaviourScheduler() => StaticState.Register(Reset);

    private static void Reset()
    {
        updates.Clear();
        fixedUpdates.Clear();
        lateUpdates.Clear();
        starts.Clear();
    }

    internal static void Add(Behaviour behaviour)
    {
        var overrides = behaviour.Overrides;
        // Queued even when Start is not overridden, since only RunStarts sets Started and the
        // update passes wait for it.
        if (!behaviour.Started) starts.Add(behaviour);
        if ((overrides & Reactions.Update) != 0) updates.Add(behaviour);
        if ((overrides & Reactions.FixedUpdate) != 0) fixedUpdates.Add(behaviour);
        if ((overrides & Reactions.LateUpdate) != 0) lateUpdates.Add(behaviour);
    }

    internal static void Remove(Behaviour behaviour)
    {
        updates.Remove(behaviour);
        fixedUpdates.Remove(behaviour);
        lateUpdates.Remove(behaviour);
        starts.Remove(behaviour);
    }

    /// <summary>Runs Start for behaviours enabled before this frame began.</summary>
    internal static void RunStarts(int frame)
    {
        // Taken once, so behaviours added by a Start land beyond it and wait for a later pass.
        int count = starts.Count;
        for (int i = 0; i < count; i++)
        {
            var behaviour = starts[i];
            // A behaviour first enabled in frame 7 is skipped by RunStarts(7) and keeps its slot,
            // then starts in RunStarts(8).
            if (behaviour is null || behaviour.EnabledFrame >= frame || !behaviour.IsRunning) continue;
            starts.Remove(behaviour);
            // Set before Start runs, so a Start that disables and re-enables its own behaviour
            // does not queue it again.
            behaviour.Started = true;
            behaviour.RunStart();
        }
        starts.Compact();
    }

    internal static void RunUpdates() => RunStarted(updates, static b => b.RunUpdate());

    internal static void RunFixedUpdates() => RunStarted(fixedUpdates, static b => b.RunFixedUpdate());

    internal static void RunLateUpdates() => RunStarted(lateUpdates, static b => b.RunLateUpdate());

    /// <summary>
    /// Runs <paramref name="reaction"/> on every started behaviour the list held when the pass began; behaviours
    /// added during the pass wait for the next one, removed ones leave a hole compacted at the end.
    /// </summary>
    private static void RunStarted(SlotList list, Action<Behaviour> reaction)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var behaviour = list[i];
            if (behaviour is not null && behaviour.Started) reaction(behaviour);
        }
        list.Compact();
    }

    /// <summary>A list of behaviours where each behaviour remembers its slot; removal nulls the slot.</summary>
    private sealed class SlotList(SlotList.SlotAccessor slotOf)
    {
        /// <summary>
        /// Returns a reference to the behaviour's own index field for this list, so one class
        /// serves all four lists and removal needs no search.
        /// </summary>
        internal delegate ref int SlotAccessor(Behaviour behaviour);

        private Behaviour?[] items = new Behaviour?[64];
        private int holes;

        public int Count { get; private set; }

        public Behaviour? this[int index] => items[index];

        public void Add(Behaviour behaviour)
        {
            ref int slot = ref slotOf(behaviour);
            // Already listed; a second entry would run the behaviour twice per pass.
            if (slot >= 0) return;
            if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
            slot = Count;
            items[Count++] = behaviour;
        }

        public void Remove(Behaviour behaviour)
        {
            ref int slot = ref slotOf(behaviour);
            if (slot < 0) return;
            items[slot] = null;
            slot = -1;
            holes++;
        }

        public void Compact()
        {
            if (holes == 0) return;
            int write = 0;
            // Keeps the order: A, hole, C becomes A, C, with C's slot changed from 2 to 1 and
            // Count from 3 to 2.
            for (int read = 0; read < Count; read++)
            {
                var behaviour = items[read];
                if (behaviour is null) continue;
                slotOf(behaviour) = write;
                items[write++] = behaviour;
            }
            // Drops the leftover references behind the last kept entry.
            Array.Clear(items, write, Count - write);
            Count = write;
            holes = 0;
        }

        public void Clear()
        {
            for (int i = 0; i < Count; i++)
            {
                // Without this, a behaviour that outlives the reset would keep its old slot and
                // Add would ignore it.
                if (items[i] is { } behaviour) slotOf(behaviour) = -1;
            }
            Array.Clear(items, 0, Count);
            Count = 0;
            holes = 0;
        }
    }
}
