namespace Ragfling.Engine;

/// <summary>Base of loaded assets: a name (the file name without extension) and the resource path it was loaded from.</summary>
public abstract class Asset
{
    /// <summary>The asset's name; for files, the file name without extension.</summary>
    public string name { get; set; } = "";

    /// <summary>The resource path (relative to the packaged folder, without extension), or empty for assets made in code.</summary>
    public string resourcePath { get; init; } = "";

    /// <inheritdoc />
    public override string ToString() => $"{name} ({GetType().Name})";
}
