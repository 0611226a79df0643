namespace Ragfling.Tools;

/// <summary>The short effects: a button click, a hit, leaving the result panel, the win fanfare and the lose sting.</summary>
public static class SoundEffects
{
    /// <summary>A short, bright tick with a falling pitch.</summary>
    public static double[] Click() => Render(0.07, (t, noise) =>
    {
        double frequency = 1900 - 700 * t / 0.07;
        return Synth.Decay(t, 0.06, 4) * Synth.Sine(frequency * t) + 0.3 * Synth.Decay(t, 0.004, 2) * noise.Next();
    }, seed: 1);

    /// <summary>A thump whose pitch drops, with a dull burst of noise on top.</summary>
    public static double[] Hit()
    {
        double phase = 0, filtered = 0;
        return Render(0.38, (t, noise) =>
        {
            double frequency = 45 + 115 * Synth.Decay(t, 0.22, 2);
            phase += frequency / Synth.SampleRate;
            filtered += 0.18 * (noise.Next() - filtered);
            return Synth.Attack(t, 0.002) * (Synth.Decay(t, 0.35, 2) * Synth.Sine(phase) + 1.6 * Synth.Decay(t, 0.12, 3) * filtered);
        }, seed: 2);
    }

    /// <summary>A quick rising swoop.</summary>
    public static double[] Leave()
    {
        double phase = 0;
        return Render(0.42, (t, _) =>
        {
            double u = t / 0.42;
            double frequency = 420 + 560 * u * u;
            phase += frequency / Synth.SampleRate;
            return Synth.Attack(t, 0.03) * Synth.Decay(t, 0.42, 2) * (Synth.Sine(phase) + 0.3 * Synth.Sine(2 * phase));
        }, seed: 3);
    }

    /// <summary>Three rising notes, then the major chord held and faded.</summary>
    public static double[] Win()
    {
        (double start, int note, double length)[] notes =
        [
            (0.00, 72, 0.16), (0.13, 76, 0.16), (0.26, 79, 0.16),
            (0.40, 72, 1.3), (0.40, 76, 1.3), (0.40, 79, 1.3), (0.40, 84, 1.3),
        ];
        return Render(1.8, (t, _) =>
        {
            double sum = 0;
            foreach (var (start, note, length) in notes)
            {
                double local = t - start;
                if (local < 0 || local > length + 0.1) continue;
                double envelope = Synth.Attack(local, 0.015) * (local < length ? 1 - 0.35 * local / length : 0.65 * Synth.Decay(local - length, 0.1, 2));
                sum += envelope * Brass(Synth.Frequency(note), local);
            }
            return sum;
        }, seed: 4);
    }

    /// <summary>Four falling notes, the last one sagging a semitone as it fades.</summary>
    public static double[] Lose()
    {
        (double start, int note, double length)[] notes = [(0.0, 67, 0.28), (0.3, 66, 0.28), (0.6, 65, 0.28), (0.9, 64, 0.6)];
        return Render(1.6, (t, _) =>
        {
            double sum = 0;
            for (int i = 0; i < notes.Length; i++)
            {
                var (start, note, length) = notes[i];
                double local = t - start;
                if (local < 0 || local > length + 0.1) continue;
                double frequency = Synth.Frequency(note);
                double sag = i == notes.Length - 1 ? 1 - 0.056 * local / length : 1;
                double envelope = Synth.Attack(local, 0.02) * (local < length ? 1 - 0.4 * local / length : 0.6 * Synth.Decay(local - length, 0.1, 2));
                double phase = frequency * sag * local + 0.004 * Synth.Sine(5 * local);
                sum += envelope * (Synth.Sine(phase) + 0.3 * Synth.Sine(3 * phase) + 0.12 * Synth.Sine(5 * phase));
            }
            return sum;
        }, seed: 5);
    }

    /// <summary>A brassy tone: the first six harmonics at 1/n.</summary>
    private static double Brass(double frequency, double t)
    {
        double sum = 0;
        for (int n = 1; n <= 6; n++) sum += Synth.Sine(n * frequency * t) / n;
        return sum;
    }

    /// <summary>Renders <paramref name="seconds"/> of a voice and fades the last 10 ms so the sound ends in silence.</summary>
    private static double[] Render(double seconds, Func<double, Synth.Noise, double> voice, uint seed)
    {
        var noise = new Synth.Noise(seed);
        var samples = new double[Synth.Samples(seconds)];
        int fade = Synth.Samples(0.01);
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / Synth.SampleRate;
            double tail = Math.Min(1.0, (samples.Length - 1 - i) / (double)fade);
            samples[i] = voice(t, noise) * tail;
        }
        return samples;
    }
}
