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
        var files = GeneratedFiles.Start(Name, args);
        if (files is null) return 2;
        foreach (var (name, render, peak) in SoundBank.Sounds)
        {
            files.Put(Path.Combine(files.Root, "assets", "Sounds", name + ".wav"), SoundBank.Wav(render, peak));
        }
        return files.ExitCode;
    }
}
