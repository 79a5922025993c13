/*
 * Tests what happens when the window is asked to close during a match. AskBeforeClosing returns
 * true when it shows the leave question and false when the close may go ahead. The tests then
 * answer through the Stay and Leave buttons or the back key, and look at the panel, the clock's
 * time scale and the platform's quit request. The Match helper chooses a store that can or cannot
 * save, which decides whether a computer match has anything to lose.
 */
using Ludo.Game.MatchScreen;
using Ludo.Game.Records;
using Ludo.Game.Tests.Support;
using Ludo.Game.Tests.Match;
using Ludo.Runtime.Input;
using Ludo.Runtime.UI;

namespace Ludo.Game.Tests.MatchScreen;

/// <summary>Closing the window in a match: asked first when coins are at stake, at once otherwise.
/// A computer match is saved to play on after a close, so its fee is at stake only where the match
/// cannot be saved.</summary>
public sealed class CloseDuringMatchTests
{
    [Theory]
    [InlineData(MatchKind.Staked, true, true)]
    [InlineData(MatchKind.Computer, true, false)]
    [InlineData(MatchKind.Computer, false, true)]
    [InlineData(MatchKind.PassAndPlay, true, false)]
    [InlineData(MatchKind.PassAndPlay, false, false)]
    public void Closing_asks_only_when_the_mode_has_something_at_stake(MatchKind kind, bool saved, bool asks)
    {
        using var m = Match(kind, saved);
        var question = m.Game.FindObject("Canvas/LeaveMatchPanel");

        Assert.Equal(asks, m.Host.AskBeforeClosing());
        m.Frames(1);

        Assert.Equal(asks, question.ActiveSelf);
        // The call itself requests no quit in either case; it just answers whether the close must
        // wait.
        Assert.False(m.Game.Platform.QuitRequested);
        if (asks)
            Assert.Equal(MatchCloseGuard.QuestionText, question.Find("Card/Question")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_computer_match_stands_still_while_asked_and_keep_playing_goes_back()
    {
        // The match must be unsavable, as a computer match that can be saved raises no question.
        using var m = Match(MatchKind.Computer, saved: false);
        Assert.True(m.Host.AskBeforeClosing());
        Assert.Equal(0f, m.Host.Clock.TimeScale);

        Assert.True(m.Host.PressAsPerson(m.Game.FindObject("Canvas/LeaveMatchPanel/Card/Stay").GetComponent<Button>()!));

        Assert.False(m.Game.FindObject("Canvas/LeaveMatchPanel").ActiveSelf);
        Assert.Equal(1f, m.Host.Clock.TimeScale);
        Assert.False(m.Game.Platform.QuitRequested);
    }

    [Fact]
    public void The_staked_match_runs_on_while_asked_and_Escape_keeps_playing()
    {
        using var m = new MatchFixture(MatchKind.Staked);
        Assert.True(m.Host.AskBeforeClosing());
        Assert.Equal(1f, m.Host.Clock.TimeScale);

        // The key is only queued here; the next frame handles it.
        m.Host.Input.QueueKeyDown(Key.Back);
        m.Frames(1);

        Assert.False(m.Game.FindObject("Canvas/LeaveMatchPanel").ActiveSelf);
        // The back key went to the question, not on to pause the match.
        Assert.False(m.Screen.PausePanel!.ActiveSelf);
    }

    [Fact]
    public void Leave_closes_the_game_and_a_paused_match_stays_paused_after_keep_playing()
    {
        using (var m = Match(MatchKind.Computer, saved: false))
        {
            // Paused before the question appears, so Stay has to return to a time scale of 0.
            // Setting it to 1 would let the match run behind the pause panel.
            m.Screen.Pause();
            m.Host.AskBeforeClosing();
            m.Host.PressAsPerson(m.Game.FindObject("Canvas/LeaveMatchPanel/Card/Stay").GetComponent<Button>()!);
            Assert.Equal(0f, m.Host.Clock.TimeScale);
            Assert.True(m.Screen.PausePanel!.ActiveSelf);
        }

        using var left = Match(MatchKind.Computer, saved: false);
        left.Host.AskBeforeClosing();
        Assert.True(left.Host.PressAsPerson(left.Game.FindObject("Canvas/LeaveMatchPanel/Card/Leave").GetComponent<Button>()!));
        Assert.True(left.Game.Platform.QuitRequested);
    }

    /// <summary>
    /// Uses an unsavable computer match, which would otherwise ask. Either the last pawn goes from
    /// 55 to 56 and wins, or the way to the main menu has begun; both leave nothing to ask about.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_match_that_is_over_or_being_left_closes_at_once(bool won)
    {
        using var m = Match(MatchKind.Computer, saved: false);
        if (won)
        {
            m.Arrange(1, "56 56 56 55");
            m.RollAndMove(1, 3, 1);
            Assert.True(m.Screen.FinishPanel!.ActiveSelf);
        }
        else
        {
            m.Screen.LoadMainMenu();
        }

        Assert.False(m.Host.AskBeforeClosing());
    }

    /// <summary>
    /// The second argument counts in a staked match alone, which returns it unchanged (25,000).
    /// PassAndPlay gives 0 even for 10,000, and a computer match gives its own 500 when it cannot
    /// be saved and 0 when it can.
    /// </summary>
    [Fact]
    public void A_mode_with_nothing_at_stake_says_so()
    {
        using var m = new MatchFixture(MatchKind.PassAndPlay);
        Assert.Equal(0, MatchCloseGuard.StakeOf(m.C, 10_000));
        using var c = Match(MatchKind.Computer, saved: false);
        Assert.Equal(500, MatchCloseGuard.StakeOf(c.C, 0));
        using var resumable = Match(MatchKind.Computer, saved: true);
        Assert.Equal(0, MatchCloseGuard.StakeOf(resumable.C, 0));
        using var s = new MatchFixture(MatchKind.Staked);
        Assert.Equal(25_000, MatchCloseGuard.StakeOf(s.C, 25_000));
    }

    /// <summary>
    /// The store is the one thing that differs between the two variants, so a changed outcome comes
    /// from whether the match can be saved.
    /// </summary>
    private static MatchFixture Match(MatchKind kind, bool saved) =>
        new(kind, matches: saved ? new MemoryMatchStore() : new UnsavableMatchStore());
}
