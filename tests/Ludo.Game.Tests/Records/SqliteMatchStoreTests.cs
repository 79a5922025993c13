/*
 * Runs SqliteMatchStore against a real database file in a temporary folder. Tests mostly write
 * through one store and read through another opened on the same file, so what they see comes from
 * the file and not from the writer's memory. PlayRoll advances a MatchState whose recorder fills a
 * MatchRecord, and Save is then given that record's events with the state's fingerprint. Rolls
 * come from seeded generators, which makes a failure repeatable. Damage and write failures are set
 * up with raw SQL over a separate connection.
 */
using Ludo.Game.Core;
using Ludo.Game.Records;
using Ludo.Game.Tests.Core;
using Ludo.Rules;
using Microsoft.Data.Sqlite;

namespace Ludo.Game.Tests.Records;

/// <summary>The match store on a real file: saves that play back, refusals of damaged ones, the
/// kept matches, the dice record, and its tables living beside the preferences.</summary>
public sealed class SqliteMatchStoreTests : IDisposable
{
    /// <summary>
    /// Four different numbers, so that two looks swapped on the way to or from the file would fail
    /// the comparison.
    /// </summary>
    private static readonly MatchLooks s_looks = new(3, 4, 5, 6);
    private readonly TempFolder _folder = new();
    private readonly CapturedLog _log = new();
    private readonly List<SqliteMatchStore> _stores = [];

    private string File => _folder.File(SqlitePreferenceStore.FileName);

    /// <summary>
    /// The order matters: the stores close first, then the pools let go of connections that SQLite
    /// keeps open after a close, and only then does the folder go. An open handle would stop
    /// Windows from deleting the file.
    /// </summary>
    public void Dispose()
    {
        foreach (var s in _stores)
            s.Dispose();
        SqliteConnection.ClearAllPools();
        _folder.Dispose();
    }

    public static TheoryData<MatchMode, int> Setups => new()
    {
        { MatchMode.PassAndPlay, 2 },
        { MatchMode.PassAndPlay, 4 },
        { MatchMode.Computer, 2 },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void A_match_saved_after_every_step_plays_back_from_the_file(MatchMode mode, int seats)
    {
        // A rule other than the standard ones, so the setup comparison below also shows that the
        // rules went through the file.
        var setup = new MatchSetup(mode, seats, HouseRules.BounceBack);
        int opponent = mode == MatchMode.Computer ? 2 : 0;
        var store = Open();
        store.BeginSave(setup, opponent, s_looks);
        var (match, record) = Playing(setup);
        int saves = 0, bytes = 0;
        foreach (var value in Rolls(7, 120))
        {
            MatchPlayer.PlayRoll(match, value);
            // A winning roll would be in the record but not in the file, so the comparison of
            // events below needs a seed whose 120 rolls end without a winner.
            if (match.Winner != 0)
                break;
            store.Save(record.Events, match.Fingerprint());
            saves++;
            bytes += store.LastSaveBytes;
        }
        // The average bytes a save, in whole numbers. It stays small only while a save writes its
        // new steps; rewriting the whole match each time would make it grow with the match.
        Assert.InRange(bytes / saves, 1, 200);

        var found = Open().FindSave();
        Assert.Null(found.Problem);
        var saved = found.Match!;
        Assert.Equal(record.Events, saved.Record.Events);
        Assert.Equal(setup, saved.Record.Setup);
        Assert.Equal(match.Fingerprint(), saved.State.Fingerprint());
        Assert.Equal(opponent, saved.Opponent);
        Assert.Equal(s_looks, saved.Looks);
        Assert.Equal(MatchPhase.AwaitingRoll, saved.Phase);
        // One roll a save, each counted in the dice record as soon as it is saved.
        Assert.Equal(saves, Open().LifetimeRolls().Total);
    }

    /// <summary>
    /// Each row is a reason and the SQL that spoils a good save. The changed move takes the last
    /// step whose low four bits are 2, keeps its low twelve bits and adds one, modulo 16, to the
    /// number above them: 12290 (3 * 4096 + 2) becomes 16386 (4 * 4096 + 2). The result still has
    /// the form of a step, so only playing the record back can show that it is wrong.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "an older version", "UPDATE match_save SET version = 0" },
        { "a step that is no step", "UPDATE match_save_steps SET step = 9999999 WHERE n = 5" },
        { "a step missing", "DELETE FROM match_save_steps WHERE n = 5" },
        { "a move changed", "UPDATE match_save_steps SET step = (step & 4095) | ((((step >> 12) + 1) % 16) << 12) WHERE n = (SELECT max(n) FROM match_save_steps WHERE step & 15 = 2)" },
        { "the fingerprint", "UPDATE match_save_steps SET fingerprint = fingerprint + 1 WHERE n = (SELECT max(n) FROM match_save_steps)" },
        { "the staked match", "UPDATE match_save SET mode = 2" },
        { "a seat count in words", "UPDATE match_save SET seats = 'two'" },
        { "an opponent out of range", "UPDATE match_save SET opponent = 7" },
        { "rules no build knows", "UPDATE match_save SET rules = 4096" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_save_is_refused_with_the_reason(string why, string sql)
    {
        var store = Open();
        // Forty rolls record at least forty steps, so the rows that aim at n = 5 have a step to
        // hit.
        SaveSome(store, MatchSetup.Computer, opponent: 1, rolls: 40);
        Execute(sql);
        var found = Open().FindSave();
        // A refusal is not the same as having no save: it carries a reason and no match.
        Assert.True(found.Refused, why);
        Assert.Null(found.Match);
        Assert.False(string.IsNullOrEmpty(found.Problem));
    }

    [Fact]
    public void A_save_that_cannot_be_written_whole_leaves_the_one_before()
    {
        var store = Open();
        var (match, record) = SaveSome(store, MatchSetup.PassAndPlay(3), 0, rolls: 10);
        // Steps are numbered from 0 in the table, so the next save's new steps begin at n =
        // before, and before + 2 is the third of them.
        int before = record.Events.Count;
        // The file refuses the third new step of the next save: none of it may stay.
        Execute($"CREATE TRIGGER refuse BEFORE INSERT ON match_save_steps WHEN NEW.n = {before + 2} BEGIN SELECT RAISE(ABORT, 'disk trouble'); END");
        // Six rolls are played with no save between them, so the one Save below has at least six
        // new steps to write and is sure to reach the trigger.
        foreach (var v in Rolls(3, 6))
            MatchPlayer.PlayRoll(match, v);
        store.Save(record.Events, match.Fingerprint());
        Assert.Contains(_log.Lines, l => l.Contains("saving the match failed") && l.Contains("disk trouble"));

        var found = Open().FindSave();
        Assert.Null(found.Problem);
        Assert.Equal(before, found.Match!.Record.Events.Count);
        // The six new rolls are not counted either, so the dice record is undone together with the
        // steps that failed.
        Assert.Equal(10, Open().LifetimeRolls().Total);
    }

    [Fact]
    public void A_save_goes_on_after_a_resume_and_ends_with_the_match()
    {
        var store = Open();
        var (match, record) = SaveSome(store, MatchSetup.PassAndPlay(2), 0, rolls: 20);
        var resumedStore = Open();
        var saved = resumedStore.FindSave().Match!;
        // A store that did not begin the save takes it up here before its first Save. The match
        // and record in memory stand exactly where the file does, so they can simply play on.
        resumedStore.ContinueSave(saved);
        int savedSteps = 0;
        // The count is only a ceiling; the loop is meant to end at the winner. The winning roll is
        // not saved, so savedSteps stays at the last save before it, while AddFinished receives
        // the full record.
        foreach (var v in Rolls(11, 5000))
        {
            MatchPlayer.PlayRoll(match, v);
            if (match.Winner != 0)
                break;
            resumedStore.Save(record.Events, match.Fingerprint());
            savedSteps = record.Events.Count;
        }
        Assert.Equal(savedSteps, Open().FindSave().Match!.Record.Events.Count);
        resumedStore.AddFinished(record, 0, match.Winner);
        Assert.Equal(SaveLookup.None, Open().FindSave());
        var kept = Assert.Single(Open().LastMatches());
        Assert.Equal(record.ToJson(), kept.Record.ToJson());
        Assert.Equal(match.Winner, kept.Winner);
    }

    [Fact]
    public void Only_the_last_twenty_finished_matches_are_kept_newest_first()
    {
        var store = Open();
        var records = new List<MatchRecord>();
        for (int seed = 0; seed < 25; seed++)
        {
            var record = Finished(MatchSetup.PassAndPlay(2), seed);
            records.Add(record);
            store.AddFinished(record, 0, 1);
        }
        var kept = Open().LastMatches();
        Assert.Equal(IMatchStore.KeptMatches, kept.Count);
        // Seeds 0 to 4 have dropped out, and the reversal puts seed 24 first and seed 5 last.
        Assert.Equal(records.Skip(5).Reverse().Select(r => r.ToJson()), kept.Select(k => k.Record.ToJson()));
        // The fixed clock gives all the matches the same time, so the newest-first order above
        // cannot have come from FinishedAt.
        Assert.All(kept, k => Assert.Equal("2026-12-24 18:30", k.FinishedAt));
    }

    [Fact]
    public void A_long_log_is_copied_into_the_file_by_the_stores_own_thread()
    {
        var store = Open();
        store.BeginSave(MatchSetup.PassAndPlay(4), 0, s_looks);
        var steps = new List<MatchEvent>();
        long fileBefore = new FileInfo(File).Length;
        // A save a millisecond, faster than any table: each is a page of the log, 6 MiB in all.
        for (int i = 0; i < 1500; i++)
        {
            // This save is never read back, so the steps need not form a playable match and i can
            // serve as the fingerprint.
            steps.Add(MatchEvent.Rolled(i % 4, 1 + i % 6));
            store.Save(steps, (ulong)i);
            Thread.Sleep(1);
        }
        // SQLite's own checkpoints would let the log reach 4 MiB; the store's keep it near 1 MiB,
        // copying it into the file, so no commit on the main loop ever pays for a checkpoint.
        long log = new FileInfo(File + "-wal").Length;
        // Measured while the store is still open, because SQLite removes the log when the last
        // connection closes. The bound is twice the checkpoint size since saves go on adding to
        // the log while the other thread gets to its work.
        Assert.InRange(log, 1, 2 * LogFlusher.CheckpointBytes);
        // With a write-ahead log, commits go to the log and the main file grows only when a
        // checkpoint copies pages into it.
        Assert.True(new FileInfo(File).Length > fileBefore, "nothing was copied into the file");
        Assert.DoesNotContain(_log.Lines, l => l.Contains("on the disk failed"));
    }

    [Fact]
    public void A_kept_match_that_does_not_play_back_is_left_out()
    {
        var store = Open();
        store.AddFinished(Finished(MatchSetup.PassAndPlay(2), 1), 0, 1);
        store.AddFinished(Finished(MatchSetup.PassAndPlay(2), 2), 0, 1);
        // The object is never closed, so the text does not parse as JSON. Only the first of the
        // two matches is hit.
        Execute("UPDATE match_history SET record = '{\"version\":1' WHERE id = 1");
        // Reading comes before the log check, because the damaged match is found, and the message
        // written, only on reading.
        Assert.Single(Open().LastMatches());
        Assert.Contains(_log.Lines, l => l.Contains("left out 1 kept match"));
    }

    [Fact]
    public void Every_roll_counts_once_in_the_lifetime_dice_record_whatever_becomes_of_its_match()
    {
        var store = Open();
        SaveSome(store, MatchSetup.PassAndPlay(2), 0, rolls: 3);
        Assert.Equal(3, Open().LifetimeRolls().Total);
        // Counts for faces 1 to 6: two ones and one six, three rolls that belong to no save. With
        // the three saved ones they make the 6 expected after the discard.
        store.CountRolls(new FaceCounts([2, 0, 0, 0, 0, 1]));
        store.DiscardSave();
        Assert.Equal(6, Open().LifetimeRolls().Total);
        Assert.Equal(2 + SavedFaces(1), Open().LifetimeRolls()[1]);

        // A finished match counts every roll of its record, its saved ones once.
        var (_, record) = SaveSome(store, MatchSetup.PassAndPlay(2), 0, rolls: 4);
        Assert.Equal(10, Open().LifetimeRolls().Total);
        // All four rolls were counted as they were saved, so finishing adds none and the total
        // stays 6 + 4 = 10.
        store.AddFinished(record, 0, 1);
        Assert.Equal(10, Open().LifetimeRolls().Total);

        // A new match saved in place of another keeps the other's saved rolls counted.
        SaveSome(store, MatchSetup.PassAndPlay(3), 0, rolls: 2);
        store.BeginSave(MatchSetup.PassAndPlay(2), 0, s_looks);
        Assert.Equal(12, Open().LifetimeRolls().Total);
    }

    [Fact]
    public void The_chosen_house_rules_are_remembered_and_unknown_ones_read_as_standard()
    {
        Assert.Equal(HouseRules.Standard, Open().ChosenRules);
        Open().ChosenRules = HouseRules.QuickMatch | HouseRules.EnterOnOne;
        Assert.Equal(HouseRules.QuickMatch | HouseRules.EnterOnOne, Open().ChosenRules);
        Execute("UPDATE match_choices SET value = 4096");
        Assert.Equal(HouseRules.Standard, Open().ChosenRules);
    }

    [Fact]
    public void A_second_copy_starting_a_match_takes_the_save_and_the_first_stops_saving()
    {
        var first = Open();
        var (match, record) = SaveSome(first, MatchSetup.PassAndPlay(2), 0, rolls: 6);
        var second = Open();
        // The BeginSave inside SaveSome takes the save over. Four seats against two make it plain
        // whose match the file holds.
        var (other, otherRecord) = SaveSome(second, MatchSetup.PassAndPlay(4), 0, rolls: 4);
        foreach (var v in Rolls(5, 4))
            MatchPlayer.PlayRoll(match, v);
        // The first store learns of the takeover only at this Save, which must write nothing and
        // leave the other match whole.
        first.Save(record.Events, match.Fingerprint());
        Assert.Contains(_log.Lines, l => l.Contains("another copy of the game"));
        var found = Open().FindSave().Match!;
        Assert.Equal(4, found.Record.Seats);
        Assert.Equal(otherRecord.Events, found.Record.Events);
        Assert.Equal(other.Fingerprint(), found.State.Fingerprint());
    }

    [Fact]
    public void The_tables_live_beside_the_preferences_in_one_file()
    {
        using (var prefs = SqlitePreferenceStore.Open(File, _log.Log, TimeProvider.System))
        {
            prefs.SetInt(PrefKeys.Coins, 4500);
            // The match is saved while the preferences have the same file open, and between two of
            // their writes.
            SaveSome(Open(), MatchSetup.Computer, 3, rolls: 12);
            prefs.SetInt(PrefKeys.GamesPlayed, 7);
        }
        using var again = SqlitePreferenceStore.Open(File, _log.Log, TimeProvider.System);
        Assert.Equal(4500, again.GetInt(PrefKeys.Coins));
        Assert.Equal(7, again.GetInt(PrefKeys.GamesPlayed));
        Assert.NotNull(Open().FindSave().Match);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*damaged*"));
    }

    [Fact]
    public void A_table_of_another_shape_is_started_anew()
    {
        // Runs before any store is opened, so the store meets a table with the name it wants but
        // other columns.
        Execute("CREATE TABLE match_save (slot INTEGER, body TEXT)");
        var store = Open();
        SaveSome(store, MatchSetup.PassAndPlay(2), 0, rolls: 5);
        Assert.NotNull(Open().FindSave().Match);
        Assert.Contains(_log.Lines, l => l.Contains("match_save had another shape"));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_saves_nothing_and_throws_nothing()
    {
        // A folder standing at the database's path makes opening fail on any system, whatever the
        // user's rights.
        Directory.CreateDirectory(File);
        var store = Open();
        store.BeginSave(MatchSetup.PassAndPlay(2), 0, s_looks);
        store.Save([MatchEvent.Rolled(0, 3)], 0);
        Assert.Equal(SaveLookup.None, store.FindSave());
        Assert.Empty(store.LastMatches());
        // One line for the failed opening, although four calls were made after it.
        Assert.Single(_log.Lines, l => l.Contains("Match store: cannot open"));
    }

    /// <summary>
    /// Each call gives a new store on the same file, as a fresh start of the game would. Stores are
    /// kept for Dispose, so a test may open as many as it likes.
    /// </summary>
    private SqliteMatchStore Open()
    {
        var store = new SqliteMatchStore(File, _log.Log, new FixedClock(new DateTimeOffset(2026, 12, 24, 18, 30, 0, TimeSpan.Zero)));
        _stores.Add(store);
        return store;
    }

    private void Execute(string sql)
    {
        // Without pooling the connection really closes on return and holds no handle on the file
        // between statements.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = File, Pooling = false }.ToString());
        c.Open();
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The recorder writes into the returned record as the match is played, so the two stay in step
    /// and callers can pass record.Events straight to Save.
    /// </summary>
    private static (MatchState Match, MatchRecord Record) Playing(MatchSetup setup)
    {
        var record = MatchRecord.For(setup);
        return (new MatchState(setup) { Recorder = new MatchRecorder(record) }, record);
    }

    /// <summary>
    /// Begins a save and writes it after each roll. The seed is rolls * 31, so 3 rolls use seed 93,
    /// which SavedFaces relies on to work out the same faces. Nothing here stops at a winner, so
    /// keep the count small; the longest run is 40.
    /// </summary>
    private static (MatchState Match, MatchRecord Record) SaveSome(IMatchStore store, MatchSetup setup, int opponent, int rolls)
    {
        store.BeginSave(setup, opponent, s_looks);
        var (match, record) = Playing(setup);
        foreach (var v in Rolls(rolls * 31, rolls))
        {
            MatchPlayer.PlayRoll(match, v);
            store.Save(record.Events, match.Fingerprint());
        }
        return (match, record);
    }

    /// <summary>
    /// Plays to a winner with no limit on rolls. Different seeds give different records, which the
    /// test of kept matches needs to tell them apart.
    /// </summary>
    private static MatchRecord Finished(MatchSetup setup, int seed)
    {
        var (match, record) = Playing(setup);
        var random = new Random(seed);
        while (match.Winner == 0)
            MatchPlayer.PlayRoll(match, random.Next(1, 7));
        return record;
    }

    // How often face 1 came up among SaveSome's first three rolls.
    private static int SavedFaces(int face) => Rolls(3 * 31, 3).Count(v => v == face);

    /// <summary>
    /// The upper bound of Next is exclusive, so values run from 1 to 6. Each enumeration starts a
    /// new generator, so the same seed gives the same rolls again.
    /// </summary>
    private static IEnumerable<int> Rolls(int seed, int count)
    {
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
            yield return random.Next(1, 7);
    }
}
