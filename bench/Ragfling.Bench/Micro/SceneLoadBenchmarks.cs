using System.Text;
using BenchmarkDotNet.Attributes;
using Ragfling.Engine;

namespace Ragfling.Bench;

/// <summary>
/// A single-mode scene load of 1,000 objects from a scene file: reading and parsing the file, creating the objects
/// with a component and authored fields (references by path included), waking them, and destroying the scene before.
/// <see cref="Dressed"/> gives every object a look as well: a named mesh (a rounded box with parameters or a cube) and a
/// material by the path of its file (two files, shared), as the level scenes carry them.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SceneLoadBenchmarks
{
    private const int ObjectCount = 1_000;
    private string folder = "";

    /// <summary>False: the objects carry only their component; true: a mesh filter and a renderer with a material file as well.</summary>
    [Params(false, true)]
    public bool Dressed { get; set; }

    /// <summary>A component with a few authored fields of the kinds scene files carry.</summary>
    public sealed class Prop : Behaviour
    {
        public int hp;
        public float mass;
        public string label = "";
        public System.Numerics.Vector3 offset;
        public Color tint;
        public Transform? anchor;
    }

    [GlobalSetup]
    public void Setup()
    {
        StaticState.ResetAll();
        folder = Path.Combine(Path.GetTempPath(), $"ragfling-bench-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path.Combine(folder, "Scenes"));
        File.WriteAllText(Path.Combine(folder, "Scenes", "build.json"), """{ "scenes": ["Bench"] }""");
        File.WriteAllText(Path.Combine(folder, "Scenes", "Bench.json"), BuildScene(Dressed));
        Directory.CreateDirectory(Path.Combine(folder, "Materials"));
        File.WriteAllText(Path.Combine(folder, "Materials", "Crate.mat.json"), """{ "shader": "Lit", "color": "#EDAE42FF" }""");
        File.WriteAllText(Path.Combine(folder, "Materials", "Stone.mat.json"), """{ "shader": "Lit", "color": "#8C94A8FF" }""");
        EnginePaths.OverridePackagedData(folder);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        StaticState.ResetAll();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public int LoadScene() => SceneManager.LoadNow("Bench")!.rootCount;

    /// <summary>100 groups of 10 objects: a group root and nine children, each with a Prop pointing at its group root (and, dressed, a look).</summary>
    private static string BuildScene(bool dressed)
    {
        var text = new StringBuilder("{ \"objects\": [\n");
        for (int group = 0; group < ObjectCount / 10; group++)
        {
            if (group > 0) text.Append(",\n");
            text.Append($"{{ \"name\": \"group{group}\", \"transform\": {{ \"position\": [{group}, 0, 0] }}, \"children\": [");
            for (int child = 0; child < 9; child++)
            {
                if (child > 0) text.Append(", ");
                text.Append($"{{ \"name\": \"prop{child}\", \"transform\": {{ \"position\": [0, {child}, 0], \"rotation\": [0, {child * 10}, 0] }}, ");
                text.Append($"\"components\": [{{ \"type\": \"Prop\", \"fields\": {{ \"hp\": {child * 10}, \"mass\": 1.5, \"label\": \"prop {child}\", ");
                text.Append($"\"offset\": [1, 2, 3], \"tint\": \"#FF8800FF\", \"anchor\": {{ \"ref\": \"group{group}\" }} }} }}");
                if (dressed)
                {
                    string mesh = child % 2 == 0 ? "{ \"mesh\": \"RoundedBox\", \"size\": [1, 2, 1], \"radius\": 0.1 }" : "{ \"mesh\": \"Cube\" }";
                    string material = child % 3 == 0 ? "Materials/Stone" : "Materials/Crate";
                    text.Append($", {{ \"type\": \"MeshFilter\", \"fields\": {{ \"sharedMesh\": {mesh} }} }}");
                    text.Append($", {{ \"type\": \"MeshRenderer\", \"fields\": {{ \"sharedMaterials\": [{{ \"asset\": \"{material}\" }}] }} }}");
                }
                text.Append("] }");
            }
            text.Append("] }");
        }
        return text.Append("\n] }").ToString();
    }
}
