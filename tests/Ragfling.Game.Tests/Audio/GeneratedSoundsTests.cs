/*
 * Holds the committed WAV files to the code that makes them, and the loaded clips to what the game
 * needs of them. The first test renders every entry of SoundBank.Sounds again and compares it byte
 * for byte with the file in the repository. The second loads clips through Resources, decodes them
 * with Pcm and measures format, length, loop seam and ending.
 */
using Ragfling.Engine;
using Ragfling.Tools;

namespace Ragfling.Game.Tests;

[Collection("Game")]
public sealed class GeneratedSoundsTests : GameFixture
{
    [Fact]
    public void The_committed_sounds_are_exactly_what_the_generator_makes()
    {
        string root = ToolCommandLine.FindRepositoryRoot(AppContext.BaseDirectory)!;
        foreach (var (name, render, peak) in SoundBank.Sounds)
        {
            string file = Path.Combine(root, "assets", "Sounds", name + ".wav");
            Assert.True(File.Exists(file), $"{file} is missing; run the sounds command");
            Assert.True(File.ReadAllBytes(file).AsSpan().SequenceEqual(SoundBank.Wav(render, peak)), $"{name}.wav differs from the generator; run the sounds command");
        }
    }

    [Fact]
    public void The_music_loops_for_over_thirty_seconds_without_a_seam_and_the_effects_are_short()
    {
        var music = Resources.Load<AudioClip>("Sounds/bgm")!;
        Assert.Equal((1, Synth.SampleRate), (music.channels, music.frequency));
        Assert.InRange(music.length, 30f, 40f);
        var samples = Pcm(music.FileBytes);
        // At the seam the wave moves no more than it does in 99 of 100 ordinary steps: nothing is cut off there.
        var steps = new int[samples.Length - 1];
        for (int i = 1; i < samples.Length; i++) steps[i - 1] = Math.Abs(samples[i] - samples[i - 1]);
        Array.Sort(steps);
        // Looping jumps from the last sample to the first, so that jump is held to the 99th
        // percentile of the sorted steps.
        Assert.InRange(Math.Abs(samples[0] - samples[^1]), 0, steps[steps.Length * 99 / 100]);

        foreach (var name in new[] { "click", "hit", "result_leave", "win", "lose" })
        {
            var clip = Resources.Load<AudioClip>("Sounds/" + name)!;
            Assert.InRange(clip.length, 0.05f, 2f);
            // A last sample of zero lets the effect end at rest, with no click when playback
            // stops.
            Assert.Equal(0, Pcm(clip.FileBytes)[^1]);
        }
        Assert.Equal(0, Logs.Count(LogLevel.Error));
    }

    /// <summary>
    /// Skips the 44 header bytes and copies the rest as 16-bit samples, two bytes each; it holds
    /// only where the sample data starts at byte 44.
    /// </summary>
    private static short[] Pcm(byte[] wav)
    {
        var samples = new short[(wav.Length - 44) / 2];
        Buffer.BlockCopy(wav, 44, samples, 0, samples.Length * 2);
        return samples;
    }
}
