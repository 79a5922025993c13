using Xunit.Abstractions;

namespace Ludo.Game.Tests.Match;

// The soak is split over two classes so that xunit runs the halves side by side.
public sealed class PassAndPlaySoakTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(MatchKind.PassAndPlay, 4, 30, 12f, 4)]
    [InlineData(MatchKind.PassAndPlay, 3, 15, 12f, 5)]
    [InlineData(MatchKind.PassAndPlay, 2, 15, 12f, 6)]
    public void Whole_matches_with_random_presses_keep_the_board_sound(MatchKind kind, int seats, int matches, float speed, int seed) =>
        SoakRun.PlayAndCheck(kind, seats, matches, speed, seed, output);
}
