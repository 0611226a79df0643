namespace Ragfling.Tools;

/// <summary>
/// The synthesiser's building blocks. Only additions, multiplications and divisions are used (no library sine, power
/// or exponential), so the same input gives the same bytes on every machine.
/// </summary>
public static class Synth
{
    /// <summary>Samples per second of every generated sound.</summary>
    public const int SampleRate = 22050;

    private const double Semitone = 1.0594630943592953; // the twelfth root of two
    private const double Pi = 3.141592653589793;

    /// <summary>Sine of a phase counted in cycles (1 = a full turn), from a range-reduced odd polynomial.</summary>
    public static double Sine(double cycles)
    {
        double x = cycles - Math.Floor(cycles); // 0..1
        x = x < 0.5 ? x : x - 1.0; // -0.5..0.5
        double r = x * 2.0 * Pi; // -π..π
        if (r > Pi / 2) r = Pi - r;
        else if (r < -Pi / 2) r = -Pi - r;
        double r2 = r * r;
        return r * (1 - r2 / 6 * (1 - r2 / 20 * (1 - r2 / 42 * (1 - r2 / 72 * (1 - r2 / 110)))));
    }

    /// <summary>The frequency of a MIDI note (69 = A4 = 440 Hz), by repeated semitone steps.</summary>
    public static double Frequency(int midiNote)
    {
        double frequency = 440.0;
        for (int n = midiNote; n > 69; n--) frequency *= Semitone;
        for (int n = midiNote; n < 69; n++) frequency /= Semitone;
        return frequency;
    }

    /// <summary>A rise from 0 to 1 over <paramref name="attack"/> seconds with soft ends.</summary>
    public static double Attack(double t, double attack)
    {
        if (t >= attack) return 1.0;
        if (t <= 0) return 0.0;
        double u = t / attack;
        return u * u * (3 - 2 * u);
    }

    /// <summary>A fall from 1 to 0 over <paramref name="length"/> seconds, curved by <paramref name="power"/> (2 or 3: quick then gentle).</summary>
    public static double Decay(double t, double length, int power)
    {
        if (t >= length) return 0.0;
        double u = 1 - t / length;
        double value = u;
        for (int i = 1; i < power; i++) value *= u;
        return value;
    }

    /// <summary>Number of samples in <paramref name="seconds"/>.</summary>
    public static int Samples(double seconds) => (int)(seconds * SampleRate);

    /// <summary>Scales a mix so its loudest sample reaches <paramref name="peak"/> and turns it into 16-bit samples.</summary>
    public static short[] ToPcm(double[] mix, double peak)
    {
        double loudest = 1e-9;
        foreach (double sample in mix) loudest = Math.Max(loudest, Math.Abs(sample));
        double gain = peak / loudest;
        var pcm = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++) pcm[i] = (short)Math.Round(Math.Clamp(mix[i] * gain, -1.0, 1.0) * 32767.0);
        return pcm;
    }

    /// <summary>A small deterministic noise source (a linear congruential generator).</summary>
    public sealed class Noise(uint seed)
    {
        private uint state = seed;

        /// <summary>The next value, evenly spread over -1..1.</summary>
        public double Next()
        {
            state = state * 1664525u + 1013904223u;
            return (state >> 8) / 8388608.0 - 1.0;
        }
    }
}
