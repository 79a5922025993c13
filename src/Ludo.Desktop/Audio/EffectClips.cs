/*
 * Builds the short effect sounds as 16-bit samples, one recipe method per sound. A recipe opens a
 * SynthBuffer of fixed length, lays partials, tones and noise bursts into it at given times, and
 * lets ToPcm turn the sum into samples. The layers carry their own start and length, so a change
 * of timing has to be checked against the buffer length as well as the other layers. Recipes share
 * only the partial tables, which they read and do not change; buffers and noise generators belong
 * to one call. Noise seeds are constants, which keeps a sound identical from run to run.
 */
namespace Ludo.Desktop.Audio;

/// <summary>The recipes of the short effect sounds. Pitches are in hertz, times in seconds.</summary>
internal static class EffectClips
{
    /// <summary>
    /// Rows are frequency ratio, gain and decay in seconds. The ratio 4.2 is deliberately not
    /// whole: on 1318.51 Hz it lands near 5538 Hz, beside the true fourth harmonic at 5274, and
    /// gives a struck-metal edge.
    /// </summary>
    private static readonly Partial[] Bell =
    [
        new(1.0, 1.0, 0.22),
        new(2.0, 0.28, 0.09),
        new(3.0, 0.08, 0.05),
        new(4.2, 0.04, 0.03),
    ];

    /// <summary>
    /// Duller and shorter than Bell: no 4.2 partial, and the fundamental decays in 0.16 rather than
    /// 0.22.
    /// </summary>
    private static readonly Partial[] SoftBell =
    [
        new(1.0, 1.0, 0.16),
        new(2.0, 0.18, 0.07),
        new(3.0, 0.05, 0.04),
    ];

    /// <summary>
    /// Keep the rows in rising order, because AddBrass derives each attack from the row index as
    /// well as reading the row.
    /// </summary>
    private static readonly Partial[] Brass =
    [
        new(1, 1.0, 0.90),
        new(2, 0.62, 0.67),
        new(3, 0.42, 0.53),
        new(4, 0.28, 0.44),
        new(5, 0.18, 0.38),
        new(6, 0.11, 0.33),
        new(7, 0.07, 0.29),
        new(8, 0.04, 0.26),
    ];

    /// <summary>
    /// The ratios skip 4 and 6, and the upper partials die up to ten times sooner than the
    /// fundamental, so only the start of a note is bright.
    /// </summary>
    private static readonly Partial[] Pluck =
    [
        new(1, 1.0, 0.20),
        new(2, 0.35, 0.08),
        new(3, 0.30, 0.05),
        new(5, 0.12, 0.03),
        new(7, 0.06, 0.02),
    ];

    /// <summary>
    /// The last hit starts at 0.378 and its longest layer lasts 0.06, so it ends at 0.438, inside
    /// the 0.45 buffer. A later hit needs a longer buffer.
    /// </summary>
    public static short[] Dice()
    {
        var buffer = new SynthBuffer(0.45);
        // A cube tumbling to rest: hits come closer and softer, with a double knock now and then.
        (double Time, double Gain)[] hits =
        [
            (0.000, 1.00), (0.062, 0.72), (0.118, 0.90), (0.152, 0.45), (0.205, 0.66),
            (0.262, 0.50), (0.300, 0.30), (0.342, 0.36), (0.378, 0.18),
        ];
        // One generator serves all the hits, so adding or reordering a Vary call shifts the
        // pitches that follow it.
        var jitter = new NoiseSource(0xD1CE);
        for (var i = 0; i < hits.Length; i++)
        {
            var (time, gain) = hits[i];
            // Gives each hit its own noise: 101 for the first, 8020 for the second, 63453 for the
            // ninth.
            var seed = (uint)(101 + i * 7919);
            buffer.AddNoise(time, 0.012, 0.9 * gain, 0.0002, 0.0022, seed, NoiseFilter.BandPass, 4200, 3000, 0.9);
            buffer.AddPartial(time, 0.05, 1650 * jitter.Vary(0.08), 0.30 * gain, 0.0003, 0.012);
            buffer.AddPartial(time, 0.04, 2710 * jitter.Vary(0.08), 0.22 * gain, 0.0003, 0.008);
            buffer.AddPartial(time, 0.03, 4150 * jitter.Vary(0.06), 0.12 * gain, 0.0002, 0.005);
            // Squaring the gain makes the low thump fade faster than the click: a hit of 0.5 gets
            // 0.0875 here, not 0.175, so weak hits sound light.
            buffer.AddPartial(time, 0.06, 190 * jitter.Vary(0.1), 0.35 * gain * gain, 0.0005, 0.018);
        }

        return buffer.ToPcm(3, fadeIn: 0.0005);
    }

    /// <summary>
    /// A rising fourth, G5 to C6. The second note enters at 0.105 while the first sounds until
    /// 0.16, and ends exactly at the buffer's 0.35.
    /// </summary>
    public static short[] Turn()
    {
        var buffer = new SynthBuffer(0.35);
        buffer.AddTone(0.000, 0.16, 783.99, 0.8, 0.004, SoftBell);
        buffer.AddTone(0.105, 0.245, 1046.50, 1.0, 0.004, SoftBell);
        return buffer.ToPcm(4, fadeOut: 0.04);
    }

    public static short[] Step()
    {
        var buffer = new SynthBuffer(0.06);
        buffer.AddNoise(0, 0.006, 0.5, 0.0002, 0.0012, 77, NoiseFilter.BandPass, 2400, 1800, 1.2);
        buffer.AddPartial(0, 0.06, 780, 0.9, 0.0004, 0.011, glideTo: 720, glideTime: 0.012);
        buffer.AddPartial(0, 0.05, 1390, 0.45, 0.0004, 0.007);
        buffer.AddPartial(0, 0.04, 2630, 0.22, 0.0003, 0.004);
        return buffer.ToPcm(6, fadeIn: 0.0005, fadeOut: 0.01);
    }

    public static short[] Capture()
    {
        var buffer = new SynthBuffer(0.5);
        // The bonk: a drum-like knock whose pitch falls at once.
        buffer.AddPartial(0, 0.25, 440, 1.0, 0.001, 0.07, glideTo: 150, glideTime: 0.07);
        // Both ends of the glide are twice those of the partial above (880 to 300 against 440 to
        // 150), so the octave holds while the pitch falls.
        buffer.AddPartial(0, 0.12, 880, 0.35, 0.001, 0.03, glideTo: 300, glideTime: 0.07);
        buffer.AddNoise(0, 0.02, 0.5, 0.0003, 0.004, 5, NoiseFilter.BandPass, 2500, 1200, 0.8);
        // The slide away: a bright tone diving two octaves and a whoosh closing behind it.
        buffer.AddPartial(0.03, 0.44, 1150, 0.42, 0.02, 0.22, glideTo: 140, glideTime: 0.42);
        // This partial and the next keep the ratios 2 and 3 at both ends of the dive, so the three
        // are heard as one falling tone.
        buffer.AddPartial(0.03, 0.44, 2300, 0.12, 0.02, 0.15, glideTo: 280, glideTime: 0.42);
        buffer.AddPartial(0.03, 0.44, 3450, 0.05, 0.02, 0.10, glideTo: 420, glideTime: 0.42);
        buffer.AddNoise(0.01, 0.45, 0.55, 0.05, 0.12, 6, NoiseFilter.BandPass, 3500, 350, 1.2);
        return buffer.ToPcm(3, fadeOut: 0.05);
    }

    public static short[] Home()
    {
        var buffer = new SynthBuffer(0.6);
        double[] notes = [1046.50, 1318.51, 1567.98, 2093.00];
        for (var i = 0; i < notes.Length; i++)
        {
            // Notes start at 0, 0.075, 0.15 and 0.225 and all ring to 0.6, so the arpeggio piles
            // up into a chord.
            var start = i * 0.075;
            var last = i == notes.Length - 1;
            buffer.AddTone(start, 0.6 - start, notes[i], last ? 1.0 : 0.75, 0.003, Bell);
            if (last)
                buffer.AddPartial(start, 0.6 - start, notes[i] * 2, 0.18, 0.02, 0.2, vibratoHz: 7, vibratoDepth: 0.004);
        }

        return buffer.ToPcm(3, fadeOut: 0.06);
    }

    public static short[] Win()
    {
        var buffer = new SynthBuffer(1.5);
        (double Start, double Length, double Hertz, double Gain)[] melody =
        [
            (0.00, 0.11, 392.00, 0.7),
            (0.12, 0.11, 523.25, 0.7),
            (0.24, 0.11, 659.25, 0.75),
            (0.36, 0.30, 783.99, 0.9),
            (0.68, 0.11, 659.25, 0.75),
            (0.80, 0.70, 1046.50, 1.0),
        ];
        foreach (var (start, length, hertz, gain) in melody)
            AddBrass(buffer, start, length, hertz, gain);

        // The final chord, bass drop and shimmer share the start 0.80 with the last melody note;
        // move them together. Notes of 0.70 from there fill the 1.5 buffer exactly.
        foreach (var hertz in (double[])[261.63, 329.63, 392.00, 523.25])
            AddBrass(buffer, 0.80, 0.70, hertz, 0.35);
        buffer.AddPartial(0.80, 0.4, 98, 0.9, 0.002, 0.12, glideTo: 70, glideTime: 0.1);
        buffer.AddNoise(0.80, 0.70, 0.10, 0.002, 0.25, 11, NoiseFilter.HighPass, 6000, 5000);
        return buffer.ToPcm(3, fadeOut: 0.08);
    }

    public static short[] Coin()
    {
        var buffer = new SynthBuffer(0.4);
        // Two short strikes, the second a fourth higher and ringing: the familiar cling.
        buffer.AddPartial(0, 0.075, 1975.53, 0.75, 0.0008, 0.05);
        // 2.76 is no whole harmonic, so this faint overtone near 5452 Hz sounds metallic.
        buffer.AddPartial(0, 0.06, 1975.53 * 2.76, 0.10, 0.0008, 0.02);
        buffer.AddPartial(0.07, 0.33, 2637.02, 1.0, 0.002, 0.12);
        buffer.AddPartial(0.07, 0.20, 2637.02 * 2.76, 0.10, 0.002, 0.04);
        buffer.AddNoise(0, 0.004, 0.15, 0.0002, 0.001, 13, NoiseFilter.HighPass, 5000, 5000);
        return buffer.ToPcm(3, fadeOut: 0.05);
    }

    public static short[] Button()
    {
        var buffer = new SynthBuffer(0.08);
        buffer.AddPartial(0, 0.08, 950, 1.0, 0.0008, 0.018, glideTo: 420, glideTime: 0.025);
        buffer.AddPartial(0, 0.04, 1900, 0.15, 0.0008, 0.008, glideTo: 840, glideTime: 0.025);
        buffer.AddNoise(0, 0.003, 0.12, 0.0002, 0.0008, 17, NoiseFilter.LowPass, 3000, 3000);
        return buffer.ToPcm(6, fadeIn: 0.0008, fadeOut: 0.015);
    }

    public static short[] Spin()
    {
        const double duration = 4.0;
        const double stopsAt = 3.85;
        const int pegs = 46;
        var buffer = new SynthBuffer(duration);
        var jitter = new NoiseSource(0x5917);
        // Even braking: the angle is a parabola in time, so peg k passes at T(1 - sqrt(1 - k/N)).
        for (var k = 0; k <= pegs; k++)
        {
            // Peg 1 passes at about 0.04 s, peg 23 at 1.13, peg 45 at 3.28 and peg 46 at 3.85, so
            // the gaps widen to over half a second. The cast matters: integer division would give
            // 0 for all pegs but the last.
            var time = stopsAt * (1 - Math.Sqrt(1 - (double)k / pegs));
            // Drawn once per peg and shared by its four layers, so a click varies in loudness as a
            // whole.
            var gain = jitter.Vary(0.12);
            buffer.AddNoise(time, 0.008, 0.6 * gain, 0.0002, 0.0012, (uint)(300 + k), NoiseFilter.BandPass, 3800, 3000, 1.0);
            buffer.AddPartial(time, 0.04, 2150 * jitter.Vary(0.02), 0.40 * gain, 0.0003, 0.006);
            buffer.AddPartial(time, 0.04, 3420 * jitter.Vary(0.02), 0.20 * gain, 0.0003, 0.004);
            buffer.AddPartial(time, 0.05, 560, 0.30 * gain, 0.0005, 0.01);
        }

        return buffer.ToPcm(6, fadeIn: 0.0005, fadeOut: 0.05);
    }

    public static short[] MessageSend()
    {
        var buffer = new SynthBuffer(0.25);
        buffer.AddNoise(0, 0.16, 0.8, 0.09, 0.05, 19, NoiseFilter.BandPass, 700, 4000, 1.6);
        // The pop starts at 0.15, just before the whoosh ends at 0.16, so no gap is heard between
        // them.
        buffer.AddPartial(0.15, 0.10, 520, 0.9, 0.001, 0.035, glideTo: 1150, glideTime: 0.03);
        buffer.AddPartial(0.15, 0.08, 1040, 0.2, 0.001, 0.02, glideTo: 2300, glideTime: 0.03);
        return buffer.ToPcm(4, fadeOut: 0.03);
    }

    public static short[] MessageOther()
    {
        var buffer = new SynthBuffer(0.3);
        buffer.AddTone(0, 0.3, 1318.51, 1.0, 0.002, Bell, vibratoHz: 6, vibratoDepth: 0.003);
        // Detuned by 0.3 percent, about 4 Hz, which beats slowly against the first tone.
        buffer.AddTone(0, 0.3, 1318.51 * 1.003, 0.3, 0.002, SoftBell);
        return buffer.ToPcm(4, fadeOut: 0.05);
    }

    public static short[] GameStarted()
    {
        var buffer = new SynthBuffer(0.8);
        double[] run = [523.25, 659.25, 783.99];
        for (var i = 0; i < run.Length; i++)
            buffer.AddTone(i * 0.09, 0.1, run[i], 0.7, 0.002, Pluck);
        // 0.27 is the next step of the run (3 * 0.09); adding a note to the run means moving every
        // layer that starts here.
        buffer.AddTone(0.27, 0.53, 1046.50, 1.0, 0.002, Pluck, vibratoHz: 6, vibratoDepth: 0.004);
        buffer.AddPartial(0.27, 0.53, 1046.50, 0.35, 0.03, 0.3, vibratoHz: 6, vibratoDepth: 0.004);
        foreach (var hertz in (double[])[523.25, 659.25, 783.99])
            buffer.AddTone(0.27, 0.53, hertz, 0.3, 0.004, Bell);
        buffer.AddPartial(0.27, 0.3, 120, 0.7, 0.002, 0.08, glideTo: 60, glideTime: 0.08);
        return buffer.ToPcm(3, fadeOut: 0.08);
    }

    private static void AddBrass(SynthBuffer buffer, double start, double length, double hertz, double gain)
    {
        // Higher harmonics speak later and fade sooner, which reads as a brass swell.
        for (var i = 0; i < Brass.Length; i++)
        {
            var partial = Brass[i];
            // Runs from 0.012 s for the fundamental to 0.054 for the eighth partial.
            var attack = 0.012 + 0.006 * i;
            buffer.AddPartial(start, length, hertz * partial.Ratio, gain * partial.Gain, attack, partial.Decay,
                vibratoHz: 5.5, vibratoDepth: 0.004);
        }
    }
}
