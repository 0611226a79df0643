using System.Text.Json;

namespace Ragfling.Engine;

/// <summary>
/// Reads and writes the one file format of scenes, prefabs and UI layouts (described in docs/formats.md, "Scenes,
/// prefabs and layouts"). Called on the main thread.
/// </summary>
public static class SceneFile
{
    /// <summary>Deepest hierarchy a file holds (a root object is level 1); the writer and the loader both keep to it.</summary>
    public const int MaxHierarchyDepth = 100;

    /// <summary>Most objects one load makes, prefab instances expanded, so a small file cannot make millions.</summary>
    public const int MaxObjectsPerLoad = 100_000;

    /// <summary>The range of a rect transform's anchors, fractions of the parent: 0 to 1.</summary>
    public const float MinAnchor = 0f, MaxAnchor = 1f;

    /// <summary>The range of a rect transform's pivot, a fraction of its own rectangle: −1 to 2 (up to a size beyond either edge).</summary>
    public const float MinPivot = -1f, MaxPivot = 2f;

    /// <summary>Loads a file (relative to the packaged data) and creates its objects under <paramref name="parent"/>; returns the roots.</summary>
    public static IReadOnlyList<GameObject> Instantiate(string relativePath, Transform? parent = null)
    {
        using var document = SceneFileDocument.Read(relativePath);
        return SceneFileLoader.Instantiate(document, parent);
    }

    /// <summary>Creates the objects of file text; <paramref name="fileName"/> names the source in error messages.</summary>
    public static IReadOnlyList<GameObject> InstantiateText(string json, string fileName, Transform? parent = null)
    {
        using var document = SceneFileDocument.Parse(json, fileName);
        return SceneFileLoader.Instantiate(document, parent);
    }

    /// <summary>
    /// Writes a hierarchy in the file format: the inverse of loading, up to prefab links (instances are written out in
    /// full). Throws <see cref="InvalidOperationException"/> naming the object when the hierarchy is deeper than
    /// <see cref="MaxHierarchyDepth"/>, which no file can hold.
    /// </summary>
    public static string Write(IEnumerable<GameObject> roots) => SceneFileWriter.Write(roots);

    /// <summary>The text of a loading error: the file, the object's path within it, and the problem.</summary>
    public static string FormatError(string file, string objectPath, string problem) =>
        objectPath.Length == 0 ? $"{file}: {problem}." : $"{file}: object \"{objectPath}\": {problem}.";
}
