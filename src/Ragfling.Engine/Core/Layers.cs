namespace Ragfling.Engine;

/// <summary>
/// Named layers 0–31 and the collision matrix between them. The packaged data keeps them in
/// <c>ProjectSettings/layers.json</c>, which <see cref="LayersFile"/> reads.
/// </summary>
public static class Layers
{
    private static readonly string[] names = new string[32];
    private static readonly uint[] collides = new uint[32];

    static Layers()
    {
        StaticState.Register(Reset);
        Reset();
    }

    /// <summary>The layer index of a name, or −1 when no layer has it.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(names, name);

    /// <summary>The name of a layer index, or empty.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] ?? "" : "";

    /// <summary>A bit mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>True when bodies on the two layers collide.</summary>
    public static bool Collide(int layerA, int layerB) => (collides[layerA] & (1u << layerB)) != 0;

    /// <summary>Sets whether bodies on two layers ignore each other.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (ignore)
        {
            collides[layerA] &= ~(1u << layerB);
            collides[layerB] &= ~(1u << layerA);
        }
        else
        {
            collides[layerA] |= 1u << layerB;
            collides[layerB] |= 1u << layerA;
        }
    }

    /// <summary>Names layer <paramref name="layer"/> (0–31); as the layers file gives them.</summary>
    internal static void SetName(int layer, string name) => names[layer] = name;

    /// <summary>The engine's default names, every pair colliding.</summary>
    internal static void Reset()
    {
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        Array.Fill(collides, uint.MaxValue);
    }
}
