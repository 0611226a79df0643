using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ragfling.Engine;

/// <summary>
/// Meshes by name, so scene, prefab and layout files can give a <see cref="MeshFilter"/> its shape: the primitives
/// ("Cube", "Sphere", "Capsule", "Cylinder", "Plane", "Quad") and procedural shapes ("RoundedBox", "Ramp"), each
/// with its <see cref="MeshParameters"/>. Equal names and parameters give the very same mesh. Games add shapes of
/// their own with <see cref="Register"/> (in a start-up hook). Meshes that code builds at run time (a road, a rope)
/// have no name and are kept out of written files: the component that built them builds them again. Main thread only.
/// </summary>
public static class MeshLibrary
{
    private const int MaxSegments = 256;
    private static readonly Dictionary<string, Shape> shapes = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Mesh> built = new(StringComparer.Ordinal);

    // A file names the same mesh on many objects in the same words: their text finds it without reading it again.
    private static readonly Dictionary<string, Mesh> byText = new(StringComparer.Ordinal);
    private static readonly ConditionalWeakTable<Mesh, JsonObject> references = [];

    static MeshLibrary()
    {
        StaticState.Register(Reset);
        Reset();
    }

    /// <summary>How one named shape is made: the parameters it takes and its builder.</summary>
    private sealed record Shape(string[] Parameters, Func<MeshParameters, Mesh> Build);

    /// <summary>The names of every shape, in name order.</summary>
    public static IReadOnlyList<string> Names => shapes.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>Registers (or replaces) a named shape taking the named fields of <see cref="MeshParameters"/>.</summary>
    public static void Register(string name, IReadOnlyList<string> parameters, Func<MeshParameters, Mesh> build)
    {
        foreach (var parameter in parameters)
        {
            if (AuthoredFields.Find(typeof(MeshParameters), parameter) is null) throw new ArgumentException($"MeshParameters has no \"{parameter}\".", nameof(parameters));
        }
        shapes[name] = new Shape([.. parameters], build);
        foreach (var key in built.Keys.Where(k => k == name || k.StartsWith(name + "{", StringComparison.Ordinal)).ToArray()) built.Remove(key);
        byText.Clear();
    }

    /// <summary>The mesh of a named shape (shared: do not modify it); null with a logged error when the name or a parameter is wrong.</summary>
    public static Mesh? Get(string name, MeshParameters? parameters = null)
    {
        if (TryGet(name, parameters ?? new MeshParameters(), out var mesh, out var problem)) return mesh;
        Log.Error($"MeshLibrary: {problem}.");
        return null;
    }

    /// <summary>Reads <c>{"mesh": NAME, PARAMETER: value, ...}</c>; false with a reason when it does not name a shape it can make.</summary>
    internal static bool TryRead(JsonElement json, out Mesh? mesh, out string problem)
    {
        problem = "";
        string text = json.GetRawText();
        if (byText.TryGetValue(text, out mesh)) return true;
        if (!TryReadNamed(json, out mesh, out problem)) return false;
        byText[text] = mesh!;
        return true;
    }

    private static bool TryReadNamed(JsonElement json, out Mesh? mesh, out string problem)
    {
        mesh = null;
        if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty("mesh", out var nameJson) || nameJson.ValueKind != JsonValueKind.String)
        {
            problem = $"a mesh is written as {{\"mesh\": \"name\"}} with one of {string.Join(", ", Names)}";
            return false;
        }
        string name = nameJson.GetString()!;
        if (!shapes.TryGetValue(name, out var shape))
        {
            problem = $"unknown mesh \"{name}\" (known: {string.Join(", ", Names)})";
            return false;
        }
        var parameters = new MeshParameters();
        foreach (var property in json.EnumerateObject())
        {
            if (property.Name == "mesh") continue;
            var field = Array.IndexOf(shape.Parameters, property.Name) >= 0 ? AuthoredFields.Find(typeof(MeshParameters), property.Name) : null;
            if (field is null)
            {
                problem = $"the mesh \"{name}\" has no parameter \"{property.Name}\" ({Takes(shape)})";
                return false;
            }
            if (!FieldValueReader.TryRead(property.Value, field.FieldType, _ => null, out var value, out var valueProblem))
            {
                problem = $"the mesh \"{name}\": {property.Name}: {valueProblem}";
                return false;
            }
            field.SetValue(parameters, value);
        }
        return TryGet(name, parameters, out mesh, out problem);
    }

    /// <summary>The <c>{"mesh": ...}</c> object a named mesh is written as; false for meshes built at run time.</summary>
    internal static bool TryGetReference(Mesh mesh, out JsonObject json)
    {
        if (references.TryGetValue(mesh, out var reference))
        {
            json = (JsonObject)reference.DeepClone();
            return true;
        }
        json = [];
        if (!PrimitiveMeshes.TryGetType(mesh, out var type)) return false;
        json["mesh"] = type.ToString();
        return true;
    }

    private static bool TryGet(string name, MeshParameters parameters, out Mesh? mesh, out string problem)
    {
        mesh = null;
        problem = "";
        if (!shapes.TryGetValue(name, out var shape))
        {
            problem = $"unknown mesh \"{name}\" (known: {string.Join(", ", Names)})";
            return false;
        }
        var reference = new JsonObject { ["mesh"] = name };
        foreach (var field in AuthoredFields.Of(typeof(MeshParameters)))
        {
            var value = field.GetValue(parameters);
            if (value is null) continue;
            if (Array.IndexOf(shape.Parameters, field.Name) < 0)
            {
                problem = $"the mesh \"{name}\" has no parameter \"{field.Name}\" ({Takes(shape)})";
                return false;
            }
            if (!InRange(value))
            {
                problem = $"the mesh \"{name}\": {field.Name} must be {(value is int ? $"a count from 1 to {MaxSegments}" : "a positive number")}, got {Describe(value)}";
                return false;
            }
            FieldValueWriter.TryWrite(value, field.FieldType, _ => null, out var written, out _);
            reference[field.Name] = written;
        }
        string key = reference.Count == 1 ? name : name + reference.ToJsonString();
        if (built.TryGetValue(key, out mesh)) return true;
        mesh = shape.Build(parameters);
        built[key] = mesh;
        references.AddOrUpdate(mesh, reference);
        return true;
    }

    private static bool InRange(object value) => value switch
    {
        int count => count is >= 1 and <= MaxSegments,
        float number => float.IsFinite(number) && number > 0f,
        System.Numerics.Vector3 v => float.IsFinite(v.X + v.Y + v.Z) && v.X > 0f && v.Y > 0f && v.Z > 0f,
        _ => true,
    };

    private static string Describe(object value) => value is System.Numerics.Vector3 v ? $"[{v.X}, {v.Y}, {v.Z}]" : Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)!;

    private static string Takes(Shape shape) => shape.Parameters.Length == 0 ? "it takes none" : $"it takes {string.Join(", ", shape.Parameters)}";

    private static void Reset()
    {
        shapes.Clear();
        built.Clear();
        byText.Clear();
        references.Clear();
        Primitive("Cube", PrimitiveType.Cube, ["size"], p => PrimitiveMeshes.Cube(p.size));
        Primitive("Sphere", PrimitiveType.Sphere, ["radius", "segments", "rings"], p => PrimitiveMeshes.Sphere(p.radius ?? 0.5f, p.segments ?? 24, p.rings ?? 16));
        Primitive("Capsule", PrimitiveType.Capsule, ["radius", "height", "segments", "rings"], p => PrimitiveMeshes.Capsule(p.radius ?? 0.5f, p.height ?? 2f, p.segments ?? 24, p.rings ?? 16));
        Primitive("Cylinder", PrimitiveType.Cylinder, ["radius", "height", "segments"], p => PrimitiveMeshes.Cylinder(p.radius ?? 0.5f, p.height ?? 2f, p.segments ?? 24));
        Primitive("Plane", PrimitiveType.Plane, ["width", "depth", "subdivisions"], p => PrimitiveMeshes.Plane(p.width ?? 10f, p.depth ?? 10f, p.subdivisions ?? 10));
        Primitive("Quad", PrimitiveType.Quad, ["width", "height"], p => PrimitiveMeshes.Quad(p.width ?? 1f, p.height ?? 1f));
        Register("RoundedBox", ["size", "radius", "segments"], p => ProceduralMeshes.RoundedBox(p.size ?? System.Numerics.Vector3.One, p.radius ?? 0.1f, p.segments ?? 3));
        Register("Ramp", ["size"], p => ProceduralMeshes.Ramp(p.size ?? System.Numerics.Vector3.One));
    }

    /// <summary>A primitive: without parameters it is the shared mesh of <see cref="PrimitiveMeshes.Get"/>.</summary>
    private static void Primitive(string name, PrimitiveType type, string[] parameters, Func<MeshParameters, Mesh> build) =>
        Register(name, parameters, p => IsUnset(p) ? PrimitiveMeshes.Get(type) : build(p));

    private static bool IsUnset(MeshParameters parameters) => AuthoredFields.Of(typeof(MeshParameters)).All(f => f.GetValue(parameters) is null);
}
