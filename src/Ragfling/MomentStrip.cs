using System.Globalization;
using Ragfling.Engine;
using Ragfling.Engine.Raylib;
using Ragfling.Play;

namespace Ragfling.App;

/// <summary>
/// <c>screenshot --moment</c>: plays the level towards a <see cref="Moment"/> and keeps a picture every few frames,
/// the last <c>before</c> of them before the moment and the rest from its frame on, then writes each picture
/// (OUT_00.png, ...) and a contact sheet of them all (OUT.png, the moment's picture framed, each labelled with its
/// time from the moment in real seconds). Pictures are taken in real time, so slow motion and hit-stop show as such.
/// </summary>
internal sealed class MomentStrip(DesktopBackend backend, GameHost host, int pictures, int before, int everyFrames)
{
    private readonly Queue<(HeldPicture Picture, int Frame)> earlier = new();
    private readonly List<(HeldPicture Picture, int Frame)> kept = [];
    private MomentWatch? watch;

    /// <summary>The longest a level is played towards the moment, in game seconds.</summary>
    public const double MaxSeconds = 300;

    /// <summary>Plays to the moment and writes the strip; 0 when written, 1 when the moment did not come or a file could not be written.</summary>
    public int Run(Moment moment, string path)
    {
        watch = MomentWatch.Begin(host, moment);
        EngineLoop.AddHook(FramePhase.EndOfFrame, OnFrame);
        try
        {
            if (!watch.Play(() => kept.Count >= pictures, MaxSeconds))
            {
                Console.Error.WriteLine($"screenshot: no {moment.ToString().ToLowerInvariant()} happened in {MaxSeconds} s of play");
                return 1;
            }
            return Write(path) ? 0 : 1;
        }
        finally
        {
            EngineLoop.RemoveHook(FramePhase.EndOfFrame, OnFrame);
            foreach (var (picture, _) in earlier.Concat(kept)) picture.Dispose();
        }
    }

    private void OnFrame()
    {
        int frame = host.Frames;
        if (watch?.Frame is not { } moment)
        {
            if (frame % everyFrames != 0 || before == 0) return;
            earlier.Enqueue((backend.HoldPicture(), frame));
            if (earlier.Count > before) earlier.Dequeue().Picture.Dispose();
            return;
        }
        if (kept.Count >= pictures) return;
        if (earlier.Count > 0)
        {
            kept.AddRange(earlier);
            earlier.Clear();
        }
        // The moment's picture is the first frame after it; the rest follow on the same beat.
        bool first = kept.Count == 0 || kept[^1].Frame < moment;
        if (first || (frame - kept[^1].Frame) >= everyFrames) kept.Add((backend.HoldPicture(), frame));
    }

    private bool Write(string path)
    {
        int? moment = watch?.Frame;
        int marked = kept.FindIndex(k => k.Frame >= moment);
        var labels = kept.Select(k => string.Create(CultureInfo.InvariantCulture, $"{(k.Frame - moment) * host.Options.FrameSeconds:+0.00;-0.00} s")).ToList();
        string stem = Path.ChangeExtension(path, null);
        for (int i = 0; i < kept.Count; i++)
        {
            if (!kept[i].Picture.Save(string.Create(CultureInfo.InvariantCulture, $"{stem}_{i:00}.png"))) return false;
        }
        var pics = kept.Select(k => k.Picture).ToList();
        return HeldPicture.SaveSheet(pics, labels, marked, Math.Min(pics.Count, 8), 0.25f, path);
    }
}
