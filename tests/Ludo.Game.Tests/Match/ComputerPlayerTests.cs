using Ludo.Game.Match;

namespace Ludo.Game.Tests.Match;

public sealed class ComputerPlayerTests
{
    public static TheoryData<string, string, int, string, bool> Choices => new()
    {
        // seat 3's pawns, seat 1's pawns (as seat 3 indices, "-" for none), roll, seat 3 after, a capture
        // Capture comes before home and safe cells.
        { "10 53 20 30", "23", 3, "10 53 23 30", true },
        // Home before a safe cell and before the furthest pawn.
        { "53 5 20 30", "-", 3, "56 5 20 30", false },
        // A safe cell (index 8, a star) before the furthest pawn.
        { "5 20 30 Y", "-", 3, "8 20 30 Y", false },
        // A safe cell is never a capture: the pawns share it.
        { "10 40 Y Y", "13", 3, "13 40 Y Y", false },
        // Furthest pawn.
        { "30 20 10 5", "-", 2, "32 20 10 5", false },
        // The most advanced pawn cannot use the roll, so none is furthest: the first candidate moves.
        { "54 20 31 10", "-", 4, "54 24 31 10", false },
        // Furthest is a pawn in the yard that cannot leave; the pawns sharing a target come next.
        { "Y40 4 14 14", "-", 3, "Y40 4 17 14", false },
        // A six with pawns in the yard brings the lowest-numbered one out.
        { "20 Y Y 31", "-", 6, "20 0 Y 31", false },
        { "Y 20 Y 31", "-", 6, "0 20 Y 31", false },
        // All in the yard: the first leaves.
        { "Y Y Y Y", "-", 6, "0 Y Y Y", false },
        // A single opponent on an entry cell is safe too.
        { "Y 20 24 Y", "26", 2, "Y 20 26 Y", false },
        // Two opponents on one cell are no capture.
        { "10 50 Y Y", "12 12", 2, "10 52 Y Y", false },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_computer_follows_the_pawn_choice_order(string pawns, string opponents, int roll, string after, bool captures)
    {
        using var m = new MatchFixture(MatchKind.Computer);
        m.Arrange(3, pawns);
        if (opponents != "-")
        {
            var at = opponents.Split(' ').Select(int.Parse).ToArray();
            for (int k = 0; k < at.Length; k++)
                m.Place(1, k, m.IndexOn(1, 3, at[k]));
        }
        m.C.PlayerTurnNum = 3;
        var victims = m.C.Pawn_1.Where(p => !p.ishome).ToList();
        m.Roll(3, roll);

        Assert.Equal(after, MoveOptionsTests.Describe(m, 3));
        Assert.All(m.C.Pawn_3, p => Assert.False(p.HighlightMarker.ActiveSelf));
        Assert.Equal(captures, victims.Any(p => p.ishome));
        m.CheckBoard();
    }

    [Fact]
    public void The_computer_rolls_in_its_delay_and_moves_as_soon_as_the_result_shows()
    {
        using var m = new MatchFixture(MatchKind.Computer);
        m.Arrange(3, "10 20 Y Y");
        m.Random.QueueFloats(OfflineGameController.BotRollMinSeconds, OfflineGameController.BotRollMaxSeconds, 0.4f);
        m.Random.QueueRolls(2);
        m.C.PlayerTurnNum = 3;
        m.C.startGame();
        m.Frames(23);
        Assert.Equal(0, m.Random.Rolls);
        m.Frames(1);
        Assert.Equal(1, m.Random.Rolls);
        m.Frames(MatchFixture.SpinFrames);
        Assert.Equal("10 22 Y Y", MoveOptionsTests.Describe(m, 3));
    }

    [Fact]
    public void The_staked_opponent_rolls_and_chooses_after_its_own_pauses()
    {
        using var m = new MatchFixture(MatchKind.Staked);
        m.C.StopAllSequences();
        m.Arrange(3, "10 20 Y Y");
        m.Random.QueueFloats(OfflineGameController.OnlineRollMinSeconds, OfflineGameController.OnlineRollMaxSeconds, 2.0f);
        m.Random.QueueFloats(OfflineGameController.DecisionMinSeconds, OfflineGameController.DecisionMaxSeconds, 4.0f);
        m.Random.QueueRolls(2);
        m.C.PlayerTurnNum = 3;
        m.C.startGame();
        Assert.Equal(2.0f, m.C.temp);
        m.Frames(119);
        Assert.Equal(0, m.Random.Rolls);
        m.Frames(1);
        Assert.Equal(1, m.Random.Rolls);
        m.Frames(MatchFixture.SpinFrames);
        Assert.True(m.Marked(3, 0));
        m.Frames(239);
        Assert.Equal("10 20 Y Y", MoveOptionsTests.Describe(m, 3));
        m.Frames(1);
        Assert.Equal("10 22 Y Y", MoveOptionsTests.Describe(m, 3));
    }

    [Fact]
    public void In_the_staked_match_the_player_cannot_tap_the_opponents_pawns()
    {
        using var m = new MatchFixture(MatchKind.Staked);
        Assert.All(m.C.Pawn_3, p => Assert.False(p.PawnButton.Interactable));
        Assert.All(m.C.Pawn_1, p => Assert.True(p.PawnButton.Interactable));
    }

    [Theory]
    [InlineData(MatchKind.PassAndPlay)]
    [InlineData(MatchKind.Computer)]
    public void Outside_the_staked_match_every_pawn_can_be_tapped(MatchKind type)
    {
        using var m = new MatchFixture(type);
        Assert.All(m.C.Pawn_3, p => Assert.True(p.PawnButton.Interactable));
    }

    [Fact]
    public void Auto_play_picks_the_pawn_a_quarter_second_after_the_result()
    {
        using var m = new MatchFixture(MatchKind.Staked);
        m.Arrange(1, "10 20 Y Y");
        m.C.MyAutoPlaybool = true;
        m.Roll(1, 2);
        m.Frames(MatchFixture.AutoPlayFrames - 1);
        Assert.Equal("10 20 Y Y", MoveOptionsTests.Describe(m, 1));
        m.Frames(1);
        Assert.Equal("10 22 Y Y", MoveOptionsTests.Describe(m, 1));
    }

    [Fact]
    public void A_press_before_auto_play_chooses_wins_and_auto_play_then_finds_nothing()
    {
        using var m = new MatchFixture(MatchKind.Staked);
        m.Arrange(1, "10 20 Y Y");
        m.C.MyAutoPlaybool = true;
        m.Roll(1, 2);
        m.Frames(5);
        Assert.True(m.PressAsPerson(m.Pawn(1, 0)));
        m.Frames(MatchFixture.AutoPlayFrames);
        Assert.Equal("12 20 Y Y", MoveOptionsTests.Describe(m, 1));
        m.CheckBoard();
    }

    [Fact]
    public void Auto_play_does_nothing_outside_the_staked_match()
    {
        using var m = new MatchFixture(MatchKind.Computer);
        m.Arrange(1, "10 20 Y Y");
        m.C.MyAutoPlaybool = true;
        m.Roll(1, 2);
        m.Frames(60);
        Assert.Equal("10 20 Y Y", MoveOptionsTests.Describe(m, 1));
        Assert.True(m.Marked(1, 0));
    }

    [Fact]
    public void Switching_auto_play_off_gives_the_turn_timer_back()
    {
        using var m = new MatchFixture(MatchKind.Staked);
        m.C.MyAutoPlayOnline();
        Assert.True(m.C.AutoPlayPanel!.ActiveSelf);
        m.Frames(MatchFixture.SpinFrames + MatchFixture.TurnChangeFrames + 5);

        Assert.True(m.Host.PressAsPerson(m.C.AutoPlayPanel.Find("Stop")!.GetComponent<Ludo.Runtime.UI.Button>()!));
        Assert.False(m.C.MyAutoPlaybool);
        Assert.False(m.C.AutoPlayPanel.ActiveSelf);

        m.C.StopAllSequences();
        m.C.PlayerTurnNum = 1;
        int rolls = m.Random.Rolls;
        m.C.startGame();
        Assert.True(m.C.Timers[0].SceneObject.ActiveSelf);
        m.Frames(MatchFixture.AutoPlayFrames + 5);
        Assert.Equal(rolls, m.Random.Rolls);
    }
}
