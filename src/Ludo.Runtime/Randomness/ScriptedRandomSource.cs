/*
 * Replays queued integers and floats from two separate first-in, first-out queues, so a test can
 * fix the outcome of a draw; a draw whose queue is empty goes to the seeded generator.
 */
namespace Ludo.Runtime.Randomness;

/// <summary>
/// For tests: hands out queued values first (checked against the asked range), then falls back to
/// a seeded generator.
/// </summary>
public sealed class ScriptedRandomSource(int fallbackSeed = 1) : IRandomSource
{
    private readonly Queue<int> _ints = new();
    private readonly Queue<float> _floats = new();
    /// <summary>
    /// Scripted draws do not advance this generator, and integer and float fallbacks share its one
    /// sequence.
    /// </summary>
    private readonly SystemRandomSource _fallback = new(fallbackSeed);

    public int IntDraws { get; private set; }

    public int FloatDraws { get; private set; }

    public ScriptedRandomSource QueueInts(params int[] values)
    {
        foreach (var v in values)
            _ints.Enqueue(v);
        return this;
    }

    public ScriptedRandomSource QueueFloats(params float[] values)
    {
        foreach (var v in values)
            _floats.Enqueue(v);
        return this;
    }

    public int PendingInts => _ints.Count;

    public int NextInt(int min, int maxExclusive)
    {
        // Counted before the range check, so scripted, fallback and rejected draws all count.
        IntDraws++;
        if (_ints.Count == 0)
            return _fallback.NextInt(min, maxExclusive);
        int v = _ints.Dequeue();
        // For NextInt(1, 7) a queued 6 passes; a 7 throws and is already off the queue.
        if (v < min || v >= maxExclusive)
            throw new InvalidOperationException($"scripted {v} is outside [{min}, {maxExclusive})");
        return v;
    }

    public float NextFloat(float min, float max)
    {
        FloatDraws++;
        if (_floats.Count == 0)
            return _fallback.NextFloat(min, max);
        float v = _floats.Dequeue();
        // Here max itself passes, so 1 is accepted for [0, 1].
        if (v < min || v > max)
            throw new InvalidOperationException($"scripted {v} is outside [{min}, {max}]");
        return v;
    }
}
