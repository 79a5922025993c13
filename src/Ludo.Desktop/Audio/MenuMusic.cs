/*
 * Renders the looping menu tune from two tables, Harmony and Melody, read side by side by bar
 * number. Render writes the melody into one circular buffer and the accompaniment and drums into
 * another, puts echo on the melody alone, then adds it to the mix. The echo therefore has to come
 * after the last melody bar and before that final MixIn. Harmony and drum bars are built in plain
 * one-bar buffers, so their notes must end within the bar.
 */
namespace Ludo.Desktop.Audio;

/// <summary>
/// The menu tune: twelve bars in C at 120 beats a minute, on a circular canvas so the loop is
/// seamless. An eighth note is exactly 11025 samples, so every note starts on a whole sample.
/// </summary>
internal static class MenuMusic
{
    /// <summary>
    /// Indexes both Harmony and Melody, so a larger value needs a new row in each, or Render runs
    /// off the end.
    /// </summary>
    public const int Bars = 12;
    private const int EighthsPerBar = 8;
    private const double Eighth = 0.25;
    /// <summary>
    /// 2 seconds, or 88200 samples.
    /// </summary>
    private const double Bar = Eighth * EighthsPerBar;

    // Root of each bar's chord and its three voiced notes, as note names.
    private static readonly (string Root, string[] Chord)[] Harmony =
    [
        ("C2", ["C4", "E4", "G4"]), ("G2", ["B3", "D4", "G4"]), ("A2", ["C4", "E4", "A4"]), ("F2", ["C4", "F4", "A4"]),
        ("C2", ["C4", "E4", "G4"]), ("G2", ["B3", "D4", "G4"]), ("F2", ["C4", "F4", "A4"]), ("G2", ["B3", "D4", "G4"]),
        ("A2", ["C4", "E4", "A4"]), ("F2", ["C4", "F4", "A4"]), ("C2", ["C4", "E4", "G4"]), ("G2", ["B3", "D4", "G4"]),
    ];

    // One token per eighth: a note starts, "-" holds it, "." rests. The last bar rests at its
    // end so that nothing rings across the join but the echo.
    private static readonly string[] Melody =
    [
        "G5 - E5 G5 C6 - G5 -",
        "D6 - B5 G5 D5 - G5 -",
        "C6 - A5 E5 A5 - C6 -",
        "A5 - G5 F5 C5 - . .",
        "G5 - E5 G5 C6 - E6 -",
        "D6 C6 B5 G5 D6 - B5 -",
        "A5 - C6 A5 F5 - A5 C6",
        "B5 - D6 - G5 - . .",
        "E5 - A5 - C6 - B5 A5",
        "A5 - F5 - C6 - A5 -",
        "G5 - E5 - G5 C6 E6 -",
        "D6 - B5 - G5 - . .",
    ];

    private static readonly Partial[] Mallet =
    [
        new(1, 1.0, 0.45),
        new(2, 0.22, 0.20),
        new(3, 0.10, 0.10),
        new(4, 0.05, 0.06),
    ];

    private static readonly Partial[] Keys =
    [
        new(1, 1.0, 0.30),
        new(2, 0.35, 0.12),
        new(3, 0.10, 0.06),
    ];

    /// <summary>
    /// A single partial with a long decay: a plain sine that stays behind the other parts.
    /// </summary>
    private static readonly Partial[] Pad =
    [
        new(1, 1.0, 1.6),
    ];

    private static readonly Partial[] Bass =
    [
        new(1, 1.0, 0.45),
        new(2, 0.55, 0.22),
        new(3, 0.22, 0.12),
    ];

    /// <summary>
    /// 12 bars of 2 seconds: 24 seconds of sound.
    /// </summary>
    public static double Duration => Bars * Bar;

    public static short[] Render()
    {
        var mix = new SynthBuffer(Duration, circular: true);
        var lead = new SynthBuffer(Duration, circular: true);
        // Accompaniment and drums die away inside their bar, so each kind of bar is rendered
        // once and laid down wherever it recurs: a third of the work.
        var accompaniment = new Dictionary<string, SynthBuffer>(StringComparer.Ordinal);
        var drums = new SynthBuffer[2];
        for (var bar = 0; bar < Bars; bar++)
        {
            var at = SynthBuffer.ToSamples(bar * Bar);
            AddMelodyBar(lead, bar * Bar, Melody[bar]);
            var (root, chord) = Harmony[bar];
            // The root alone is the cache key. It works because a root has the same chord wherever
            // it appears; a second voicing on the same root would get the first one's sound. Four
            // renders serve the twelve bars.
            if (!accompaniment.TryGetValue(root, out var harmony))
            {
                harmony = new SynthBuffer(Bar);
                AddHarmonyBar(harmony, root, chord);
                accompaniment[root] = harmony;
            }

            // Every fourth bar (3, 7 and 11 from zero) gets the drum fill.
            var fill = bar % 4 == 3 ? 1 : 0;
            if (drums[fill] is null)
            {
                drums[fill] = new SynthBuffer(Bar);
                AddDrumBar(drums[fill], fill == 1);
            }

            mix.MixIn(harmony, 1f, at);
            mix.MixIn(drums[fill], 1f, at);
        }

        // The delay is three eighths, 0.75 s. The last G5 starts on eighth 4 of the final bar, so
        // its echo starts on eighth 7 and crosses into the first bar, which the circular buffer
        // allows.
        lead.ApplyEcho(3 * Eighth, 0.28, 0.22, 2800);
        mix.MixIn(lead, 1f);
        return mix.ToLoopPcm(11);
    }

    private static void AddMelodyBar(SynthBuffer lead, double barStart, string line)
    {
        var tokens = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // A miscounted line would shift the rhythm. The exception ends the whole render; the
        // backend catches it, logs one warning and the menu stays silent.
        if (tokens.Length != EighthsPerBar)
            throw new InvalidOperationException($"A melody bar needs {EighthsPerBar} eighths: \"{line}\"");
        for (var i = 0; i < tokens.Length; i++)
        {
            // Holds were already counted by the note before them. A hold does not cross a bar
            // line, so "-" as the first token is silent.
            if (tokens[i] is "-" or ".")
                continue;
            var length = 1;
            // In "G5 - E5 G5 C6 - G5 -" the C6 at index 4 gets length 2, half a second.
            while (i + length < tokens.Length && tokens[i + length] == "-")
                length++;
            var start = barStart + i * Eighth;
            var hertz = Hertz(tokens[i]);
            // Notes that start between the beats are a little softer.
            var accent = i % 2 == 0 ? 1.0 : 0.82;
            lead.AddTone(start, length * Eighth, hertz, accent, 0.004, Mallet);
            // A quiet flute-like body under the mallet, so held notes sing instead of dying away.
            lead.AddPartial(start, length * Eighth, hertz, 0.22 * accent, 0.03, 0.8, vibratoHz: 5.2, vibratoDepth: 0.004);
        }
    }

    private static void AddHarmonyBar(SynthBuffer bar, string root, string[] chord)
    {
        foreach (var note in chord)
            bar.AddTone(0, Bar, Hertz(note), 0.10, 0.04, Pad);
        // Short chords on eighths 1, 3, 5 and 7, between the beats; the last ends at 1.89 of 2
        // seconds.
        for (var offbeat = 1; offbeat < EighthsPerBar; offbeat += 2)
        {
            foreach (var note in chord)
                bar.AddTone(offbeat * Eighth, 0.14, Hertz(note), 0.16, 0.003, Keys);
        }

        var rootHz = Hertz(root);
        (int Eighth, int Length, double Ratio)[] pattern = [(0, 3, 1), (3, 1, 1), (4, 2, 1.5), (6, 1, 2), (7, 1, 1.5)];
        // The lengths add up to eight eighths, and taking off 0.02 s leaves a small gap between
        // bass notes. Ratios 1.5 and 2 are the fifth and octave: C2 at 65.4 Hz gives 98.1 and
        // 130.8.
        foreach (var (at, length, ratio) in pattern)
            bar.AddTone(at * Eighth, length * Eighth - 0.02, rootHz * ratio, at == 0 ? 0.62 : 0.5, 0.006, Bass);
    }

    private static void AddDrumBar(SynthBuffer bar, bool fill)
    {
        // Each noise burst takes the next seed, twelve per bar, so the plain bar uses 1000 to 1011
        // and the fill 2000 to 2011. Adding a burst changes the noise of those after it.
        var seed = fill ? 2000u : 1000u;
        foreach (var beat in (int[])[0, 4])
        {
            var t = beat * Eighth;
            bar.AddPartial(t, 0.3, 140, 0.55, 0.001, 0.11, glideTo: 48, glideTime: 0.07);
            bar.AddNoise(t, 0.01, 0.10, 0.0002, 0.002, seed++, NoiseFilter.BandPass, 3000, 2000);
        }

        foreach (var beat in (int[])[2, 6])
        {
            var t = beat * Eighth;
            bar.AddNoise(t, 0.18, 0.30, 0.001, 0.06, seed++, NoiseFilter.BandPass, 2000, 1600, 0.9);
            bar.AddPartial(t, 0.1, 210, 0.12, 0.001, 0.04);
        }

        for (var eighth = 0; eighth < EighthsPerBar; eighth++)
        {
            // The fill differs in pattern only here: its last eighth rings for 0.22 s, ending at
            // 1.97, just inside the bar.
            var open = fill && eighth == 7;
            var gain = open ? 0.09 : eighth % 2 == 1 ? 0.08 : 0.05;
            var decay = open ? 0.07 : 0.018;
            bar.AddNoise(eighth * Eighth, open ? 0.22 : 0.08, gain, 0.0005, decay, seed++,
                NoiseFilter.HighPass, 8000, 8000);
        }
    }

    /// <summary>
    /// Takes a letter from A to G, an optional "#" and a one-digit octave; flats are not
    /// understood.
    /// </summary>
    private static double Hertz(string note)
    {
        // The index of a letter is its semitone above C, with spaces for the black keys: C is 0, E
        // 4, F 5, B 11.
        var names = "C D EF G A B";
        var semitone = names.IndexOf(char.ToUpperInvariant(note[0]));
        var position = 1;
        if (note[position] == '#')
        {
            semitone++;
            position++;
        }

        var octave = note[position] - '0';
        // A4 gives 12 * 5 + 9 = 69, the 440 Hz reference below; C2 gives 36, about 65.4 Hz.
        var midi = 12 * (octave + 1) + semitone;
        return 440.0 * Math.Pow(2, (midi - 69) / 12.0);
    }
}
