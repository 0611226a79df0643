/*
 * Measures how long the engine takes to draw the scene from BenchScene. Run checks the options
 * before it opens a window, resets the engine's static state, builds the scene, steps the loop and
 * collects two timings per measured frame. It then saves a picture if asked and writes the JSON
 * report to standard output, while problems go to standard error. Exit code 2 means bad options, 1
 * means the window or the picture failed.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Ragfling.Engine;
using Ragfling.Engine.Raylib;

namespace Ragfling.App;

/// <summary>
/// <c>draw-bench</c>: the drawing cost of a fight-sized scene in the real window: a floor and a number of
/// fighters' worth of meshes (16 body parts each, in a humanoid stance), a sun and the game's camera, drawn every
/// frame for a number of frames at fixed 1/100 s steps. Prints frame and drawing milliseconds and draw calls as JSON.
/// </summary>
public sealed class DrawBenchCommand : ICliCommand
{
    /// <summary>
    /// Names missing from this list are rejected as unknown, so a new option has to be added here
    /// as well as read in Run.
    /// </summary>
    private static readonly string[] options = ["fighters", "frames", "size", "shared-materials", "out"];
    private static readonly JsonSerializerOptions indented = new() { WriteIndented = true };

    /// <inheritdoc />
    public string Name => "draw-bench";

    /// <inheritdoc />
    public string Summary => "drawing cost of a fight-sized scene: [--fighters 4] [--frames 300] [--size 720x1280] [--shared-materials] [--out FILE.png]";

    /// <inheritdoc />
    public int Run(CommandArguments arguments)
    {
        var problems = arguments.UnknownOptions(options).Select(o => $"unknown option --{o}").ToList();
        // The results of the TryGet calls can be ignored because a failed parse leaves its message
        // in arguments.Errors, which is added to problems below. That is why AddRange has to come
        // after these calls.
        arguments.TryGetDouble("fighters", 4, out double fighters);
        arguments.TryGetDouble("frames", 300, out double frames);
        arguments.TryGetSize("size", (720, 1280), out var size);
        // The range is tested on the double and the fraction is cut off later: 4.7 passes and
        // builds 4 fighters.
        if (fighters is < 1 or > 100) problems.Add("--fighters must be 1 to 100");
        if (frames is < 1 or > 100000) problems.Add("--frames must be 1 to 100000");
        problems.AddRange(arguments.Errors);
        if (problems.Count > 0)
        {
            foreach (var problem in problems) Console.Error.WriteLine($"draw-bench: {problem}");
            return 2;
        }
        using var backend = DesktopBackend.Open(new DesktopOptions { Width = size.width, Height = size.height, Capture = true, FollowFocus = false }, out string? failure);
        if (backend is null)
        {
            Console.Error.WriteLine($"draw-bench: cannot open a window: {failure}");
            return 1;
        }
        // The reset has to come before Build, as it would otherwise act on the new scene.
        StaticState.ResetAll();
        int meshes = BenchScene.Build((int)fighters, arguments.Has("shared-materials"));
        backend.DrawEveryFrame = true;
        var frameMs = new List<double>();
        var drawMs = new List<double>();
        for (int i = 0; i < (int)frames; i++)
        {
            EngineLoop.RunFrame(0.01);
            // Frames 0 to 9 are run but not recorded, so the default 300 frames give 290 samples.
            if (i < 10) continue; // shader compiles and first uploads
            frameMs.Add(EngineLoop.LastFrameMilliseconds);
            drawMs.Add(backend.LastFrame.DrawMilliseconds);
        }
        // The draw call and instance counts in the report come from this last frame alone, unlike
        // the timings, which are taken over the measured frames.
        var last = backend.LastFrame;
        // A failed save ends the run before the report is printed.
        if (arguments.Get("out") is { } picture && !backend.SaveScreenshot(picture)) return 1;
        var report = new JsonObject
        {
            ["size"] = $"{size.width}x{size.height}",
            ["fighters"] = (int)fighters,
            ["meshRenderers"] = meshes,
            ["framesMeasured"] = frameMs.Count,
            ["frameMsMean"] = Round(frameMs.Average()),
            ["frameMsP95"] = Round(Percentile(frameMs, 0.95)),
            ["drawMsMean"] = Round(drawMs.Average()),
            ["drawCalls"] = last.DrawCalls,
            ["meshDrawCalls"] = last.MeshDrawCalls,
            ["instancedDrawCalls"] = last.InstancedDrawCalls,
            ["instances"] = last.MeshInstances,
            ["renderer"] = Raylib_cs.Rlgl.GetVersion().ToString(),
        };
        Console.WriteLine(report.ToJsonString(indented));
        StaticState.ResetAll();
        return 0;
    }

    private static double Round(double value) => Math.Round(value, 3);

    /// <summary>
    /// Sorts a copy in ascending order, so the caller's list stays in frame order.
    /// </summary>
    private static double Percentile(List<double> values, double share) => SimulationReport.Percentile(values.Order().ToArray(), share);
}
