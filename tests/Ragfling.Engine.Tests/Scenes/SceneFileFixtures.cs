using System.Numerics;

namespace Ragfling.Engine.Tests;

public enum Mood
{
    Calm,
    Angry,
}

/// <summary>Authored data written as a JSON object of its public fields.</summary>
public struct PieceData
{
    public string id;
    public int hp;
    public float mass;
}

/// <summary>A component with one authored field of every kind the file format knows.</summary>
public sealed class Everything : Behaviour
{
    public int count;
    public long big;
    public float speed = 1.5f;
    public double precise;
    public bool flag;
    public string label = "";
    public Mood mood;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion turn = Quaternion.Identity;
    public Color tint = Color.white;
    public Rect area;
    public int[] numbers = [];
    public List<string> words = [];
    public PieceData piece;
    public PieceData[] pieces = [];
    public GameObject? target;
    public Transform? anchor;
    public PointMarker? marker;
    public List<PointMarker> markers = [];
    public Picture? picture;
    [Authored] private int secret;
    private int runtime;

    public int Secret { get => secret; set => secret = value; }

    public int Runtime { get => runtime; set => runtime = value; }

    /// <summary>What Awake saw: the count and the target's name.</summary>
    public string SeenInAwake { get; private set; } = "";

    protected override void Awake() => SeenInAwake = $"{count}:{target?.name}:{marker?.name}";
}

/// <summary>A plain component that others point at.</summary>
public sealed class PointMarker : Behaviour
{
    public int value;
}

/// <summary>A stand-in asset type for resolver tests.</summary>
public sealed class Picture(string path)
{
    public string Path { get; } = path;
}

/// <summary>Resolves "Pictures/..." paths to <see cref="Picture"/> objects and back.</summary>
public sealed class PictureResolver : IAssetReferenceResolver
{
    private readonly Dictionary<string, Picture> loaded = [];

    public bool TryResolve(string path, Type type, out object? asset)
    {
        asset = null;
        if (type != typeof(Picture) || !path.StartsWith("Pictures/", StringComparison.Ordinal)) return false;
        if (!loaded.TryGetValue(path, out var texture)) loaded[path] = texture = new Picture(path);
        asset = texture;
        return true;
    }

    public bool TryGetPath(object asset, out string path)
    {
        path = (asset as Picture)?.Path ?? "";
        return asset is Picture;
    }
}

/// <summary>Holds a packaged text asset.</summary>
public sealed class AssetHolder : Behaviour
{
    public TextAsset? text;
}
