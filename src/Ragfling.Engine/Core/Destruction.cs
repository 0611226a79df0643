namespace Ragfling.Engine;

/// <summary>Deferred destruction: objects asked to be destroyed go at the end of the frame (or of the first frame after their delay).</summary>
internal static class Destruction
{
    private static readonly List<(EngineObject target, float due)> pending = [];
    private static readonly List<EngineObject> dueNow = [];

    static Destruction() => StaticState.Register(pending.Clear);

    internal static int PendingCount => pending.Count;

    internal static void Schedule(EngineObject target, float delay)
    {
        float due = Time.time + MathF.Max(delay, 0f);
        for (int i = 0; i < pending.Count; i++)
        {
            if (!ReferenceEquals(pending[i].target, target)) continue;
            if (due < pending[i].due) pending[i] = (target, due);
            return;
        }
        pending.Add((target, due));
    }

    /// <summary>
    /// Destroys everything whose time has come, including what the dying objects' reactions ask to destroy (a few
    /// rounds; whatever a reaction keeps asking for beyond that goes at the next frame end). Called at the end of the frame.
    /// </summary>
    internal static void Flush()
    {
        for (int round = 0; round < 8 && pending.Count > 0; round++)
        {
            float now = Time.time;
            dueNow.Clear();
            for (int i = pending.Count - 1; i >= 0; i--)
            {
                if (pending[i].due <= now + 1e-6f)
                {
                    dueNow.Add(pending[i].target);
                    pending.RemoveAt(i);
                }
            }
            if (dueNow.Count == 0) return;
            // Destroy in request order (the list was walked backwards).
            for (int i = dueNow.Count - 1; i >= 0; i--) DestroyImmediate(dueNow[i]);
            dueNow.Clear();
        }
    }

    /// <summary>Destroys an object at once: its reactions run and it is removed from its scene.</summary>
    internal static void DestroyImmediate(EngineObject target)
    {
        if (!target.IsAlive) return;
        switch (target)
        {
            case GameObject go:
                go.DestroyNow();
                break;
            case Transform transform:
                transform.gameObject.DestroyNow();
                break;
            case Component component:
                bool wasActive = component.gameObject.activeInHierarchy;
                if (wasActive) component.OnOwnerActivation(false);
                component.OnComponentDestroyed();
                component.IsAlive = false;
                component.gameObject.RemoveComponent(component);
                break;
            default:
                // Assets (meshes, materials, textures) have no reactions; they only stop being alive.
                target.IsAlive = false;
                break;
        }
    }
}
