namespace Ludo.Runtime.Randomness;

/// <summary>
/// The one generator of the game. Integer ranges include the lower bound and exclude the upper;
/// real ranges include both. Every draw of the game goes through here, in the order it is made.
/// </summary>
public sealed class SharedRandom(IRandomSource source)
{
    public IRandomSource Source { get; set; } = source;

    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
            return min;
        return Source.NextInt(min, maxExclusive);
    }

    public float Range(float min, float max)
    {
        if (max < min)
            (min, max) = (max, min);
        return Source.NextFloat(min, max);
    }

    /// <summary>A real in [0, 1].</summary>
    public float Value => Source.NextFloat(0f, 1f);
}
