namespace Ragfling.Engine;

/// <summary>What the backend draws in the 3D world this frame: the visible renderers, the enabled lights and the contact shadows, in the order they became visible.</summary>
public static class RenderRegistry
{
    private static State state = new();

    static RenderRegistry() => StaticState.Register(() => state = new State());

    /// <summary>Enabled renderers on active objects (mesh renderers, lines, 3D texts, particle bursts).</summary>
    public static IReadOnlyList<Renderer> Renderers
    {
        get
        {
            if (state.Holes > 0) CloseHoles();
            return state.Renderers!;
        }
    }

    /// <summary>Enabled lights on active objects.</summary>
    public static IReadOnlyList<Light> Lights => state.Lights;

    /// <summary>Enabled contact shadows on active objects.</summary>
    public static IReadOnlyList<ContactShadow> ContactShadows => state.Shadows;

    /// <summary>The first enabled directional light, or null.</summary>
    public static Light? Sun => state.Lights.Find(l => l.type == LightType.Directional);

    internal static void Add(Renderer renderer)
    {
        renderer.RegistryIndex = state.Renderers.Count;
        state.Renderers.Add(renderer);
    }

    internal static void Remove(Renderer renderer)
    {
        int index = renderer.RegistryIndex;
        if (index < 0 || index >= state.Renderers.Count || !ReferenceEquals(state.Renderers[index], renderer)) return;
        state.Renderers[index] = null;
        renderer.RegistryIndex = -1;
        if (++state.Holes * 2 > state.Renderers.Count) CloseHoles();
    }

    private static void CloseHoles()
    {
        int write = 0;
        for (int read = 0; read < state.Renderers.Count; read++)
        {
            if (state.Renderers[read] is not { } renderer) continue;
            renderer.RegistryIndex = write;
            state.Renderers[write++] = renderer;
        }
        state.Renderers.RemoveRange(write, state.Renderers.Count - write);
        state.Holes = 0;
    }

    internal static void Add(Light light) => state.Lights.Add(light);

    internal static void Remove(Light light) => state.Lights.Remove(light);

    internal static void Add(ContactShadow shadow) => state.Shadows.Add(shadow);

    internal static void Remove(ContactShadow shadow) => state.Shadows.Remove(shadow);

    /// <summary>What a run changes, with the values a run starts from; a reset starts a new one.</summary>
    private sealed class State
    {
        // Removal leaves a hole that the next read closes (or the removal that makes holes half the list, for runs
        // that never draw), so taking down a scene of a thousand renderers is not quadratic.
        public readonly List<Renderer?> Renderers = [];
        public int Holes;
        public readonly List<Light> Lights = [];
        public readonly List<ContactShadow> Shadows = [];
    }
}
