namespace Ludo.Runtime.Randomness;

/// <summary>Where the shared generator's draws come from.</summary>
public interface IRandomSource
{
    /// <summary>An integer in [min, maxExclusive).</summary>
    int NextInt(int min, int maxExclusive);

    /// <summary>A real in [min, max], both ends included.</summary>
    float NextFloat(float min, float max);
}
