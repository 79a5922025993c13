/*
 * Checks the board's geometry and the order of turns against numbers worked out here by hand. A
 * seat's path is addressed by index: 0 is its entry, 0 to 50 lie on the shared loop, 51 to 55 are
 * its home column and 56 is home. Board.CellOf turns a seat and index into a cell that can be
 * compared between seats, and Table.IndexOn turns one seat's index into another's.
 */
using Ludo.Rules;

namespace Ludo.Rules.Tests;

public sealed class BoardTests
{
    [Fact]
    public void Four_paths_of_57_cells_share_the_loop_and_end_on_homes_of_their_own()
    {
        // The loop has 52 cells, the four home columns 5 each, and there are four homes: 76 in
        // all.
        Assert.Equal(52 + 4 * 5 + 4, Board.CellCount);
        var homes = new HashSet<int>();
        for (int seat = 1; seat <= 4; seat++)
        {
            var path = Enumerable.Range(0, 57).Select(i => Board.CellOf(seat, i)).ToArray();
            Assert.Equal(57, path.Distinct().Count());
            Assert.True(Board.IsHome(path[56]));
            Assert.All(path[..56], c => Assert.False(Board.IsHome(c)));
            // Add returns false for a cell already in the set, so two seats sharing a home would
            // fail here.
            Assert.True(homes.Add(path[56]));
            var others = Enumerable.Range(1, 4).Where(s => s != seat)
                .SelectMany(s => Enumerable.Range(0, 57).Select(i => Board.CellOf(s, i))).ToHashSet();
            // 0..50 lie on the shared loop (each on the paths of all the others but one cell);
            // the home column and home are the seat's own.
            Assert.Equal(51, path[..51].Count(others.Contains) + (others.Contains(path[0]) ? 0 : 1));
            Assert.DoesNotContain(path[51..], others.Contains);
        }
    }

    [Fact]
    public void Each_seat_enters_the_loop_a_quarter_after_the_seat_before()
    {
        for (int seat = 2; seat <= 4; seat++)
        {
            for (int i = 0; i <= 50; i++)
            {
                // Entries are 13 cells apart. Seat 2 at index 0 stands on yellow's 13; seat 4 at
                // index 12 gives 12 + 39 = 51, the loop cell missing from yellow's path, so -1 is
                // expected.
                int onYellowsLoop = (i + 13 * (seat - 1)) % 52;
                // Loop position 51 lies just before yellow's entry, where yellow has turned home.
                Assert.Equal(onYellowsLoop == 51 ? -1 : onYellowsLoop, Table.IndexOn(1, seat, i));
            }
        }
    }

    [Fact]
    public void The_safe_cells_are_the_four_entries_and_the_four_stars()
    {
        var safe = Enumerable.Range(0, Board.CellCount).Where(Board.IsSafe).ToHashSet();
        // Index 0 is a seat's entry and index 8 its star; with four seats that makes the eight
        // cells.
        var expected = Enumerable.Range(1, 4).SelectMany(s => new[] { Board.CellOf(s, 0), Board.CellOf(s, 8) }).ToHashSet();
        Assert.Equal(8, safe.Count);
        Assert.Equal(expected, safe);
    }

    /// <summary>
    /// Two seats play as 1 and 3, opposite each other, so 1 is followed by 3. A result of 0 marks a
    /// seat that is not in play, such as seat 4 among three, or a number of seats the game does not
    /// have.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 2)]
    [InlineData(4, 4, 1)]
    [InlineData(3, 3, 1)]
    [InlineData(3, 4, 0)]
    [InlineData(2, 1, 3)]
    [InlineData(2, 3, 1)]
    [InlineData(2, 2, 0)]
    [InlineData(5, 1, 0)]
    public void Turns_go_round_the_seats_in_play(int seats, int seat, int next) =>
        Assert.Equal(next, TurnOrder.Next(seats, seat));
}
