/*
 * Pins the order of preference by which the computer picks a pawn, and that it picks only among
 * pawns on offer. Each row sets up seat 1's pawns, rolls through RollAndOffer, and compares the
 * choice with the expected pawn. The chosen pawn is then applied, so a pick that the rules refuse
 * fails as well.
 */
using Ludo.Rules;

namespace Ludo.Rules.Tests;

public sealed class ComputerPlayerTests
{
    /// <summary>
    /// In the first row a 4 gives three good moves: pawn 0 goes from 20 to 24 and captures, pawn 1
    /// from 52 to home at 56, and pawn 2 from 4 to the star at 8. The capture is expected to win.
    /// </summary>
    public static TheoryData<string, string, int, int, int> Choices => new()
    {
        // why, seat 1's pawns, a red pawn at this index of yellow's path (-1 none), roll, pawn chosen (-1 none)
        { "a capture beats home and a safe cell", "20 52 4 Y", 24, 4, 0 },
        { "home beats a safe cell", "20 52 4 Y", -1, 4, 1 },
        { "a six brings the lowest yard pawn out", "30 Y Y 40", -1, 6, 1 },
        { "the furthest pawn", "30 20 10 5", -1, 2, 0 },
        { "the furthest would pass home: the lowest that can move", "54 20 29 10", -1, 4, 1 },
        { "a safe cell", "4 10 Y Y", -1, 4, 0 },
        { "nothing offered", "Y Y Y Y", -1, 3, -1 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_order_picks_its_pawn(string why, string pawns, int opponentAt, int roll, int expected)
    {
        var m = Table.Match(2, MatchMode.Computer).Arrange(1, pawns);
        // The row gives the red pawn's place on yellow's path, while Arrange wants it on seat 3's
        // own path.
        if (opponentAt >= 0)
            m.Arrange(3, $"{Table.IndexOn(3, 1, opponentAt)} Y Y Y");
        var offer = m.RollAndOffer(roll);
        // If the offer had already moved a lone pawn, there would be no choice left to test.
        Assert.False(offer.MovedByItself);
        int pick = ComputerPlayer.Choose(m, 1);
        Assert.True(expected == pick, $"{why}: picked {pick}");
        if (pick >= 0)
            Assert.True(m.Apply(pick).Accepted);
    }

    [Fact]
    public void Only_pawns_the_rules_would_move_are_picked()
    {
        var m = Table.Match().Arrange(1, "10 20 Y Y");
        m.Roll = 3;
        // A 3 would suit both pawns on the loop, but no offer has been made yet, so nothing may be
        // picked.
        Assert.Equal(-1, ComputerPlayer.Choose(m, 1));
        m.SetOffered(1, true);
        Assert.Equal(1, ComputerPlayer.Choose(m, 1));
        // A seat number outside 1 to 4 gives -1 too, not an exception.
        Assert.Equal(-1, ComputerPlayer.Choose(m, 5));
    }
}
