using Xunit.Abstractions;

namespace Ludo.Game.Tests.Match;

// The soak is split over two classes so that xunit runs the halves side by side.
public sealed class ComputerSoakTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(MatchKind.Staked, 2, 150, 12f, 1)]
    [InlineData(MatchKind.Staked, 2, 3, 1f, 2)]
    [InlineData(MatchKind.Computer, 2, 30, 12f, 3)]
    public void Whole_matches_with_random_presses_keep_the_board_sound(MatchKind kind, int seats, int matches, float speed, int seed) =>
        SoakRun.PlayAndCheck(kind, seats, matches, speed, seed, output);
}
