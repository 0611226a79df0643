namespace Ragfling.Tools;

/// <summary>
/// The background music: 16 bars at 120 beats a minute (32 s) of soft pads, a plucked arpeggio, a round bass and a
/// bell melody in the second half. It is mixed into a ring, so tails that run past the end sound at the start and
/// the loop has no seam.
/// </summary>
public static class BackgroundTrack
{
    private const double Beat = 0.5;
    private const double Bar = 4 * Beat;

    // Chord tones (MIDI) per bar; the bass plays the first tone an octave lower.
    private static readonly int[][] chords =
    [
        [48, 64, 67, 72], [43, 62, 67, 71], [45, 64, 69, 72], [41, 65, 69, 72],
        [48, 64, 67, 72], [43, 62, 67, 71], [41, 65, 69, 72], [43, 62, 65, 71],
        [45, 64, 69, 72], [41, 65, 69, 72], [48, 64, 67, 72], [43, 62, 67, 71],
        [45, 64, 69, 72], [41, 65, 69, 72], [38, 62, 65, 69], [43, 62, 65, 71],
    ];

    // Arpeggio steps (indices into the chord's upper tones, +3 = first tone an octave up), one per eighth note.
    private static readonly int[] pattern = [0, 1, 2, 1, 3, 1, 2, 1];

    // melody of bars 9 to 16: (bar, beat, note, beats held).
    private static readonly (int bar, double beat, int note, double beats)[] melody =
    [
        (8, 0, 76, 1.5), (8, 1.5, 74, 0.5), (8, 2, 72, 2),
        (9, 0, 72, 1), (9, 1, 69, 1), (9, 2, 72, 2),
        (10, 0, 79, 1.5), (10, 1.5, 76, 0.5), (10, 2, 74, 2),
        (11, 0, 74, 1), (11, 1, 71, 1), (11, 2, 74, 2),
        (12, 0, 76, 1.5), (12, 1.5, 77, 0.5), (12, 2, 76, 2),
        (13, 0, 72, 2), (13, 2, 69, 2),
        (14, 0, 74, 1), (14, 1, 72, 1), (14, 2, 69, 2),
        (15, 0, 71, 2), (15, 2, 67, 2),
    ];

    /// <summary>Length of the loop in seconds.</summary>
    public static double Length => chords.Length * Bar;

    /// <summary>The mixed loop, before scaling.</summary>
    public static double[] Render()
    {
        var ring = new double[Synth.Samples(Length)];
        for (int bar = 0; bar < chords.Length; bar++)
        {
            var chord = chords[bar];
            double start = bar * Bar;
            for (int tone = 1; tone < chord.Length; tone++) AddPad(ring, start, Bar, chord[tone]);
            AddBass(ring, start, chord[0] - 12, 2 * Beat);
            AddBass(ring, start + 2 * Beat, chord[0] - 12, 1.5 * Beat);
            AddBass(ring, start + 3.5 * Beat, chord[0], 0.5 * Beat);
            for (int step = 0; step < pattern.Length; step++)
            {
                int index = pattern[step];
                int note = index == 3 ? chord[1] + 12 : chord[1 + index];
                AddPluck(ring, start + step * Beat / 2, note, step % 2 == 0 ? 1.0 : 0.7);
            }
        }
        foreach (var (bar, beat, note, beats) in melody) AddBell(ring, bar * Bar + beat * Beat, note, beats * Beat);
        return ring;
    }

    /// <summary>A slow, warm chord tone: two slightly detuned sines with a soft octave.</summary>
    private static void AddPad(double[] ring, double start, double length, int note)
    {
        double frequency = Synth.Frequency(note);
        const double release = 0.9;
        Add(ring, start, length + release, t =>
        {
            double envelope = Synth.Attack(t, 0.5) * (t < length ? 1.0 : Synth.Decay(t - length, release, 2));
            double tone = Synth.Sine(frequency * t) + Synth.Sine(frequency * 1.003 * t) + 0.25 * Synth.Sine(2 * frequency * t);
            return 0.045 * envelope * tone;
        });
    }

    /// <summary>A plucked note: quick attack, gentle fall, a few harmonics that fade faster than the fundamental.</summary>
    private static void AddPluck(double[] ring, double start, int note, double accent)
    {
        double frequency = Synth.Frequency(note);
        Add(ring, start, 0.9, t =>
        {
            double body = Synth.Decay(t, 0.9, 3);
            double bright = Synth.Decay(t, 0.25, 2);
            double tone = Synth.Sine(frequency * t) + bright * (0.35 * Synth.Sine(2 * frequency * t) + 0.15 * Synth.Sine(3 * frequency * t));
            return 0.11 * accent * Synth.Attack(t, 0.006) * body * tone;
        });
    }

    /// <summary>A round bass note.</summary>
    private static void AddBass(double[] ring, double start, int note, double length)
    {
        double frequency = Synth.Frequency(note);
        Add(ring, start, length + 0.15, t =>
        {
            double envelope = Synth.Attack(t, 0.012) * (t < length ? 1 - 0.3 * t / length : 0.7 * Synth.Decay(t - length, 0.15, 2));
            return 0.2 * envelope * (Synth.Sine(frequency * t) + 0.2 * Synth.Sine(2 * frequency * t));
        });
    }

    /// <summary>A soft bell for the melody: fundamental with a faint, faster-fading third and fifth harmonic.</summary>
    private static void AddBell(double[] ring, double start, int note, double length)
    {
        double frequency = Synth.Frequency(note);
        double ring_out = length + 0.8;
        Add(ring, start, ring_out, t =>
        {
            double envelope = Synth.Attack(t, 0.01) * Synth.Decay(t, ring_out, 2);
            double shimmer = Synth.Decay(t, 0.4, 2);
            return 0.1 * envelope * (Synth.Sine(frequency * t) + shimmer * (0.2 * Synth.Sine(3 * frequency * t) + 0.08 * Synth.Sine(5 * frequency * t)));
        });
    }

    private static void Add(double[] ring, double start, double length, Func<double, double> voice)
    {
        int first = Synth.Samples(start);
        int count = Synth.Samples(length);
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / Synth.SampleRate;
            ring[(first + i) % ring.Length] += voice(t);
        }
    }
}
