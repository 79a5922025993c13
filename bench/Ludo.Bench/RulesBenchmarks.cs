using BenchmarkDotNet.Attributes;
using Ludo.Rules;

namespace Ludo.Bench;

/// <summary>
/// The rules alone: whole matches where every seat picks by the computer's order, and single
/// rolls (roll, offer, choice, move, turn change) in the middle of one.
/// </summary>
[MemoryDiagnoser]
public class RulesBenchmarks
{
    private readonly MatchState _match = new(MatchSetup.Online);
    private readonly MatchState _running = new(MatchSetup.PassAndPlay(4));
    private SeededXorShift _dice = new(12345);

    [Params(2, 4)]
    public int Seats { get; set; }

    [GlobalSetup]
    public void Setup() => _match.Setup = MatchSetup.PassAndPlay(Seats);

    /// <summary>One whole match from the yard to the fourth pawn home.</summary>
    [Benchmark]
    public int WholeMatch()
    {
        _match.Reset();
        return MatchPlayer.PlayMatch(_match, ref _dice);
    }

    /// <summary>One roll of a match under way (a finished one starts over).</summary>
    [Benchmark(OperationsPerInvoke = 1000)]
    public int ThousandRolls()
    {
        int moved = 0;
        for (int i = 0; i < 1000; i++)
        {
            if (_running.Winner != 0)
                _running.Reset();
            if (MatchPlayer.PlayRoll(_running, _dice.Next()).Accepted)
                moved++;
        }
        return moved;
    }
}

/// <summary>A xorshift die: the dice must cost next to nothing beside the rules.</summary>
public struct SeededXorShift(uint seed) : IDiceSource
{
    private uint _state = seed;

    public int Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (int)(((ulong)x * 6) >> 32) + 1;
    }
}
