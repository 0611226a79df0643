namespace Ragfling.Engine;

/// <summary>What the backend draws in the 3D world this frame: the visible renderers, the enabled lights and the contact shadows, in the order they became visible.</summary>
public static class RenderRegistry
{
    // Removal leaves a hole that the next read closes (or the removal that makes holes half the list, for runs that
    // never draw), so taking down a scene of a thousand renderers is not quadratic.
    private static readonly List<Renderer?> renderers = [];
    private static int holes;
    private static readonly List<Light> lights = [];
    private static readonly List<ContactShadow> shadows = [];

    static RenderRegistry() => StaticState.Register(Reset);

    /// <summary>Enabled renderers on active objects (mesh renderers, lines, 3D texts, particle bursts).</summary>
    public static IReadOnlyList<Renderer> Renderers
    {
        get
        {
            if (holes > 0) CloseHoles();
            return renderers!;
        }
    }

    /// <summary>Enabled lights on active objects.</summary>
    public static IReadOnlyList<Light> Lights => lights;

    /// <summary>Enabled contact shadows on active objects.</summary>
    public static IReadOnlyList<ContactShadow> ContactShadows => shadows;

    /// <summary>The first enabled directional light, or null.</summary>
    public static Light? Sun => lights.Find(l => l.type == LightType.Directional);

    internal static void Add(Renderer renderer)
    {
        renderer.RegistryIndex = renderers.Count;
        renderers.Add(renderer);
    }

    internal static void Remove(Renderer renderer)
    {
        int index = renderer.RegistryIndex;
        if (index < 0 || index >= renderers.Count || !ReferenceEquals(renderers[index], renderer)) return;
        renderers[index] = null;
        renderer.RegistryIndex = -1;
        if (++holes * 2 > renderers.Count) CloseHoles();
    }

    private static void CloseHoles()
    {
        int write = 0;
        for (int read = 0; read < renderers.Count; read++)
        {
            if (renderers[read] is not { } renderer) continue;
            renderer.RegistryIndex = write;
            renderers[write++] = renderer;
        }
        renderers.RemoveRange(write, renderers.Count - write);
        holes = 0;
    }

    internal static void Add(Light light) => lights.Add(light);

    internal static void Remove(Light light) => lights.Remove(light);

    internal static void Add(ContactShadow shadow) => shadows.Add(shadow);

    internal static void Remove(ContactShadow shadow) => shadows.Remove(shadow);

    private static void Reset()
    {
        renderers.Clear();
        holes = 0;
        lights.Clear();
        shadows.Clear();
    }
}
