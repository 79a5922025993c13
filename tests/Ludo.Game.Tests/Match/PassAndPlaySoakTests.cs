using System.Diagnostics;
using Xunit.Abstractions;

namespace Ludo.Game.Tests.Match;

public sealed class PassAndPlaySoakTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(MatchKind.PassAndPlay, 4, 30, 12f, 4)]
    [InlineData(MatchKind.PassAndPlay, 3, 15, 12f, 5)]
    [InlineData(MatchKind.PassAndPlay, 2, 15, 12f, 6)]
    public void Whole_matches_with_random_presses_keep_the_board_sound(MatchKind kind, int seats, int matches, float speed, int seed)
    {
        var sw = Stopwatch.StartNew();
        using var soak = new SoakRun(kind, seats, speed, seed);
        for (int i = 0; i < matches; i++)
            soak.PlayMatch();
        output.WriteLine($"{kind} {seats} seats x{speed}: {matches} matches, {soak.Rolls} rolls, {soak.Frames} frames, " +
            $"{soak.Presses} presses ({soak.Refused} refused), wins {string.Join("/", soak.Wins)}, {sw.Elapsed.TotalSeconds:F1} s");
        Assert.Equal(matches, soak.Wins.Sum());
    }
}
