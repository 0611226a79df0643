using System.CommandLine;
using System.Globalization;
using System.Numerics;
using System.Text;
using Ragfling.Cli;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.Mechanics;

namespace Ragfling.Tools;

/// <summary>
/// <c>road-preview LEVEL [--out FILE.obj] [--print]</c>: loads a level headless, lets its roads build, and writes their
/// meshes as one Wavefront OBJ file (an object per surface, named ROAD/SURFACE, with its normals and the stripe's
/// texture coordinates; faces counter-clockwise from outside, as the game draws them). Prints each surface's vertex and
/// triangle counts and bounds; with <c>--print</c> each road also logs its path nodes and built path points
/// (<see cref="Road.Print"/>). Exit code 1 when the level has no road that built.
/// </summary>
public sealed class RoadPreviewCommand : Command
{
    private readonly Argument<string> level = new("LEVEL") { Description = "the level scene, by name (Level03) or path under Scenes/" };
    private readonly Option<string> output = CliOptions.OutputFile("--out", "the OBJ file to write (default: LEVEL-roads.obj here)");
    private readonly Option<bool> print = new("--print") { Description = "also log each road's path nodes and built path points" };

    /// <summary>Declares the argument and options.</summary>
    public RoadPreviewCommand() : base("road-preview", "write the road meshes a level builds as an OBJ file for inspection")
    {
        Add(level);
        Add(output);
        Add(print);
        SetAction(Run);
    }

    private int Run(ParseResult parse)
    {
        string scene = parse.GetValue(level) ?? "";
        if (!File.Exists(Path.Combine(EnginePaths.PackagedData, "Scenes", scene + ".json")))
        {
            Console.Error.WriteLine($"road-preview: no level \"{scene}\" under {Path.Combine(EnginePaths.PackagedData, "Scenes")}");
            return 2;
        }
        string path = parse.GetValue(output) ?? Path.GetFileName(scene) + "-roads.obj";
        bool printing = parse.GetValue(print);
        using var host = GameHost.Boot(new GameHostOptions
        {
            Scene = scene,
            GameAssemblies = [typeof(PlayerController).Assembly],
            LogSinks = [new ConsoleLogSink(LogLevel.Error)],
        });
        host.Step();
        var roads = GameObject.FindObjectsOfType<Road>().Where(r => r.PathPoints.Count > 0).ToArray();
        if (roads.Length == 0)
        {
            Console.Error.WriteLine($"road-preview: {scene} has no road that built");
            return 1;
        }
        var obj = new StringBuilder("# Ragfling road-preview of " + scene + "\n");
        int written = 0;
        if (printing) PrintNodes(roads);
        foreach (var road in roads)
        {
            foreach (var surface in road.Surfaces)
            {
                var mesh = surface.GetComponent<MeshFilter>()?.sharedMesh;
                if (mesh is null) continue;
                string name = LevelDataError.PathOf(road.transform) + "/" + surface.gameObject.name;
                written = Append(obj, name, mesh, written);
                var box = mesh.bounds;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{name}: {mesh.vertexCount} vertices, {mesh.triangles.Length / 3} triangles, from {Format(box.min)} to {Format(box.max)}"));
            }
        }
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        File.WriteAllText(path, obj.ToString());
        Console.WriteLine($"road-preview: {roads.Length} road(s) written to {path}");
        return 0;
    }

    // The roads' own log lines, shown for this alone (the level's other information stays out of the way).
    private static void PrintNodes(Road[] roads)
    {
        var sink = new ConsoleLogSink(LogLevel.Info);
        Log.AddSink(sink);
        try
        {
            foreach (var road in roads) road.Print();
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    // One OBJ object; OBJ counts vertices from 1 across the whole file, so the offset carries on from the last one.
    private static int Append(StringBuilder obj, string name, Mesh mesh, int offset)
    {
        var inv = CultureInfo.InvariantCulture;
        obj.Append("o ").Append(name).Append('\n');
        foreach (var v in mesh.vertices) obj.Append(inv, $"v {v.X:0.#####} {v.Y:0.#####} {v.Z:0.#####}\n");
        foreach (var n in mesh.normals) obj.Append(inv, $"vn {n.X:0.#####} {n.Y:0.#####} {n.Z:0.#####}\n");
        bool textured = mesh.uv.Length == mesh.vertexCount;
        if (textured) foreach (var t in mesh.uv) obj.Append(inv, $"vt {t.X:0.#####} {t.Y:0.#####}\n");
        var indices = mesh.triangles;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            obj.Append('f');
            for (int k = 0; k < 3; k++)
            {
                int index = indices[i + k] + offset + 1;
                if (textured) obj.Append(inv, $" {index}/{index}/{index}");
                else obj.Append(inv, $" {index}//{index}");
            }
            obj.Append('\n');
        }
        return offset + mesh.vertexCount;
    }

    private static string Format(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.##}, {v.Y:0.##}, {v.Z:0.##})");
}
