namespace Ragfling.Tools;

/// <summary>
/// <c>sounds [--check]</c>: synthesises the music and effects into assets/Sounds/*.wav. With <c>--check</c> nothing is
/// written and the exit code is 1 when a file differs from what the generator makes.
/// </summary>
public sealed class SoundsCommand : IToolCommand
{
    /// <inheritdoc />
    public string Name => "sounds";

    /// <inheritdoc />
    public string Summary => "synthesise the music and effects into assets/Sounds/*.wav (--check: compare only)";

    /// <inheritdoc />
    public int Run(string[] args)
    {
        bool check = args.Contains("--check");
        var unknown = args.Where(a => a != "--check").ToArray();
        if (unknown.Length > 0)
        {
            Console.Error.WriteLine($"sounds: unexpected argument \"{unknown[0]}\"");
            return 2;
        }
        string? root = ToolCommandLine.FindRepositoryRoot();
        if (root is null)
        {
            Console.Error.WriteLine("sounds: run inside the repository (no Ragfling.slnx found above the current folder)");
            return 2;
        }
        int failures = 0;
        foreach (var (name, render, peak) in SoundBank.Sounds)
        {
            string target = Path.Combine(root, "assets", "Sounds", name + ".wav");
            byte[] wav = SoundBank.Wav(render, peak);
            bool same = File.Exists(target) && File.ReadAllBytes(target).AsSpan().SequenceEqual(wav);
            if (check)
            {
                if (same) continue;
                Console.Error.WriteLine($"sounds: {Path.GetRelativePath(root, target)} does not match the generator; run the sounds command");
                failures++;
                continue;
            }
            if (same) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target, wav);
            Console.WriteLine($"wrote {Path.GetRelativePath(root, target)} ({wav.Length} bytes)");
        }
        return failures == 0 ? 0 : 1;
    }
}
