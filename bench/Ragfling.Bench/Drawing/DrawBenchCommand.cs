using System.CommandLine;
using System.Text.Json;
using System.Text.Json.Nodes;
using Ragfling.Cli;
using Ragfling.Engine;
using Ragfling.Engine.Raylib;

namespace Ragfling.Bench;

/// <summary>
/// <c>draw</c>: the drawing cost of a fight-sized scene in the real window: a floor and a number of
/// fighters' worth of meshes (16 body parts each, in a humanoid stance), a sun and the game's camera, drawn every
/// frame for a number of frames at fixed 1/100 s steps. Prints frame and drawing milliseconds and draw calls as JSON.
/// </summary>
public sealed class DrawBenchCommand : Command
{
    private static readonly JsonSerializerOptions indented = new() { WriteIndented = true };

    private readonly Option<int> fighters = CliOptions.Count("--fighters", "fighters' worth of meshes to draw", 4, 1, 100);
    private readonly Option<int> frames = CliOptions.Count("--frames", "frames to draw", 300, 11, 100_000);
    private readonly Option<PixelSize> size = CliOptions.Size("--size", "the window's size in pixels", new PixelSize(720, 1280));
    private readonly Option<bool> sharedMaterials = new("--shared-materials") { Description = "every fighter shares one material" };
    private readonly Option<string> output = CliOptions.OutputFile("--out", "also write the last frame to this PNG");

    /// <summary>Declares the command's options.</summary>
    public DrawBenchCommand() : base("draw", "drawing cost of a fight-sized scene in a window")
    {
        foreach (var option in new Option[] { fighters, frames, size, sharedMaterials, output }) Add(option);
        SetAction(Run);
    }

    private int Run(ParseResult parse)
    {
        var (width, height) = parse.GetValue(size);
        int fighterCount = parse.GetValue(fighters), frameCount = parse.GetValue(frames);
        using var backend = DesktopBackend.Open(new DesktopOptions { Width = width, Height = height, Capture = true, FollowFocus = false }, out string? failure);
        if (backend is null)
        {
            Console.Error.WriteLine($"draw: cannot open a window: {failure}");
            return 1;
        }
        StaticState.ResetAll();
        int meshes = DrawBenchScene.Build(fighterCount, parse.GetValue(sharedMaterials));
        backend.DrawEveryFrame = true;
        var frameMs = new List<double>();
        var drawMs = new List<double>();
        for (int i = 0; i < frameCount; i++)
        {
            EngineLoop.RunFrame(0.01);
            if (i < 10) continue; // shader compiles and first uploads
            frameMs.Add(EngineLoop.LastFrameMilliseconds);
            drawMs.Add(backend.LastFrame.DrawMilliseconds);
        }
        var last = backend.LastFrame;
        if (parse.GetValue(output) is { } picture && !backend.SaveScreenshot(picture)) return 1;
        var report = new JsonObject
        {
            ["size"] = $"{width}x{height}",
            ["fighters"] = fighterCount,
            ["meshRenderers"] = meshes,
            ["framesMeasured"] = frameMs.Count,
            ["frameMsMean"] = Round(frameMs.Average()),
            ["frameMsP95"] = Round(Percentile(frameMs, 0.95)),
            ["drawMsMean"] = Round(drawMs.Average()),
            ["drawCalls"] = last.DrawCalls,
            ["meshDrawCalls"] = last.MeshDrawCalls,
            ["instancedDrawCalls"] = last.InstancedDrawCalls,
            ["instances"] = last.MeshInstances,
            ["renderer"] = DesktopBackend.RendererVersion,
        };
        Console.WriteLine(report.ToJsonString(indented));
        StaticState.ResetAll();
        return 0;
    }

    private static double Round(double value) => Math.Round(value, 3);

    private static double Percentile(List<double> values, double share) => SimulationReport.Percentile(values.Order().ToArray(), share);
}
