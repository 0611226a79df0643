using System.Text.Json;

namespace Ragfling.Engine;

/// <summary>
/// Reads the layers file of the packaged data, <c>ProjectSettings/layers.json</c>:
/// <c>{"layers": ["Default", ...], "ignore": [["A","B"], ...]}</c>, into <see cref="Layers"/>.
/// </summary>
public static class LayersFile
{
    /// <summary>The packaged data's layers file.</summary>
    public static string PackagedPath => Path.Combine(EnginePaths.PackagedData, "ProjectSettings", "layers.json");

    /// <summary>Loads names and the matrix from a layers file; a bad file is logged and the defaults stay.</summary>
    public static void Load(string path)
    {
        Layers.Reset();
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), JsonFiles.ReadOptions);
            var root = document.RootElement;
            int index = 0;
            foreach (var name in root.GetProperty("layers").EnumerateArray())
            {
                if (index >= 32) break;
                Layers.SetName(index, UsableName(path, index, name));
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
                    int la = Layers.NameToLayer(a);
                    int lb = Layers.NameToLayer(b);
                    if (la < 0 || lb < 0)
                    {
                        Log.Error($"{path}: the collision pair \"{a}\"/\"{b}\" names an unknown layer.");
                        continue;
                    }
                    Layers.IgnoreLayerCollision(la, lb);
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
}
