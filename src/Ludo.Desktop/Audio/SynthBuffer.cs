namespace Ludo.Desktop.Audio;

/// <summary>
/// A mono mixing canvas in floating point. A circular canvas wraps whatever rings past its end
/// back onto its start, so a loop rendered on it joins without a seam.
/// </summary>
internal sealed class SynthBuffer
{
    // About -100 dB below a full mix: a partial this quiet is dropped.
    private const float Silence = 1e-5f;
    private const int RetuneInterval = 16;
    private const int PitchBlock = 32;
    private readonly float[] _samples;
    private readonly bool _circular;

    public SynthBuffer(double seconds, bool circular = false)
        : this(ToSamples(seconds), circular)
    {
    }

    public SynthBuffer(int length, bool circular = false)
    {
        _samples = new float[length];
        _circular = circular;
    }

    public static int ToSamples(double seconds) => (int)Math.Round(seconds * ClipSynthesizer.SampleRate);

    /// <summary>
    /// A sine partial starting at phase zero: linear attack, exponential decay (decay 0 holds),
    /// a short linear release at the end of its length, an optional exponential glide towards
    /// <paramref name="glideTo"/> and an optional vibrato that fades in.
    /// </summary>
    public void AddPartial(
        double start, double length, double hertz, double gain, double attack, double decay,
        double glideTo = 0, double glideTime = 0, double vibratoHz = 0, double vibratoDepth = 0)
    {
        var top = Math.Max(hertz, glideTo);
        if (gain == 0 || hertz <= 0 || top >= ClipSynthesizer.SampleRate * 0.45)
            return;
        var samples = _samples;
        var index = ToSamples(start);
        if (index >= samples.Length)
        {
            if (!_circular)
                return;
            index %= samples.Length;
        }

        var count = ToSamples(length);
        var attackSamples = Math.Max(1, ToSamples(attack));
        var attackScale = 1f / attackSamples;
        var release = Math.Max(1, Math.Min(ToSamples(0.015), count / 3));
        var releaseFrom = count - release;
        var releaseScale = 1f / release;
        var glideSamples = glideTo > 0 && glideTime > 0 ? ToSamples(glideTime) : 0;
        var glideStep = glideSamples > 0 ? Math.Pow(glideTo / hertz, 1.0 / glideSamples) : 1.0;
        var decayStep = decay > 0 ? (float)Math.Exp(-1.0 / (decay * ClipSynthesizer.SampleRate)) : 1f;
        var vibratoStep = Waveform.Increment(vibratoHz);
        var baseCycles = hertz / ClipSynthesizer.SampleRate * 4294967296.0;
        var amplitude = (float)gain;
        var envelope = 1f;
        var table = Waveform.Table;
        uint phase = 0;
        uint vibratoPhase = 0;
        var i = 0;
        while (i < count)
        {
            // Pitch moves slowly, so it is worked out once per block and held within it.
            var cycles = baseCycles;
            if (glideSamples > 0)
                cycles *= Math.Pow(glideStep, Math.Min(i, glideSamples));
            if (vibratoStep != 0)
            {
                var depth = vibratoDepth * Math.Min(1.0, i / (0.25 * ClipSynthesizer.SampleRate));
                cycles *= 1 + depth * Waveform.Sine(table, vibratoPhase);
                vibratoPhase += vibratoStep * PitchBlock;
            }

            var increment = (uint)cycles;
            var blockEnd = Math.Min(count, i + PitchBlock);
            while (i < blockEnd)
            {
                var run = Math.Min(blockEnd - i, samples.Length - index);
                var target = samples.AsSpan(index, run);
                if (i >= attackSamples && i + run <= releaseFrom)
                {
                    for (var j = 0; j < target.Length; j++)
                    {
                        target[j] += amplitude * envelope * Waveform.Sine(table, phase);
                        phase += increment;
                        envelope *= decayStep;
                    }
                }
                else
                {
                    for (var j = 0; j < target.Length; j++)
                    {
                        var at = i + j;
                        var shape = at < attackSamples ? at * attackScale : 1f;
                        if (at >= releaseFrom)
                            shape *= (count - at) * releaseScale;
                        target[j] += amplitude * envelope * shape * Waveform.Sine(table, phase);
                        phase += increment;
                        envelope *= decayStep;
                    }
                }

                i += run;
                index += run;
                if (index == samples.Length)
                {
                    if (!_circular)
                        return;
                    index = 0;
                }
            }

            if (envelope * amplitude < Silence)
                return;
        }
    }

    /// <summary>A note made of partials of one fundamental, each with its own decay.</summary>
    public void AddTone(double start, double length, double hertz, double gain, double attack, ReadOnlySpan<Partial> timbre,
        double vibratoHz = 0, double vibratoDepth = 0)
    {
        foreach (var partial in timbre)
        {
            AddPartial(start, length, hertz * partial.Ratio, gain * partial.Gain, attack, partial.Decay,
                vibratoHz: vibratoHz, vibratoDepth: vibratoDepth);
        }
    }

    /// <summary>
    /// Filtered noise with a linear attack and exponential decay; the cutoff moves exponentially
    /// from <paramref name="fromHz"/> to <paramref name="toHz"/> over the burst.
    /// </summary>
    public void AddNoise(
        double start, double length, double gain, double attack, double decay, uint seed,
        NoiseFilter filter, double fromHz, double toHz, double q = 0.7071)
    {
        var first = ToSamples(start);
        var count = ToSamples(length);
        var attackSamples = Math.Max(1, ToSamples(attack));
        var release = Math.Max(1, Math.Min(ToSamples(0.01), count / 3));
        var decayStep = decay > 0 ? (float)Math.Exp(-1.0 / (decay * ClipSynthesizer.SampleRate)) : 1f;
        var sweep = Math.Pow(toHz / fromHz, 1.0 / Math.Max(1, count));
        var noise = new NoiseSource(seed);
        var shaper = new StateVariableFilter();
        var cutoff = fromHz;
        var amplitude = (float)gain;
        var envelope = 1f;
        for (var i = 0; i < count; i++)
        {
            var index = first + i;
            if (index >= _samples.Length)
            {
                if (!_circular)
                    break;
                index %= _samples.Length;
            }

            if (i % RetuneInterval == 0)
                shaper.Tune(cutoff * Math.Pow(sweep, RetuneInterval / 2.0), q);
            shaper.Process(noise.Next());
            var value = filter switch
            {
                NoiseFilter.LowPass => shaper.Low,
                NoiseFilter.BandPass => shaper.Band,
                _ => shaper.High,
            };
            var shape = i < attackSamples ? (float)i / attackSamples : 1f;
            if (i >= count - release)
                shape *= (float)(count - i) / release;
            _samples[index] += amplitude * envelope * shape * value;

            envelope *= decayStep;
            if (envelope < Silence)
                break;
            cutoff *= sweep;
        }
    }

    /// <summary>A damped feedback echo with its tone rolled off; on a circular canvas it wraps too.</summary>
    public void ApplyEcho(double delay, double feedback, double mix, double dampHz)
    {
        var delaySamples = ToSamples(delay);
        var line = new float[_samples.Length];
        var damp = (float)Math.Exp(-2 * Math.PI * dampHz / ClipSynthesizer.SampleRate);
        var fb = (float)feedback;
        var lowPassed = 0f;
        // Two turns round a loop let the feedback settle into its periodic state.
        var passes = _circular ? 2 : 1;
        for (var pass = 0; pass < passes; pass++)
        {
            for (var i = 0; i < _samples.Length; i++)
            {
                var from = i - delaySamples;
                float delayed;
                if (from >= 0)
                    delayed = line[from];
                else
                    delayed = _circular ? line[from + _samples.Length] : 0f;
                lowPassed = delayed + damp * (lowPassed - delayed);
                line[i] = _samples[i] + fb * lowPassed;
            }
        }

        var wet = (float)mix;
        for (var i = 0; i < _samples.Length; i++)
        {
            var from = i - delaySamples;
            var echoed = from >= 0 ? line[from] : _circular ? line[from + _samples.Length] : 0f;
            _samples[i] += wet * echoed;
        }
    }

    /// <summary>Adds another canvas in at a sample offset, wrapping if this one is circular.</summary>
    public void MixIn(SynthBuffer other, float gain, int offset = 0)
    {
        for (var i = 0; i < other._samples.Length; i++)
        {
            var index = offset + i;
            if (index >= _samples.Length)
            {
                if (!_circular)
                    return;
                index %= _samples.Length;
            }

            _samples[index] += gain * other._samples[i];
        }
    }

    /// <summary>
    /// Finishes a one-shot: removes DC, fades both ends so playback starts and stops without a
    /// click, and scales the peak to <paramref name="peakDb"/> below full scale.
    /// </summary>
    public short[] ToPcm(double peakDb, double fadeIn = 0.002, double fadeOut = 0.012)
    {
        BlockDc();
        RemoveMean();
        Fade(ToSamples(fadeIn), fromStart: true);
        Fade(ToSamples(fadeOut), fromStart: false);
        return Quantise(peakDb);
    }

    /// <summary>Finishes a loop: no fades, since its end runs straight into its start.</summary>
    public short[] ToLoopPcm(double peakDb)
    {
        RemoveMean();
        return Quantise(peakDb);
    }

    private void BlockDc()
    {
        var r = (float)Math.Exp(-2 * Math.PI * 20.0 / ClipSynthesizer.SampleRate);
        var previousIn = 0f;
        var previousOut = 0f;
        for (var i = 0; i < _samples.Length; i++)
        {
            var x = _samples[i];
            previousOut = x - previousIn + r * previousOut;
            previousIn = x;
            _samples[i] = previousOut;
        }
    }

    private void RemoveMean()
    {
        double sum = 0;
        foreach (var x in _samples)
            sum += x;
        var mean = (float)(sum / _samples.Length);
        for (var i = 0; i < _samples.Length; i++)
            _samples[i] -= mean;
    }

    private void Fade(int count, bool fromStart)
    {
        count = Math.Min(count, _samples.Length);
        for (var i = 0; i < count; i++)
        {
            var gain = (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / count));
            var index = fromStart ? i : _samples.Length - 1 - i;
            _samples[index] *= gain;
        }
    }

    private short[] Quantise(double peakDb)
    {
        var peak = 0f;
        foreach (var x in _samples)
            peak = Math.Max(peak, Math.Abs(x));
        var target = Math.Pow(10, -Math.Abs(peakDb) / 20) * short.MaxValue;
        var scale = peak > 0 ? (float)(target / peak) : 0f;
        var pcm = new short[_samples.Length];
        for (var i = 0; i < pcm.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(_samples[i] * scale), short.MinValue + 1, short.MaxValue);
        return pcm;
    }
}
