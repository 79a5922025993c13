using Ludo.Game.Core;
using Ludo.Game.Match;
using Ludo.Game.Records;
using Ludo.Game.Tests.Match;
using Ludo.Rules;
using Ludo.Runtime.Input;

namespace Ludo.Game.Tests.Records;

/// <summary>A kept match shown again on the table: the same steps, the real walks and sounds,
/// its own controls, and nothing it does kept, paid or pressable.</summary>
public sealed class ReplayTests
{
    public static TheoryData<MatchKind, int, HouseRules, float> Matches => new()
    {
        { MatchKind.PassAndPlay, 3, HouseRules.Standard, 4f },
        { MatchKind.PassAndPlay, 4, HouseRules.BounceBack | HouseRules.SafeCellsOff, 2f },
        { MatchKind.Computer, 2, HouseRules.Standard, 1f },
        { MatchKind.Computer, 2, HouseRules.CaptureBeforeHome | HouseRules.NoSixBonus | HouseRules.EnterOnOne, 4f },
        { MatchKind.Staked, 2, HouseRules.Standard, 4f },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void A_replay_traces_exactly_as_the_match_did(MatchKind kind, int seats, HouseRules rules, float speed)
    {
        var store = new MemoryMatchStore { ChosenRules = rules };
        string original;
        using (var played = new TableRun(kind, seats, store, new MemoryPreferenceStore(), TableRun.Rolls(seats + (int)rules)).Play())
        {
            Assert.True(played.Won);
            original = played.Trace;
        }
        var kept = Assert.Single(store.LastMatches());

        using var replay = new TableRun(kind, seats, store, new MemoryPreferenceStore(), [], replay: kept, replaySpeed: speed).Play();
        Assert.True(replay.C.IsReplay);
        Assert.Equal(speed, replay.C.Replayer!.Speed);
        Assert.True(replay.C.Replayer.Finished);
        Assert.False(replay.C.Replayer.Stopped);
        Assert.Equal(original, replay.Trace);
        Assert.Equal(0, replay.RollsDrawn);
    }

    [Fact]
    public void Presses_made_while_the_table_was_busy_replay_in_their_order()
    {
        var store = new MemoryMatchStore();
        string original;
        using (var played = new TableRun(MatchKind.PassAndPlay, 2, store, new MemoryPreferenceStore(), [6, 3, 5, 2, .. TableRun.Rolls(21)],
            speed: 1f, settleFrames: 40))
        {
            var m = played.Fixture;
            m.Roll(1, 6);
            Assert.True(m.PressAsPerson(m.Pawn(1, 0)));
            // A 3 with one pawn out moves it by itself and passes the turn half a second later;
            // the player presses the dice again in that half second, and again during its spin.
            m.Roll(1, 3, waitForResult: false);
            m.Frames(27 + 10);
            m.Dice(1).Button.OnClick.Invoke();
            m.Frames(10);
            m.Dice(1).Button.OnClick.Invoke();
            played.Play();
            Assert.True(played.Won);
            original = played.Trace;
        }
        var kept = Assert.Single(store.LastMatches());
        var events = kept.Record.Events;
        Assert.Equal([MatchEventKind.Roll, MatchEventKind.Roll, MatchEventKind.Pass], events.Skip(5).Take(3).Select(e => e.Kind));

        using var replay = new TableRun(MatchKind.PassAndPlay, 2, store, new MemoryPreferenceStore(), [], replay: kept).Play();
        Assert.False(replay.C.Replayer!.Stopped, string.Join("\n", replay.Fixture.Game.Log.Select(l => l.Line).Where(l => l.StartsWith("Replay"))));
        Assert.Equal(original, replay.Trace);
    }

    [Fact]
    public void A_replay_keeps_pays_counts_and_saves_nothing_and_takes_no_presses()
    {
        // A match the player won against the computer, so its replay ends on a paying result.
        MemoryMatchStore store;
        MemoryPreferenceStore prefs;
        int seed = 0;
        do
        {
            store = new MemoryMatchStore();
            prefs = new MemoryPreferenceStore();
            prefs.SetInt(PrefKeys.Coins, 700);
            using (new TableRun(MatchKind.Computer, 2, store, prefs, TableRun.Rolls(++seed)).Play())
            {
            }
        }
        while (store.LastMatches()[0].Winner != 1);
        var kept = Assert.Single(store.LastMatches());
        int coins = prefs.GetInt(PrefKeys.Coins), won = prefs.GetInt(PrefKeys.GamesWon);
        long rolls = store.LifetimeRolls().Total;
        Assert.Equal(1700, coins);

        using var replay = new TableRun(MatchKind.Computer, 2, store, prefs, [], replay: kept);
        var m = replay.Fixture;
        for (int i = 0; i < 600 && !m.C.State.Pawn(0).Offered; i++)
            m.Host.Step();
        // Nothing under the replay's bar takes a press: not the dice, not an offered pawn.
        Assert.True(m.C.State.Pawn(0).Offered || m.C.State.Pawn(1).Offered);
        Assert.False(m.PressDiceAsPerson(1));
        Assert.False(m.PressAsPerson(m.Pawn(1, 0)));
        Assert.False(m.Screen.RestartButton!.SceneObject.ActiveSelf);
        replay.Play();
        Assert.True(m.C.Replayer!.Finished);
        Assert.True(m.Screen.FinishPanel!.ActiveSelf);
        Assert.Equal("You Won", m.Screen.WinStatus!.Text);
        Assert.Equal(coins, prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(won, prefs.GetInt(PrefKeys.GamesWon));
        Assert.Equal(rolls, store.LifetimeRolls().Total);
        Assert.Single(store.LastMatches());
        Assert.Equal(SaveLookup.None, store.FindSave());
    }

    [Fact]
    public void Pause_step_and_speed_drive_the_replay()
    {
        var store = new MemoryMatchStore();
        using (new TableRun(MatchKind.PassAndPlay, 2, store, new MemoryPreferenceStore(), TableRun.Rolls(4)).Play())
        {
        }
        using var replay = new TableRun(MatchKind.PassAndPlay, 2, store, new MemoryPreferenceStore(), [], replay: store.LastMatches()[0], replaySpeed: 1f);
        var m = replay.Fixture;
        var r = m.C.Replayer!;
        Assert.True(r.Bar!.ActiveSelf);
        Assert.Equal(1f, m.Host.Clock.TimeScale);

        r.SetSpeed(4f);
        Assert.Equal(4f, m.Host.Clock.TimeScale);
        m.Seconds(3);
        Assert.InRange(r.StepsTaken, 4, 400);

        // The back key pauses the replay, not the match: no pause panel with its restart.
        m.Host.Input.QueueKeyDown(Key.Back);
        m.Host.Step();
        Assert.True(r.Paused);
        Assert.False(m.Screen.PausePanel!.ActiveSelf);
        int paused = r.StepsTaken;
        m.Seconds(20);
        Assert.Equal(paused, r.StepsTaken);

        // A step makes the next roll or move and stops before the one after it.
        for (int step = 0; step < 6; step++)
        {
            int rollsAndMoves = RollsAndMoves(m.C);
            r.Step();
            m.Seconds(20);
            Assert.Equal(rollsAndMoves + 1, RollsAndMoves(m.C));
            Assert.Equal(0f, m.Host.Clock.TimeScale);
        }

        r.Play();
        Assert.Equal(4f, m.Host.Clock.TimeScale);
        replay.Play();
        Assert.True(r.Finished);
    }

    public static TheoryData<string, MatchEvent[]> Unfollowable => new()
    {
        // A move where nothing is offered (the roll passed the turn).
        { "a move nothing offered", [MatchEvent.Rolled(0, 3), MatchEvent.Offer, MatchEvent.Moved(0), MatchEvent.Pass] },
        // A move of another seat's pawn.
        { "another seat's pawn", [MatchEvent.Rolled(0, 6), MatchEvent.Offer, MatchEvent.Moved(4)] },
        // A record that ends where the table goes on: a roll's spin ends in an offer.
        { "a step the record does not have", [MatchEvent.Rolled(0, 3)] },
    };

    [Theory]
    [MemberData(nameof(Unfollowable))]
    public void A_record_the_table_will_not_follow_stops_the_replay_with_a_toast(string why, MatchEvent[] steps)
    {
        var record = MatchRecord.For(MatchSetup.PassAndPlay(2));
        record.Events.AddRange(steps);
        var match = new FinishedMatch(1, record, 0, 1, "");
        using var replay = new TableRun(MatchKind.PassAndPlay, 2, new MemoryMatchStore(), new MemoryPreferenceStore(), [], replay: match, replaySpeed: 1f);
        replay.Fixture.Seconds(MatchReplayer.StallSeconds + 3);
        Assert.True(replay.C.Replayer!.Stopped, why);
        Assert.Contains(MatchReplayer.StoppedText, replay.Fixture.Game.Platform.Toasts);
        Assert.Equal(0f, replay.Fixture.Host.Clock.TimeScale);
        Assert.True(replay.Fixture.Game.LoggedStartingWith("Replay: "));
    }

    private static int RollsAndMoves(OfflineGameController c) =>
        c.Record.Events.Count(e => e.Kind is MatchEventKind.Roll or MatchEventKind.Move);
}
