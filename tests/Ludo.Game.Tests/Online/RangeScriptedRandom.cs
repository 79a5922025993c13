using Ludo.Runtime.Randomness;

namespace Ludo.Game.Tests.Online;

/// <summary>
/// Hands out queued values by the range a draw asks for, so a test can script the chat's or the
/// profile's draws while the match engine draws its dice and delays from the same generator.
/// </summary>
internal sealed class RangeScriptedRandom(int seed = 7) : IRandomSource
{
    private readonly Dictionary<(int, int), Queue<int>> _ints = [];
    private readonly SystemRandomSource _fallback = new(seed);

    public List<(int Min, int Max)> IntDraws { get; } = [];

    public RangeScriptedRandom Queue(int min, int maxExclusive, params int[] values)
    {
        if (!_ints.TryGetValue((min, maxExclusive), out var q))
            _ints[(min, maxExclusive)] = q = new Queue<int>();
        foreach (var v in values)
        {
            if (v < min || v >= maxExclusive)
                throw new ArgumentOutOfRangeException(nameof(values), $"{v} is outside [{min}, {maxExclusive})");
            q.Enqueue(v);
        }
        return this;
    }

    public int Draws(int min, int maxExclusive) => IntDraws.Count(d => d == (min, maxExclusive));

    public int NextInt(int min, int maxExclusive)
    {
        IntDraws.Add((min, maxExclusive));
        return _ints.TryGetValue((min, maxExclusive), out var q) && q.Count > 0 ? q.Dequeue() : _fallback.NextInt(min, maxExclusive);
    }

    public float NextFloat(float min, float max) => _fallback.NextFloat(min, max);
}
