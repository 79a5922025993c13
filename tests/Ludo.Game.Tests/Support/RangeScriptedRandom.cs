using Ludo.Runtime.Randomness;

namespace Ludo.Game.Tests.Support;

/// <summary>
/// Scripts draws by the range they ask for, so a test can fix the rolls (1 to 6), the computer's
/// delays or the chat's and profile's draws while the scene's other draws (dice designs, pawn
/// sets) take the seeded fallback. Counts the draws of each range.
/// </summary>
internal sealed class RangeScriptedRandom(int seed = 7) : IRandomSource
{
    private readonly Dictionary<(int, int), Queue<int>> _ints = [];
    private readonly Dictionary<(float, float), Queue<float>> _floats = [];
    private readonly Dictionary<(int, int), int> _draws = [];
    private readonly SystemRandomSource _fallback = new(seed);

    /// <summary>Dice rolls drawn so far (draws from 1 to 6).</summary>
    public int Rolls => Draws(1, 7);

    public RangeScriptedRandom QueueRolls(params int[] values) => Queue(1, 7, values);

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

    public RangeScriptedRandom QueueFloats(float min, float max, params float[] values)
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

    public int Draws(int min, int maxExclusive) => _draws.GetValueOrDefault((min, maxExclusive));

    public int NextInt(int min, int maxExclusive)
    {
        _draws[(min, maxExclusive)] = Draws(min, maxExclusive) + 1;
        return _ints.TryGetValue((min, maxExclusive), out var q) && q.Count > 0 ? q.Dequeue() : _fallback.NextInt(min, maxExclusive);
    }

    public float NextFloat(float min, float max) =>
        _floats.TryGetValue((min, max), out var q) && q.Count > 0 ? q.Dequeue() : _fallback.NextFloat(min, max);
}
