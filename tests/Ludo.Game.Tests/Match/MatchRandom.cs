/*
 * Answers a draw from a queue kept for that exact range and turns to a seeded generator when the
 * queue is missing or empty. Tests fill the queues beforehand, and values come out in the order
 * they were queued.
 */
using Ludo.Runtime.Randomness;

namespace Ludo.Game.Tests.Match;

/// <summary>
/// Scripts draws by the range they ask for, so a test can fix the rolls (1 to 6) and the
/// computer's delays while the scene's other draws (dice designs, pawn sets, chat) take the
/// seeded fallback.
/// </summary>
internal sealed class MatchRandom(int seed = 11) : IRandomSource
{
    /// <summary>
    /// The key is the exact pair asked for, so values queued for (1, 7) are not used by a draw for
    /// (1, 6).
    /// </summary>
    private readonly Dictionary<(int, int), Queue<int>> _ints = [];
    private readonly Dictionary<(float, float), Queue<float>> _floats = [];
    private readonly SystemRandomSource _fallback = new(seed);

    /// <summary>
    /// Counts every draw for (1, 7), whether scripted or from the fallback.
    /// </summary>
    public int Rolls { get; private set; }

    public MatchRandom QueueRolls(params int[] values) => QueueInts(1, 7, values);

    public MatchRandom QueueInts(int min, int maxExclusive, params int[] values)
    {
        if (!_ints.TryGetValue((min, maxExclusive), out var q))
            _ints[(min, maxExclusive)] = q = new Queue<int>();
        foreach (var v in values)
        {
            // The upper bound is exclusive here but inclusive for floats. Values before a bad one
            // stay queued: 3, 7 for a roll queues the 3 and then throws.
            if (v < min || v >= maxExclusive)
                throw new ArgumentOutOfRangeException(nameof(values), $"{v} is outside [{min}, {maxExclusive})");
            q.Enqueue(v);
        }
        return this;
    }

    public MatchRandom QueueFloats(float min, float max, params float[] values)
    {
        if (!_floats.TryGetValue((min, max), out var q))
            _floats[(min, max)] = q = new Queue<float>();
        foreach (var v in values)
        {
            if (v < min || v > max)
                throw new ArgumentOutOfRangeException(nameof(values), $"{v} is outside [{min}, {max}]");
            q.Enqueue(v);
        }
        return this;
    }

    public int Pending(int min, int maxExclusive) => _ints.TryGetValue((min, maxExclusive), out var q) ? q.Count : 0;

    public int NextInt(int min, int maxExclusive)
    {
        if ((min, maxExclusive) == (1, 7))
            Rolls++;
        // A scripted draw does not advance the fallback, so its seeded series continues where it
        // stopped.
        return _ints.TryGetValue((min, maxExclusive), out var q) && q.Count > 0 ? q.Dequeue() : _fallback.NextInt(min, maxExclusive);
    }

    public float NextFloat(float min, float max) =>
        _floats.TryGetValue((min, max), out var q) && q.Count > 0 ? q.Dequeue() : _fallback.NextFloat(min, max);
}
