/*
 * Writes a file of each kind with comments and trailing commas, reads it through that kind's own
 * reader, and expects a value from the file back with an empty error log. Kinds names the cases
 * and the switch in the test maps a name to its reader; Layers and Atlas hold the cases that take
 * several statements. The files live in a temporary folder that the constructor makes the packaged
 * data folder.
 */
using Ragfling.Engine;

namespace Ragfling.Engine.Tests;

/// <summary>Every kind of JSON file the engine reads takes comments and trailing commas, as docs/formats.md says.</summary>
[Collection("Engine")]
public sealed class JsonFileOptionsTests : EngineFixture, IDisposable
{
    private readonly TempFolder packaged = new();

    /// <summary>
    /// Set before the test body, because the Resources.Load cases name their file relative to this
    /// folder.
    /// </summary>
    public JsonFileOptionsTests() => EnginePaths.OverridePackagedData(packaged.Path);

    /// <summary>
    /// Each name needs an arm in the switch below; one without an arm falls through to false and
    /// fails.
    /// </summary>
    public static TheoryData<string> Kinds => ["layers", "clip", "controller", "atlas", "json asset", "material", "input script"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_file_with_comments_and_trailing_commas_reads_as_without_them(string kind)
    {
        // An arm looks at content, not just at a non-null result: the JSON asset's array [1, 2,]
        // must hold 2 items, so the trailing comma may not add a third.
        bool read = kind switch
        {
            "layers" => Layers(),
            "clip" => AnimationLibrary.ReadClip(packaged.Write("Clips/hop.json", """
                { // a clip of one bone
                  "name": "hop", "length": 0.5, "loop": false,
                  "bones": { "Pelvis": [ { "t": 0, "euler": [0, 0, 0], }, ], },
                }
                """)) is { length: 0.5f },
            "controller" => AnimationLibrary.ReadController(packaged.Write("Hop.json", """
                {
                  /* one state */
                  "parameters": [ { "name": "go", "type": "trigger" }, ],
                  "states": [ { "name": "hop", "clip": "hop", }, ],
                }
                """), _ => new AnimationClip("hop", 0.5f, false, [])) is { } controller && controller.States[controller.DefaultStateIndex].Name == "hop",
            "atlas" => Atlas(),
            "json asset" => packaged.Write("Config/table.json", """{ "a": [1, 2,], /* two */ }""") is not null
                && Resources.Load<System.Text.Json.Nodes.JsonNode>("Config/table")?["a"]?.AsArray().Count == 2,
            "material" => packaged.Write("Materials/Red.mat.json", """
                { "shader": "Lit", "color": "#FF0000", } // red
                """) is not null && Resources.Load<Material>("Materials/Red")?.color == new Color(1f, 0f, 0f),
            "input script" => InputScript.Parse(["""{ "t": 0.1, "pointer": "down", "x": 1, "y": 2, /* a press */ }"""]).Count == 1,
            _ => false,
        };

        Assert.True(read, $"the {kind} file did not read");
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    private bool Layers()
    {
        // A layer's number is its place in the list, so Ground is 1, and the ignore pair turns off
        // collision between 0 and 1.
        LayersFile.Load(packaged.Write("ProjectSettings/layers.json", """
            {
              "layers": ["Default", "Ground", ], // the rest unnamed
              "ignore": [ ["Default", "Ground"], ],
            }
            """));
        return Engine.Layers.NameToLayer("Ground") == 1 && !Engine.Layers.Collide(0, 1);
    }

    private bool Atlas()
    {
        // The 64 by 64 image sits beside its description, so the 32 by 32 sprite lies within it.
        packaged.Write("UI/Atlas/main.png", TestFiles.Png(64, 64));
        packaged.Write("UI/Atlas/main.atlas.json", """
            { "sprites": [ { "name": "star", "x": 0, "y": 0, "width": 32, "height": 32, }, ], } // one sprite
            """);
        return Resources.LoadAll<Sprite>("UI/Atlas").Select(s => s.name).SequenceEqual(["star"]);
    }

    /// <summary>
    /// Called by xUnit through the interface; the fixture is disposed before the folder its engine
    /// was reading from.
    /// </summary>
    void IDisposable.Dispose()
    {
        Dispose();
        packaged.Dispose();
    }
}
