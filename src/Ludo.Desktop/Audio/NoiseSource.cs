namespace Ludo.Desktop.Audio;

/// <summary>Xorshift white noise; a fixed seed gives the same clip on every run.</summary>
internal struct NoiseSource(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in [-1, 1).</summary>
    public float Next()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (int)x * (1f / 2147483648f);
    }

    /// <summary>A factor around 1 for small humanising variations.</summary>
    public double Vary(double spread) => 1 + spread * Next();
}
