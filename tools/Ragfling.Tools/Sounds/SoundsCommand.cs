using System.CommandLine;

namespace Ragfling.Tools;

/// <summary>
/// <c>sounds [--check]</c>: synthesises the music and effects into assets/Sounds/*.wav. With <c>--check</c> nothing is
/// written and the exit code is 1 when a file differs from what the generator makes.
/// </summary>
public sealed class SoundsCommand : Command
{
    private readonly Option<bool> check = GeneratedFiles.CheckOption();

    /// <summary>Declares the <c>--check</c> option.</summary>
    public SoundsCommand() : base("sounds", "synthesise the music and effects into assets/Sounds/*.wav")
    {
        Add(check);
        SetAction(Run);
    }

    private int Run(ParseResult parse)
    {
        var files = GeneratedFiles.Start(Name, parse.GetValue(check));
        if (files is null) return 2;
        foreach (var (name, render, peak) in SoundBank.Sounds)
        {
            files.Put(Path.Combine(files.Root, "assets", "Sounds", name + ".wav"), SoundBank.Wav(render, peak));
        }
        return files.ExitCode;
    }
}
