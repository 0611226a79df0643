namespace Ragfling.Tools;

/// <summary>Every generated sound by file name (the sound table's names under "Sounds/") with its loudness.</summary>
public static class SoundBank
{
    /// <summary>The sounds in file-name order: name without extension and the function that renders it.</summary>
    public static IReadOnlyList<(string name, Func<double[]> render, double peak)> Sounds { get; } =
    [
        ("bgm", BackgroundTrack.Render, 0.6),
        ("click", SoundEffects.Click, 0.7),
        ("hit", SoundEffects.Hit, 0.85),
        ("lose", SoundEffects.Lose, 0.7),
        ("result_leave", SoundEffects.Leave, 0.7),
        ("win", SoundEffects.Win, 0.75),
    ];

    /// <summary>The WAV file of one sound.</summary>
    public static byte[] Wav(Func<double[]> render, double peak) => WavWriter.Mono16(Synth.ToPcm(render(), peak), Synth.SampleRate);
}
