using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ragfling.Engine;

/// <summary>
/// The typed loaders behind <see cref="Resources"/>: which asset type a file extension gives. The engine registers
/// bytes and text, JSON, textures with their sprites, fonts and audio clips; other parts plug in their own (scene
/// objects for layouts and prefabs) with <see cref="Register"/>. Later registrations are tried first. A reset leaves
/// the engine's own loaders only, so a loader one run adds never reaches the next.
/// </summary>
public static class AssetLoaders
{
    private static readonly object gate = new();
    private static Entry[] entries = [];

    static AssetLoaders()
    {
        StaticState.Register(Reset);
        Reset();
    }

    // The engine's own loaders, in place of whatever was registered.
    private static void Reset()
    {
        lock (gate)
        {
            entries = [];
            Version++;
        }
        Register(typeof(TextAsset), [".txt", ".bytes", ".json", ".csv", ".xml", ".md"], file => new TextAsset(file.Bytes) { name = file.Name });
        Register(typeof(JsonDocument), [".json"], file => JsonDocument.Parse(file.Bytes, JsonFiles.ReadOptions), untyped: false);
        Register(typeof(JsonNode), [".json"], file => JsonNode.Parse(file.Bytes, documentOptions: JsonFiles.ReadOptions), untyped: false);
        Register(typeof(Texture2D), [".png"], LoadTexture);
        Register(typeof(Font), [".ttf", ".otf"], LoadFont);
        Register(typeof(AudioClip), [".wav", ".ogg"], LoadAudioClip);
        Register(typeof(Material), [MaterialFile.Extension], MaterialFile.Load);
        Register(typeof(GameObject), [".json"], PrefabTemplates.Load, claims: PrefabTemplates.IsTemplateFile);
    }

    /// <summary>
    /// Adds a loader for files with one of <paramref name="extensions"/> (lower case, with the dot) giving assets of
    /// <paramref name="assetType"/>. <paramref name="untyped"/>: it may answer loads that name no type (the first such
    /// loader that <paramref name="claims"/> the file wins; the claim is asked before the file is read, so it sees the paths
    /// and empty bytes). The loader runs on the main thread and may throw; the
    /// failure is logged naming the file.
    /// </summary>
    public static void Register(Type assetType, IReadOnlyList<string> extensions, Func<AssetFile, object?> load, bool untyped = true, Func<AssetFile, bool>? claims = null)
    {
        var entry = new Entry(assetType, extensions.Select(e => e.ToLowerInvariant()).ToArray(), load, untyped, claims);
        lock (gate)
        {
            entries = [entry, .. entries];
            Version++;
        }
    }

    /// <summary>Removes every loader of <paramref name="assetType"/>.</summary>
    public static void Unregister(Type assetType)
    {
        lock (gate)
        {
            entries = Array.FindAll(entries, e => e.AssetType != assetType);
            Version++;
        }
    }

    /// <summary>Grows whenever a loader is added or removed, so resolved paths can be forgotten.</summary>
    internal static int Version { get; private set; }

    /// <summary>True when some loader reads files with this extension.</summary>
    internal static bool IsAssetExtension(string extension) => Volatile.Read(ref entries).Any(e => e.Extensions.Contains(extension));

    /// <summary>
    /// The extension of a file name as the loaders see it, in lower case: the longest registered extension it ends with
    /// (".mat.json" before ".json"), else its last one.
    /// </summary>
    internal static string ExtensionOf(string fileName)
    {
        string best = Path.GetExtension(fileName).ToLowerInvariant();
        foreach (var entry in Volatile.Read(ref entries))
        {
            foreach (var extension in entry.Extensions)
            {
                if (extension.Length > best.Length && fileName.Length > extension.Length && fileName.EndsWith(extension, StringComparison.OrdinalIgnoreCase)) best = extension;
            }
        }
        return best;
    }

    /// <summary>The loader for a file asked for as <paramref name="wanted"/> (null: any type), or null when no loader fits.</summary>
    internal static Func<AssetFile, object?>? Find(AssetFile file, Type? wanted, out Type assetType)
    {
        foreach (var entry in Volatile.Read(ref entries))
        {
            if (!entry.Extensions.Contains(file.Extension)) continue;
            bool fits = wanted is null
                ? entry.Untyped && (entry.Claims?.Invoke(file) ?? true)
                : wanted.IsAssignableFrom(entry.AssetType) || (wanted == typeof(Sprite) && entry.AssetType == typeof(Texture2D));
            if (!fits) continue;
            assetType = entry.AssetType;
            return entry.Load;
        }
        assetType = typeof(object);
        return null;
    }

    private static Texture2D? LoadTexture(AssetFile file)
    {
        var (width, height, error) = ImageHeader.ReadPng(file.Bytes);
        if (error is not null) throw new InvalidDataException(error);
        var texture = new Texture2D(width, height, file.FullPath, file.Name) { assetPath = file.ResourcePath };
        AtlasDescription.Cut(texture, file.FullPath);
        return texture;
    }

    private static Font LoadFont(AssetFile file) => new(file.Name, file.FullPath);

    private static AudioClip LoadAudioClip(AssetFile file)
    {
        string error;
        var info = file.Extension == ".wav" ? AudioHeader.ReadWav(file.Bytes, out error) : AudioHeader.ReadOgg(file.Bytes, out error);
        if (info is not { } header) throw new InvalidDataException(error);
        return new AudioClip(header.Channels, header.Frequency, header.Samples, file.FullPath, file.Bytes) { name = file.Name };
    }

    private sealed record Entry(Type AssetType, string[] Extensions, Func<AssetFile, object?> Load, bool Untyped, Func<AssetFile, bool>? Claims);
}
