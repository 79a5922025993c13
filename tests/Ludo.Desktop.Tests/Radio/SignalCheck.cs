/*
 * Measures the pitch and loudness of decoded samples, so tests can recognise a sine without
 * comparing samples. DominantFrequency passes candidate frequencies to Consider, which keeps the
 * one where Power is highest. The scan goes in 5 Hz steps first, then in 0.5 Hz steps around the
 * winner: in a half-second window, 440.4 Hz is found as 440, then as 440.5.
 */
namespace Ludo.Desktop.Tests.Radio;

internal static class SignalCheck
{
    /// <summary>The strongest frequency between 50 Hz and 5 kHz, to within about half a hertz (Goertzel scan).</summary>
    public static double DominantFrequency(ReadOnlySpan<float> samples, int sampleRate)
    {
        var best = 0.0;
        // Below any real power, so the first candidate is taken even for silence, which gives 50.
        var bestPower = -1.0;
        for (var f = 50.0; f <= 5000; f += 5)
            Consider(samples, sampleRate, f, ref best, ref bestPower);
        var coarse = best;
        for (var f = coarse - 5; f <= coarse + 5; f += 0.5)
            Consider(samples, sampleRate, f, ref best, ref bestPower);
        return best;
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
            sum += s * s;
        return samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length);
    }

    private static void Consider(ReadOnlySpan<float> samples, int sampleRate, double frequency, ref double best, ref double bestPower)
    {
        var power = Power(samples, sampleRate, frequency);
        if (power > bestPower)
        {
            bestPower = power;
            best = frequency;
        }
    }

    /// <summary>
    /// Not divided by the sample count, so compare results only over the same samples.
    /// </summary>
    private static double Power(ReadOnlySpan<float> samples, int sampleRate, double frequency)
    {
        var coefficient = 2 * Math.Cos(2 * Math.PI * frequency / sampleRate);
        double s1 = 0, s2 = 0;
        foreach (var x in samples)
        {
            var s0 = x + coefficient * s1 - s2;
            s2 = s1;
            s1 = s0;
        }

        return s1 * s1 + s2 * s2 - coefficient * s1 * s2;
    }
}
