/*
 * Turns JSON into a Material and back, refusing anything it does not recognise. Load parses a
 * file's bytes and passes the root to TryRead, which also serves materials that have no file of
 * their own; TryRead checks the keys, builds the material and leaves the shader's numbers to
 * TryReadProperties. The readers report the first problem as text, and only Load turns that text
 * into an exception. Write goes the other way, leaving out values that equal the defaults TryRead
 * starts from.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ragfling.Engine;

/// <summary>
/// Reads material files (<c>NAME.mat.json</c>, loaded as <c>Resources.Load&lt;Material&gt;("Materials/NAME")</c>), also
/// accepted inline where a scene file gives a material field; the format is in docs/formats.md ("Materials"). The
/// shader must be one of <see cref="ShaderNames.Known"/>. Every renderer naming the same file shares one material.
/// </summary>
public static class MaterialFile
{
    /// <summary>The file extension of material files.</summary>
    public const string Extension = ".mat.json";

    /// <summary>
    /// The keys TryRead accepts at the top level. A new key must be listed here as well as read
    /// below, or every material using it is refused.
    /// </summary>
    private static readonly HashSet<string> keys = ["shader", "color", "texture", "properties"];

    /// <summary>Reads a material file's bytes; throws <see cref="InvalidDataException"/> with the problem when they are not a valid material.</summary>
    internal static Material Load(AssetFile file)
    {
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(file.Bytes, JsonFiles.ReadOptions);
            // The clone outlives the document, which is disposed when the try block ends; an
            // uncloned root would throw when read afterwards.
            root = document.RootElement.Clone();
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException($"not valid JSON (line {exception.LineNumber + 1})");
        }
        if (!TryRead(root, file.Name, out var material, out var problem)) throw new InvalidDataException(problem);
        // Only materials read from a file get a path here; one read through TryRead alone keeps
        // null.
        material!.assetPath = file.ResourcePath;
        return material;
    }

    /// <summary>Reads a material object; false with the first problem.</summary>
    internal static bool TryRead(JsonElement json, string name, out Material? material, out string problem)
    {
        material = null;
        problem = "";
        if (json.ValueKind != JsonValueKind.Object)
        {
            problem = "a material is a JSON object with \"shader\", \"color\", \"texture\" and \"properties\"";
            return false;
        }
        foreach (var property in json.EnumerateObject())
        {
            if (keys.Contains(property.Name)) continue;
            problem = $"unknown key \"{property.Name}\" in the material";
            return false;
        }
        string shader = ShaderNames.Lit;
        if (json.TryGetProperty("shader", out var shaderJson))
        {
            // The kind is tested first because GetString throws on a number, object or array.
            if (shaderJson.ValueKind != JsonValueKind.String || !ShaderNames.Known.Contains(shaderJson.GetString()))
            {
                problem = $"unknown shader {shaderJson.GetRawText()} (known: {string.Join(", ", ShaderNames.Known)})";
                return false;
            }
            shader = shaderJson.GetString()!;
        }
        // The material stays local until every part has been read, so a failure returns null and
        // never a half-filled material.
        var result = new Material(shader, name);
        if (json.TryGetProperty("color", out var colorJson))
        {
            if (!FieldValueReader.TryRead(colorJson, typeof(Color), _ => null, out var color, out var colorProblem))
            {
                problem = $"\"color\": {colorProblem}";
                return false;
            }
            result.color = (Color)color!;
        }
        if (json.TryGetProperty("texture", out var textureJson))
        {
            if (textureJson.ValueKind != JsonValueKind.String || !Resources.TryLoad(textureJson.GetString()!, typeof(Texture2D), out var texture, out _))
            {
                problem = $"\"texture\": {(textureJson.ValueKind == JsonValueKind.String ? $"no texture at \"{textureJson.GetString()}\"" : "expected a resource path as text")}";
                return false;
            }
            result.mainTexture = (Texture2D)texture!;
            // This changes the loaded texture object itself, not a setting of this material.
            result.mainTexture.mipmaps = true;
        }
        // Properties come last because the names allowed depend on the shader already stored in
        // the material.
        if (json.TryGetProperty("properties", out var properties) && !TryReadProperties(properties, result, out problem)) return false;
        material = result;
        return true;
    }

    /// <summary>The inline form of a material made in code (or a renderer's own copy), as <see cref="TryRead"/> reads it back.</summary>
    internal static JsonObject Write(Material material, out string problem)
    {
        problem = "";
        var json = new JsonObject();
        // A white Lit material with no texture and no float properties is written as {}, which
        // TryRead reads back with the same values.
        if (material.shader != ShaderNames.Lit) json["shader"] = material.shader;
        if (material.color != Color.white) json["color"] = FieldValueWriter.ToHtml(material.color);
        if (material.mainTexture is { } texture)
        {
            // Unlike in the readers, a problem here does not stop the work: the JSON is still
            // returned, without the texture.
            if (texture.assetPath is { } path) json["texture"] = path;
            else problem = $"the texture \"{texture.name}\" was not loaded from an asset path and is left out";
        }
        if (material.FloatProperties.Count > 0)
        {
            var properties = new JsonObject();
            // Sorting by ordinal key keeps the output the same whatever order the properties were
            // set in.
            foreach (var (key, value) in material.FloatProperties.OrderBy(p => p.Key, StringComparer.Ordinal)) properties[key] = value;
            json["properties"] = properties;
        }
        return json;
    }

    private static bool TryReadProperties(JsonElement properties, Material material, out string problem)
    {
        problem = "";
        if (properties.ValueKind != JsonValueKind.Object)
        {
            problem = "\"properties\" must be an object of numbers";
            return false;
        }
        var known = ShaderNames.FloatPropertiesOf(material.shader);
        foreach (var property in properties.EnumerateObject())
        {
            if (!known.Contains(property.Name))
            {
                problem = $"the shader \"{material.shader}\" has no property \"{property.Name}\"{(known.Count == 0 ? "" : $" (it has {string.Join(", ", known)})")}";
                return false;
            }
            // The check follows the cast to float, so 1e39, finite as a double but infinite as a
            // float, is refused.
            if (property.Value.ValueKind != JsonValueKind.Number || !float.IsFinite((float)property.Value.GetDouble()))
            {
                problem = $"the property \"{property.Name}\" must be a number, got {property.Value.GetRawText()}";
                return false;
            }
            // A name given twice keeps its last value, since each set overwrites the one before.
            material.SetFloat(property.Name, (float)property.Value.GetDouble());
        }
        return true;
    }
}
