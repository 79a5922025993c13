/*
 * Drives a match with queued keys and window focus changes and checks what reaches the dice, the
 * pawns and the pause panel. Each test builds its own MatchFixture, sets up turn, covers or pawn
 * positions, and then acts. Press carries the keys: it queues one and runs a frame, so the result
 * can be read as soon as it returns. Rolls are judged by the counter on m.Random, and moves by the
 * pawns' step totals.
 */
using Ludo.Game.Tests.Match;
using Ludo.Runtime.Input;
using Ludo.Runtime.UI;

namespace Ludo.Game.Tests.MatchScreen;

public sealed class MatchDesktopControlsTests
{
    [Fact]
    public void Space_rolls_the_dice_of_the_seat_in_turn()
    {
        using var m = new MatchFixture(MatchKind.PassAndPlay, 4);
        Press(m, Key.Space);
        Assert.Equal(1, m.Random.Rolls);
        Assert.True(m.Dice(1).SpinImage.ActiveSelf);
        // Mid-spin the dice is not pressable: a second Space does nothing.
        Press(m, Key.Space);
        Assert.Equal(1, m.Random.Rolls);
    }

    [Fact]
    public void Space_does_not_roll_for_the_computer_or_under_a_panel()
    {
        using var m = new MatchFixture(MatchKind.Computer);
        // Seat 3 gets the turn, a pressable dice and no cover, so none of these can be what stops
        // the roll. NotInteractable counts from zero, so seat 3 is entry 2.
        m.C.PlayerTurnNum = 3;
        m.Dice(3).Pressable = true;
        m.C.NotInteractable[2].SetActive(false);
        Press(m, Key.Space);
        Assert.Equal(0, m.Random.Rolls);

        m.C.PlayerTurnNum = 1;
        m.Screen.Pause();
        Press(m, Key.Space);
        Assert.Equal(0, m.Random.Rolls);
        // The same key must work once the panel is gone, which ties the zero above to the pause
        // and not to an unready dice.
        m.Screen.Resume();
        Press(m, Key.Space);
        Assert.Equal(1, m.Random.Rolls);
    }

    [Fact]
    public void Space_does_not_reach_a_covered_dice()
    {
        using var m = new MatchFixture();
        m.C.NotInteractable[0].SetActive(true);
        Press(m, Key.Space);
        Assert.Equal(0, m.Random.Rolls);
    }

    [Theory]
    [InlineData(Key.D1, 0)]
    [InlineData(Key.D2, 1)]
    [InlineData(Key.D3, 2)]
    [InlineData(Key.D4, 3)]
    public void Number_keys_move_the_highlighted_pawns(Key key, int k)
    {
        using var m = new MatchFixture();
        // Distinct starts show which pawn moved: pawn k stands on 10 * (k + 1), so with a roll of
        // 2 key D3 (k = 2) must take 30 to 32.
        m.Arrange(1, "10 20 30 40");
        m.Roll(1, 2);
        Assert.Equal((k + 1).ToString(), m.Pawn(1, k).HighlightMarker.Find("Number/Text")!.GetComponent<Label>()!.Text);
        Press(m, key);
        Assert.Equal(10 * (k + 1) + 2, m.Pawn(1, k).TotalStepsCount);
        m.CheckBoard();
    }

    [Fact]
    public void A_number_key_for_a_pawn_without_a_marker_does_nothing()
    {
        using var m = new MatchFixture();
        m.Arrange(1, "10 54 Y Y");
        // A 4 would carry the pawn on 54 to 58, past step 56, so it gets no marker.
        m.Roll(1, 4);
        Assert.False(m.Marked(1, 1));
        Press(m, Key.D2);
        Press(m, Key.D3);
        Assert.Equal("10 54 Y Y", MoveOptionsTests.Describe(m, 1));
        // The roll must still be waiting after the two ignored keys, so D1 can spend it: 10 + 4 =
        // 14.
        Press(m, Key.D1);
        Assert.Equal("14 54 Y Y", MoveOptionsTests.Describe(m, 1));
    }

    [Fact]
    public void A_number_key_moves_a_pawn_hidden_under_another()
    {
        using var m = new MatchFixture();
        // Both pawns share step 10, so the key has to choose by pawn number and not by which one
        // lies on top.
        m.Arrange(1, "10 10 Y Y");
        m.Roll(1, 3);
        Press(m, Key.D1);
        Assert.Equal("13 10 Y Y", MoveOptionsTests.Describe(m, 1));
    }

    [Theory]
    [InlineData(MatchKind.PassAndPlay, true)]
    [InlineData(MatchKind.Computer, true)]
    [InlineData(MatchKind.Staked, false)]
    public void Losing_the_window_focus_pauses_outside_the_staked_match(MatchKind kind, bool pauses)
    {
        using var m = new MatchFixture(kind);
        m.Host.Screen.HasFocus = false;
        m.Frames(1);
        Assert.Equal(pauses, m.Screen.PausePanel!.ActiveSelf);
        Assert.Equal(pauses ? 0f : 1f, m.Host.Clock.TimeScale);

        // Coming back leaves the pause for the player to end.
        m.Host.Screen.HasFocus = true;
        m.Frames(1);
        Assert.Equal(pauses, m.Screen.PausePanel.ActiveSelf);
    }

    [Fact]
    public void Losing_focus_after_the_win_shows_no_pause()
    {
        using var m = new MatchFixture();
        // Three pawns are on 56 and the last is one step short, so a single step wins the match.
        m.Arrange(1, "56 56 56 55");
        m.RollAndMove(1, 3, 1);
        m.Host.Screen.HasFocus = false;
        m.Frames(1);
        Assert.False(m.Screen.PausePanel!.ActiveSelf);
    }

    private static void Press(MatchFixture m, Key key)
    {
        m.Host.Input.QueueKeyDown(key);
        m.Frames(1);
    }
}
