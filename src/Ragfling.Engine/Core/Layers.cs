using System.Text.Json;

namespace Ragfling.Engine;

/// <summary>
/// Named layers 0–31 and the collision matrix between them, kept as data in
/// <c>assets/ProjectSettings/layers.json</c>: <c>{"layers": ["Default", ...], "ignore": [["A","B"], ...]}</c>.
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

    /// <summary>Loads names and the matrix from a layers file; a bad file is logged and the defaults stay.</summary>
    public static void Load(string path)
    {
        Reset();
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            var root = document.RootElement;
            int index = 0;
            foreach (var name in root.GetProperty("layers").EnumerateArray())
            {
                if (index >= 32) break;
                names[index] = UsableName(path, index, name);
                index++;
            }
            if (root.TryGetProperty("ignore", out var ignore))
            {
                foreach (var pair in ignore.EnumerateArray())
                {
                    if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2
                        || pair[0].ValueKind != JsonValueKind.String || pair[1].ValueKind != JsonValueKind.String)
                    {
                        Log.Error($"{path}: the collision pair {pair.GetRawText()} is not two layer names.");
                        continue;
                    }
                    string a = pair[0].GetString() ?? "";
                    string b = pair[1].GetString() ?? "";
                    int la = NameToLayer(a);
                    int lb = NameToLayer(b);
                    if (la < 0 || lb < 0)
                    {
                        Log.Error($"{path}: the collision pair \"{a}\"/\"{b}\" names an unknown layer.");
                        continue;
                    }
                    IgnoreLayerCollision(la, lb);
                }
            }
        }
        catch (Exception exception) when (exception is IOException or JsonException or KeyNotFoundException or InvalidOperationException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: cannot read the layers: {exception.Message}");
        }
    }

    /// <summary>A layer's name from the file; anything but text without control characters leaves the layer unnamed, logged.</summary>
    private static string UsableName(string path, int index, JsonElement name)
    {
        string? text = name.ValueKind == JsonValueKind.String ? name.GetString() : null;
        if (text is not null && !text.Any(char.IsControl)) return text;
        Log.Error($"{path}: layer {index} has no usable name ({name.GetRawText()}); it stays unnamed.");
        return "";
    }

    private static void Reset()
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
