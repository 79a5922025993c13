namespace Ludo.Runtime.Randomness;

/// <summary>System.Random, unseeded in play or seeded for reproducible runs.</summary>
public sealed class SystemRandomSource(int? seed = null) : IRandomSource
{
    private const int FloatSteps = 1 << 24;
    private readonly Random _random = seed is int s ? new Random(s) : new Random();

    public int NextInt(int min, int maxExclusive) => _random.Next(min, maxExclusive);

    // Draws one of 2^24 + 1 evenly spaced points so both ends can come up.
    public float NextFloat(float min, float max) =>
        min + (max - min) * (float)(_random.Next(0, FloatSteps + 1) / (double)FloatSteps);
}
