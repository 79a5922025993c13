using Ludo.Game.Core;
using Ludo.Game.Match;
using Ludo.Game.Records;
using Ludo.Game.Tests.Match;
using Ludo.Rules;

namespace Ludo.Game.Tests.Records;

/// <summary>
/// A match closed part way and played on from its save is the match that was never closed: for
/// the same rolls, the trace before the close and the trace after the resume together are the
/// uninterrupted match's trace, wherever in a turn the close came. These matches run at real
/// speed, so a close can come during a spin, and the people at the table wait longer than the
/// half second before a turn change, so they never press a dice in it.
/// </summary>
public sealed class ResumeTests
{
    public static TheoryData<MatchKind, int, HouseRules> Tables => new()
    {
        { MatchKind.PassAndPlay, 2, HouseRules.Standard },
        { MatchKind.PassAndPlay, 3, HouseRules.Standard },
        { MatchKind.PassAndPlay, 4, HouseRules.Standard },
        { MatchKind.Computer, 2, HouseRules.Standard },
        { MatchKind.Computer, 2, HouseRules.CaptureBeforeHome | HouseRules.BounceBack | HouseRules.EnterOnOne },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_resumed_match_traces_as_the_uninterrupted_one(MatchKind kind, int seats, HouseRules rules)
    {
        const float realSpeed = 1f;
        const int settle = 40;
        var rolls = TableRun.Rolls(seats * 7 + (int)rules);
        string whole;
        using (var straight = new TableRun(kind, seats, Store(rules), new MemoryPreferenceStore(), rolls, speed: realSpeed, settleFrames: settle).Play())
        {
            Assert.True(straight.Won);
            whole = straight.Trace;
            Assert.True(whole.Split('\n').Length > 100, whole);
        }

        // Closed at each point of a turn a close can come, some way into the match.
        foreach (var phase in new[] { MatchPhase.AwaitingRoll, MatchPhase.Rolled, MatchPhase.Choosing, MatchPhase.TurnChangeDue })
        {
            var store = Store(rules);
            var prefs = new MemoryPreferenceStore();
            string before;
            int drawn, seen = 0;
            using (var first = new TableRun(kind, seats, store, prefs, rolls, speed: realSpeed, settleFrames: settle))
            {
                first.PlayUntil(() => store.FindSave().Match?.Phase == phase && ++seen == 6);
                Assert.False(first.Won, $"the match never stood {phase} six times");
                before = first.Trace;
                drawn = first.RollsDrawn;
            }
            // The game closed there; the next start finds the save and plays on.
            var save = store.FindSave();
            Assert.Null(save.Problem);
            Assert.Equal(phase, save.Match!.Phase);
            using var resumed = new TableRun(kind, seats, store, prefs, rolls.Skip(drawn), resume: save.Match,
                speed: realSpeed, settleFrames: settle).Play();
            Assert.True(resumed.Won);
            Assert.Equal(rules, resumed.C.State.Rules);
            Assert.Equal(whole, before + resumed.Trace);
        }
    }

    [Fact]
    public void A_match_closed_in_the_middle_of_a_walk_plays_on_from_that_move()
    {
        var store = new MemoryMatchStore();
        var prefs = new MemoryPreferenceStore();
        ulong fingerprint;
        (int Pawn, System.Numerics.Vector3 At) walked;
        using (var m = new MatchFixture(MatchKind.PassAndPlay, 2, matches: store, store: prefs))
        {
            m.Roll(1, 6);
            Assert.True(m.PressAsPerson(m.Pawn(1, 2)));
            m.Roll(1, 5);
            // Five frames into the 18-frame walk: the pawn is still between cells.
            m.Frames(5);
            var pawn = m.Pawn(1, 2);
            Assert.NotEqual(pawn.Path[5].SceneObject.Position, pawn.SceneObject.Position);
            fingerprint = m.C.State.Fingerprint();
            walked = (pawn.RulesPawn, pawn.Path[5].SceneObject.Position);
        }
        var save = store.FindSave().Match!;
        Assert.Equal(fingerprint, save.State.Fingerprint());
        Assert.Equal(5, save.State.Pawn(walked.Pawn).Steps);

        using var resumed = new MatchFixture(MatchKind.PassAndPlay, 2, f => MatchStart.Of(f.Host).Resume(save), matches: store, store: prefs);
        Assert.Equal(fingerprint, resumed.C.State.Fingerprint());
        Assert.Equal(walked.At, resumed.C.PawnOf(walked.Pawn).SceneObject.Position);
        resumed.CheckBoard();
    }

    [Fact]
    public void A_resumed_match_keeps_its_seats_turn_sixes_opponent_and_looks()
    {
        var store = new MemoryMatchStore();
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.DiceNum, 5);
        prefs.SetInt(PrefKeys.BoardNum, 3);
        MatchSnapshot snapshot;
        using (var m = new MatchFixture(MatchKind.Computer, 2, f => f.Settings.botSelectedNum = 2, matches: store, store: prefs))
        {
            m.Roll(1, 6);
            Assert.True(m.PressAsPerson(m.Pawn(1, 0)));
            m.Roll(1, 6);
            Assert.True(m.PressAsPerson(m.Pawn(1, 0)));
            Assert.Equal(2, m.C.MytempSixes);
            snapshot = m.C.State.Snapshot();
        }
        // The shop changed the looks meanwhile, and another computer was chosen.
        prefs.SetInt(PrefKeys.DiceNum, 2);
        prefs.SetInt(PrefKeys.BoardNum, 1);
        var save = store.FindSave().Match!;
        using var resumed = new MatchFixture(MatchKind.Computer, 2, f =>
        {
            f.Settings.botSelectedNum = save.Opponent;
            MatchStart.Of(f.Host).Resume(save);
        }, matches: store, store: prefs);
        Assert.Equal(snapshot, resumed.C.State.Snapshot());
        Assert.Equal(2, resumed.C.MytempSixes);
        Assert.Equal(1, resumed.C.PlayerTurnNum);
        Assert.True(resumed.Dice(1).Pressable);
        Assert.Equal("Sparky", resumed.C.botPlayerName!.Text);
        Assert.Equal(5, resumed.C.DiceDesign);
        Assert.Equal("board/3", resumed.Screen.BoardImage!.Sprite!.Key);
        resumed.Roll(1, 3);
        Assert.Equal("dice/5/face/3", resumed.Dice(1).FaceImage.Sprite!.Key);
    }

    [Fact]
    public void Leaving_through_the_pause_panel_discards_the_save_and_a_restart_saves_the_new_match()
    {
        var store = new MemoryMatchStore();
        using (var m = new MatchFixture(MatchKind.Computer, 2, matches: store))
        {
            m.Roll(1, 3);
            Assert.NotNull(store.FindSave().Match);
            m.Screen.Pause();
            m.Screen.LoadMainMenu();
            Assert.Equal(SaveLookup.None, store.FindSave());
        }
        using (var m = new MatchFixture(MatchKind.PassAndPlay, 3, matches: store))
        {
            m.Roll(1, 4);
            m.Screen.Pause();
            m.Screen.Restart();
            Assert.Equal(SaveLookup.None, store.FindSave());
            m.Seconds(4.1);
            var fresh = store.FindSave().Match!;
            Assert.Empty(fresh.Record.Events);
            Assert.Equal(3, fresh.Record.Seats);
        }
    }

    [Fact]
    public void The_staked_match_is_never_saved_ignores_house_rules_and_leaving_it_forfeits()
    {
        var store = new MemoryMatchStore { ChosenRules = HouseRules.QuickMatch };
        using (var computer = new MatchFixture(MatchKind.Computer, 2, matches: store))
            computer.Roll(1, 2);
        var kept = store.FindSave().Match!;

        using var m = new MatchFixture(MatchKind.Staked, 2, matches: store);
        Assert.Equal(HouseRules.Standard, m.C.State.Rules);
        Assert.False(m.C.IsResumable);
        m.Roll(1, 6);
        m.Screen.Pause();
        m.Screen.LoadMainMenu();
        // The computer match saved before is still there to resume; nothing of the staked one is.
        Assert.Equal(kept.Record.Events, store.FindSave().Match!.Record.Events);
        // Its roll still counts in the dice record, beside the computer match's one.
        Assert.Equal(2, store.LifetimeRolls().Total);
    }

    [Fact]
    public void A_won_match_leaves_no_save_and_is_kept_with_every_roll_counted()
    {
        var store = new MemoryMatchStore();
        using var run = new TableRun(MatchKind.Computer, 2, store, new MemoryPreferenceStore(), TableRun.Rolls(3)).Play();
        Assert.True(run.Won);
        Assert.Equal(SaveLookup.None, store.FindSave());
        var kept = Assert.Single(store.LastMatches());
        Assert.Equal(run.C.Record.ToJson(), kept.Record.ToJson());
        Assert.Equal(run.C.State.Winner, kept.Winner);
        Assert.Equal(1, kept.Opponent);
        Assert.Equal(run.C.Rolls().Count(), store.LifetimeRolls().Total);
    }

    private static MemoryMatchStore Store(HouseRules rules) => new() { ChosenRules = rules };
}
