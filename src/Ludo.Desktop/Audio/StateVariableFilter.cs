namespace Ludo.Desktop.Audio;

/// <summary>
/// Trapezoidal state-variable filter: stable while its cutoff moves, which the sweeps need, and
/// gives low, band and high pass from one state.
/// </summary>
internal struct StateVariableFilter
{
    private float _a1, _a2, _a3, _k;
    private float _ic1, _ic2;

    public float Low { get; private set; }

    public float Band { get; private set; }

    public float High { get; private set; }

    public void Tune(double cutoffHz, double q)
    {
        var nyquistSafe = Math.Min(cutoffHz, ClipSynthesizer.SampleRate * 0.45);
        var g = Math.Tan(Math.PI * nyquistSafe / ClipSynthesizer.SampleRate);
        var k = 1 / q;
        var a1 = 1 / (1 + g * (g + k));
        _a1 = (float)a1;
        _a2 = (float)(g * a1);
        _a3 = (float)(g * g * a1);
        _k = (float)k;
    }

    public void Process(float input)
    {
        var v3 = input - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = input - _k * v1 - v2;
    }
}
