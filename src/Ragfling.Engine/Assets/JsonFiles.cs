using System.Text.Json;

namespace Ragfling.Engine;

/// <summary>
/// How every JSON file of the packaged data and the user data is read: comments and trailing commas are allowed, and
/// nesting may go as deep as a scene file's deepest hierarchy needs.
/// </summary>
public static class JsonFiles
{
    /// <summary>JSON nesting a file may use: two levels per scene hierarchy level (object and children list), and room for field values.</summary>
    public const int MaxDepth = 2 * SceneFile.MaxHierarchyDepth + 64;

    /// <summary>The options every JSON file is parsed with.</summary>
    public static JsonDocumentOptions ReadOptions { get; } = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = MaxDepth };
}
