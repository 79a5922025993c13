namespace Ludo.Desktop.Tests.Audio;

/// <summary>Small measurements on 16-bit PCM, in full-scale units (1.0 = 32768).</summary>
internal static class Pcm
{
    public const double FullScale = 32768.0;

    public static double Peak(ReadOnlySpan<short> pcm)
    {
        var peak = 0;
        foreach (var s in pcm)
            peak = Math.Max(peak, Math.Abs((int)s));
        return peak / FullScale;
    }

    public static double Rms(ReadOnlySpan<short> pcm)
    {
        if (pcm.IsEmpty)
            return 0;
        double sum = 0;
        foreach (var s in pcm)
            sum += (double)s * s;
        return Math.Sqrt(sum / pcm.Length) / FullScale;
    }

    public static double Mean(ReadOnlySpan<short> pcm)
    {
        double sum = 0;
        foreach (var s in pcm)
            sum += s;
        return sum / pcm.Length / FullScale;
    }

    public static double Decibels(double level) => 20 * Math.Log10(Math.Max(level, 1e-12));

    /// <summary>Power of one frequency over the whole span (Goertzel), per sample.</summary>
    public static double PowerAt(ReadOnlySpan<short> pcm, double hertz, int sampleRate)
    {
        var coefficient = 2 * Math.Cos(2 * Math.PI * hertz / sampleRate);
        double s1 = 0, s2 = 0;
        foreach (var x in pcm)
        {
            var s0 = x / FullScale + coefficient * s1 - s2;
            s2 = s1;
            s1 = s0;
        }

        var power = s1 * s1 + s2 * s2 - coefficient * s1 * s2;
        return power / pcm.Length;
    }

    /// <summary>
    /// Start times (seconds) of bursts: 2 ms frames whose level jumps above a share of the
    /// loudest frame after having fallen below a lower share since the last burst.
    /// </summary>
    public static List<double> Onsets(ReadOnlySpan<short> pcm, int sampleRate, double rise = 0.3, double fall = 0.12)
    {
        var frame = sampleRate / 500;
        var levels = new List<double>();
        for (var at = 0; at + frame <= pcm.Length; at += frame)
            levels.Add(Rms(pcm.Slice(at, frame)));
        var loudest = levels.Count == 0 ? 0 : levels.Max();
        var onsets = new List<double>();
        var armed = true;
        for (var i = 0; i < levels.Count; i++)
        {
            if (armed && levels[i] >= rise * loudest)
            {
                onsets.Add(i * frame / (double)sampleRate);
                armed = false;
            }
            else if (levels[i] < fall * loudest)
            {
                armed = true;
            }
        }

        return onsets;
    }
}
