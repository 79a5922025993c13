/*
 * Checks that the finder's prize label shows twice the stake picked on the bet panel, with
 * thousands separators.
 */
using Ludo.Runtime.UI;

namespace Ludo.Game.Tests.Online;

public sealed class FinderPrizePoolTests
{
    /// <summary>
    /// The opening stake of 500 gives 1,000; two plus presses reach 5,000 and ten reach 10,000,000,
    /// each doubled.
    /// </summary>
    [Theory]
    [InlineData(0, 5000, "Prize pool 1,000")]
    [InlineData(2, 5000, "Prize pool 10,000")]
    [InlineData(10, 10_000_000, "Prize pool 20,000,000")]
    public void The_finder_names_both_stakes_under_the_pile(int plusPresses, int coins, string expected)
    {
        using var game = OnlineMenu.ReturningPlayer(coins);
        game.Press("Canvas/Modeselectpanel/PlayOnline");
        for (int i = 0; i < plusPresses; i++)
            game.Press("Canvas/OnlinePlaceBetPanel/Card/BetPlus");

        game.Press("Canvas/OnlinePlaceBetPanel/Card/Play");

        var label = game.Object("Canvas/OnlinePlayerFinderPanel/Content/Card/PotText").GetComponent<Label>()!;
        Assert.Equal(expected, label.Text);
    }
}
