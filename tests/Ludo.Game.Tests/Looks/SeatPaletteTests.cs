/*
 * Pins down how seats, colour words and pawn-set positions map to one another, and how
 * LookCatalogue builds a pawn's art key from them. Seats count from 1 and elements from 0, in a
 * different order: seat 1 is yellow, which is element 3.
 */
using Ludo.Game.Looks;

namespace Ludo.Game.Tests.Looks;

public class SeatPaletteTests
{
    [Theory]
    [InlineData(1, "yellow", 3)]
    [InlineData(2, "green", 1)]
    [InlineData(3, "red", 0)]
    [InlineData(4, "blue", 2)]
    public void Each_seat_has_its_colour_word_and_its_element_of_a_pawn_set(int seat, string word, int element)
    {
        Assert.Equal(word, SeatPalette.Word(seat));
        Assert.Equal(seat, SeatPalette.SeatOf(word));
        Assert.Equal(element, SeatPalette.PawnSetElement(seat));
        Assert.Equal(word, SeatPalette.PawnSetWords[element]);
    }

    [Fact]
    public void A_pawn_set_holds_red_green_blue_yellow_in_that_order()
    {
        Assert.Equal(["red", "green", "blue", "yellow"], SeatPalette.PawnSetWords);
    }

    /// <summary>
    /// Matching is case-sensitive, so "Yellow" gives 0, the answer for no seat.
    /// </summary>
    [Theory]
    [InlineData("purple")]
    [InlineData("Yellow")]
    [InlineData("")]
    public void A_word_that_is_no_seat_colour_has_no_seat(string word)
    {
        Assert.Equal(0, SeatPalette.SeatOf(word));
    }

    /// <summary>
    /// Unlike an unknown word, a seat number out of range throws.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_seat_outside_1_to_4_is_refused(int seat)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SeatPalette.Word(seat));
        Assert.Throws<ArgumentOutOfRangeException>(() => SeatPalette.Colour(seat));
        Assert.Throws<ArgumentOutOfRangeException>(() => SeatPalette.PawnSetElement(seat));
    }

    /// <summary>
    /// The key is the same whether the colour is given as a word or as its seat.
    /// </summary>
    [Theory]
    [InlineData(0, "yellow", "pawn/1/yellow")]
    [InlineData(20, "red", "pawn/21/red")]
    public void Pawn_set_n_is_art_number_n_plus_1(int set, string colour, string key)
    {
        Assert.Equal(key, LookCatalogue.PawnKey(set, colour));
        Assert.Equal(key, LookCatalogue.PawnKey(set, SeatPalette.SeatOf(colour)));
    }
}
