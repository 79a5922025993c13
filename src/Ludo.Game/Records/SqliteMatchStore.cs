/*
 * Stores matches, dice counts and the chosen house rules in SQLite. Most calls hand a delegate to
 * Run, which gets the connection from Connection and turns database errors into a log line and a
 * false result; Save follows the same pattern but steps raw prepared statements. BeginSave or
 * ContinueSave must come before Save, as they set _matchId, _savedSteps and _saving, which decide
 * what Save writes. A saved roll lives in the step rows until EndSavedMatch deletes them, so its
 * callers say whether the counts move to dice_faces.
 */
using System.Globalization;
using Ludo.Rules;
using Ludo.Runtime.Logging;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Ludo.Game.Records;

/// <summary>
/// The match store in tables of its own beside the preferences in the game's SQLite file, on a
/// connection of its own (opened at first use). A save is one row for the match in progress plus
/// one small row per step, the last of which carries the fingerprint and time of the state the
/// steps lead to; each save adds only its new step rows, in one transaction, and writes one page of
/// the file's log. A commit returns once the operating system holds it, which a killed process
/// cannot undo; the log is then flushed to the disk on a thread of its own, so a power cut loses
/// at most the save being flushed, and any cut leaves either a save or the one before it whole. The rolls of the saved steps count in the lifetime dice record
/// from the moment they are saved; they move into its table when the save ends. Failures are
/// logged (once until the store works again) and never thrown.
/// </summary>
public sealed class SqliteMatchStore : IMatchStore, IDisposable
{
    /// <summary>
    /// The key of the house rules row in match_choices; changing it would make rules already stored
    /// read as the standard ones.
    /// </summary>
    private const string RulesChoice = "HouseRules";

    // Every table this store keeps, with its columns as SQLite reports them; a table of any other
    // shape (a damaged file, another build) is started anew.
    private static readonly (string Name, string Columns, string Create)[] s_tables =
    [
        ("match_save", "slot version match_id mode seats rules opponent theme board pawns dice fingerprint saved_at",
            "CREATE TABLE match_save (slot INTEGER PRIMARY KEY CHECK (slot = 1), version INTEGER NOT NULL, " +
            "match_id INTEGER NOT NULL, mode INTEGER NOT NULL, seats INTEGER NOT NULL, rules INTEGER NOT NULL, " +
            "opponent INTEGER NOT NULL, theme INTEGER NOT NULL, board INTEGER NOT NULL, pawns INTEGER NOT NULL, " +
            "dice INTEGER NOT NULL, fingerprint INTEGER NOT NULL, saved_at INTEGER NOT NULL)"),
        ("match_save_steps", "match_id n step fingerprint saved_at",
            "CREATE TABLE match_save_steps (match_id INTEGER NOT NULL, n INTEGER NOT NULL, step INTEGER NOT NULL, " +
            "fingerprint INTEGER NOT NULL, saved_at INTEGER NOT NULL, PRIMARY KEY (match_id, n)) WITHOUT ROWID"),
        ("match_history", "id finished_at opponent winner record",
            "CREATE TABLE match_history (id INTEGER PRIMARY KEY AUTOINCREMENT, finished_at INTEGER NOT NULL, " +
            "opponent INTEGER NOT NULL, winner INTEGER NOT NULL, record TEXT NOT NULL)"),
        ("dice_faces", "face rolls", "CREATE TABLE dice_faces (face INTEGER PRIMARY KEY, rolls INTEGER NOT NULL)"),
        ("match_choices", "name value", "CREATE TABLE match_choices (name TEXT PRIMARY KEY, value INTEGER NOT NULL) WITHOUT ROWID"),
    ];

    private readonly string _path;
    private readonly DebugLog _log;
    private readonly TimeProvider _clock;
    private SqliteConnection? _connection;
    private LogFlusher? _flusher;
    /// <summary>
    /// Set when opening failed; Connection then gives null for the life of this store instead of
    /// trying again on each call.
    /// </summary>
    private bool _openFailed;
    /// <summary>
    /// True from a logged failure until the next success; Fail stays silent meanwhile.
    /// </summary>
    private bool _failing;

    /// <summary>
    /// Compiled at the first save and kept as long as the connection they belong to.
    /// </summary>
    private SaveStatements? _saveStatements;
    private SqliteCommand? _countFace;

    // The match this copy of the game is saving, and how many of its steps are in the file.
    private long _matchId;
    /// <summary>
    /// Also the n of the next step row, since rows are numbered from 0: with 10 steps saved, the
    /// next one is n = 10.
    /// </summary>
    private int _savedSteps;
    private bool _saving;

    public SqliteMatchStore(string path, DebugLog log, TimeProvider clock)
    {
        // Made absolute so that a later change of working directory cannot split the connection
        // from the flusher, which opens the file by itself.
        _path = Path.GetFullPath(path);
        _log = log;
        _clock = clock;
    }

    /// <summary>Bytes of values the last <see cref="Save"/> wrote: its new step rows (a measure for
    /// benchmarks, not counting SQLite's own pages).</summary>
    public int LastSaveBytes { get; private set; }

    public bool IsSaving => _saving;

    public HouseRules ChosenRules
    {
        get
        {
            object? value = null;
            // If the read fails, value stays null and the standard rules are returned.
            Run(c =>
            {
                using var q = Command(c, null, "SELECT value FROM match_choices WHERE name = $name", ("$name", RulesChoice));
                value = q.ExecuteScalar();
            }, "reading the house rules");
            // An unknown value (another build's rules) reads as the standard rules.
            return value is long v && v is >= 0 and <= (long)HouseRulesInfo.Known && ((HouseRules)v).IsKnown() ? (HouseRules)v : HouseRules.Standard;
        }
        set
        {
            Run(c =>
            {
                // The name is the primary key, so a second choice updates the row the first one
                // made.
                using var q = Command(c, null, "INSERT INTO match_choices (name, value) VALUES ($name, $value) " +
                    "ON CONFLICT (name) DO UPDATE SET value = excluded.value", ("$name", RulesChoice), ("$value", (long)value));
                q.ExecuteNonQuery();
            }, "storing the house rules");
            _flusher?.Request();
        }
    }

    public SaveLookup FindSave()
    {
        // Stays None when Run fails, so a database error looks like no save, while a damaged save
        // comes back with its problem.
        SaveLookup found = SaveLookup.None;
        Run(c => found = ReadSave(c), "reading the saved match");
        return found;
    }

    public void BeginSave(MatchSetup setup, int opponent, MatchLooks looks)
    {
        // Another copy of the game on the same folder must never draw the same number.
        long high = 1 + System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue);
        long low = System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue);
        // With high from 1 to 2^31 - 1 and low from 0 to 2^31 - 2, the id is at least 2^31 and
        // fits a long. It is never 0, the number ContinueSave and SaveSteps use for no save.
        long id = (high << 31) + low;
        // Its fingerprint goes into the save row, so ReadSave can check a match that has no step
        // saved yet.
        var fresh = new MatchState(setup);
        _saving = Run(c =>
        {
            // The end of the old save and the new row share a transaction: if either fails,
            // disposing t without a commit rolls both back and the old save remains.
            using var t = c.BeginTransaction();
            EndSavedMatch(c, t, keepRolls: true);
            using (var row = Command(c, t,
                "INSERT OR REPLACE INTO match_save (slot, version, match_id, mode, seats, rules, opponent, theme, board, pawns, dice, " +
                "fingerprint, saved_at) VALUES (1, $version, $id, $mode, $seats, $rules, $opponent, $theme, $board, $pawns, " +
                "$dice, $fingerprint, $at)",
                ("$version", SavedMatch.CurrentVersion), ("$id", id), ("$mode", (long)setup.Mode), ("$seats", setup.Seats),
                ("$rules", (long)setup.Rules), ("$opponent", opponent), ("$theme", looks.Theme), ("$board", looks.Board),
                ("$pawns", looks.PawnSet), ("$dice", looks.Dice), ("$fingerprint", unchecked((long)fresh.Fingerprint())),
                ("$at", NowMilliseconds())))
                row.ExecuteNonQuery();
            t.Commit();
        }, "starting the save of a match");
        _flusher?.Request();
        // Set after a failure too, but _saving is then false and Save returns before using them.
        _matchId = id;
        _savedSteps = 0;
    }

    public void ContinueSave(SavedMatch match)
    {
        // Takes over the id in the file rather than drawing a new one, so further steps join the
        // rows already there. It stays 0 when there is no row or the read fails, which leaves
        // saving off.
        long id = 0;
        Run(c =>
        {
            using var q = Command(c, null, "SELECT match_id FROM match_save WHERE slot = 1");
            id = q.ExecuteScalar() is long v ? v : 0;
        }, "going on with the saved match");
        _matchId = id;
        _savedSteps = match.Record.Events.Count;
        _saving = id != 0;
    }

    public void Save(IReadOnlyList<MatchEvent> events, ulong fingerprint)
    {
        LastSaveBytes = 0;
        // A call without new steps writes nothing, even if the fingerprint differs.
        if (!_saving || events.Count <= _savedSteps)
            return;
        int bytes = 0;
        bool done = false;
        if (Connection() is { } connection)
        {
            try
            {
                bytes = SaveSteps(connection, events, fingerprint);
                _failing = false;
                done = true;
            }
            catch (Exception e) when (e is SqliteException or InvalidOperationException)
            {
                Fail("saving the match", e);
            }
        }
        if (done)
        {
            // Advanced only after the commit, so a failed save does not count steps the file
            // lacks.
            _savedSteps = events.Count;
            LastSaveBytes = bytes;
            _flusher?.Request();
        }
        else
        {
            // One failure ends saving for this match: later calls return at once until BeginSave
            // or ContinueSave turns it on again. Steps committed earlier stay in the file.
            _saving = false;
        }
    }

    // A save is made after every move, so it goes straight to SQLite's prepared statements: binding
    // by position and stepping allocate nothing, where a command object allocates on every run.
    private int SaveSteps(SqliteConnection c, IReadOnlyList<MatchEvent> events, ulong fingerprint)
    {
        var s = _saveStatements ??= SaveStatements.Prepare(c.Handle!);
        var db = s.Db;
        // BEGIN IMMEDIATE takes the write lock before the owner is read, so no other process can
        // replace the save between that check and the commit. It stands outside the try because,
        // if it fails, there is no transaction to roll back.
        Expect(db, raw.sqlite3_step(s.Begin), raw.SQLITE_DONE, s.Begin);
        try
        {
            int rc = raw.sqlite3_step(s.Owner);
            // No row, or an id that is not an integer, gives 0, which matches no drawn id and so
            // ends in the exception below. The column has to be read before the reset, which ends
            // the row.
            long owner = rc == raw.SQLITE_ROW && raw.sqlite3_column_type(s.Owner, 0) == raw.SQLITE_INTEGER
                ? raw.sqlite3_column_int64(s.Owner, 0) : 0;
            raw.sqlite3_reset(s.Owner);
            if (rc != raw.SQLITE_ROW)
                SqliteException.ThrowExceptionForRC(rc, db);
            // Another copy of the game started a match of its own meanwhile; that save is its.
            if (owner != _matchId)
                throw new InvalidOperationException("another copy of the game is saving a match of its own");
            long at = NowMilliseconds();
            // Bindings outlive sqlite3_reset, so these three are set once and the loop changes
            // only n and the packed step. Rows of one save therefore share the fingerprint of its
            // final state.
            raw.sqlite3_bind_int64(s.Step, s.Id, _matchId);
            raw.sqlite3_bind_int64(s.Step, s.Fingerprint, unchecked((long)fingerprint));
            raw.sqlite3_bind_int64(s.Step, s.At, at);
            int bytes = 0;
            // With 10 steps saved and 13 given, this writes rows n = 10, 11 and 12 and counts 3 ×
            // 40 = 120 bytes.
            for (int i = _savedSteps; i < events.Count; i++)
            {
                raw.sqlite3_bind_int64(s.Step, s.N, i);
                raw.sqlite3_bind_int64(s.Step, s.Packed, Pack(events[i]));
                Expect(db, raw.sqlite3_step(s.Step), raw.SQLITE_DONE, s.Step);
                bytes += 5 * sizeof(long);
            }
            Expect(db, raw.sqlite3_step(s.Commit), raw.SQLITE_DONE, s.Commit);
            return bytes;
        }
        catch
        {
            // Autocommit 0 means the transaction is still open. SQLite ends it by itself on some
            // errors, and a ROLLBACK would then fail.
            if (raw.sqlite3_get_autocommit(db) == 0)
            {
                raw.sqlite3_step(s.Rollback);
                raw.sqlite3_reset(s.Rollback);
            }
            throw;
        }
    }

    /// <summary>
    /// The step has already run to give the argument rc, so resetting first loses nothing and
    /// leaves the statement ready for its next run, even when an exception follows.
    /// </summary>
    private static void Expect(sqlite3 db, int rc, int wanted, sqlite3_stmt statement)
    {
        raw.sqlite3_reset(statement);
        if (rc != wanted)
            SqliteException.ThrowExceptionForRC(rc, db);
    }

    /// <summary>
    /// The statements SaveSteps runs, tied to the connection handle they were compiled on. The
    /// integers are bind positions in Step, looked up by name once, so the order of its parameters
    /// can change without touching SaveSteps.
    /// </summary>
    private sealed class SaveStatements : IDisposable
    {
        public required sqlite3 Db { get; init; }
        public required sqlite3_stmt Begin { get; init; }
        public required sqlite3_stmt Owner { get; init; }
        public required sqlite3_stmt Step { get; init; }
        public required sqlite3_stmt Commit { get; init; }
        public required sqlite3_stmt Rollback { get; init; }
        public int Id { get; private init; }
        public int N { get; private init; }
        public int Packed { get; private init; }
        public int Fingerprint { get; private init; }
        public int At { get; private init; }

        public static SaveStatements Prepare(sqlite3 db)
        {
            // The table is keyed by match id and n, so writing a step again replaces its row
            // instead of failing.
            var step = Compile(db, "INSERT OR REPLACE INTO match_save_steps (match_id, n, step, fingerprint, saved_at) " +
                "VALUES ($id, $n, $step, $fingerprint, $at)");
            return new SaveStatements
            {
                Db = db,
                Begin = Compile(db, "BEGIN IMMEDIATE"),
                Owner = Compile(db, "SELECT match_id FROM match_save WHERE slot = 1"),
                Step = step,
                Commit = Compile(db, "COMMIT"),
                Rollback = Compile(db, "ROLLBACK"),
                Id = raw.sqlite3_bind_parameter_index(step, "$id"),
                N = raw.sqlite3_bind_parameter_index(step, "$n"),
                Packed = raw.sqlite3_bind_parameter_index(step, "$step"),
                Fingerprint = raw.sqlite3_bind_parameter_index(step, "$fingerprint"),
                At = raw.sqlite3_bind_parameter_index(step, "$at"),
            };
        }

        private static sqlite3_stmt Compile(sqlite3 db, string sql)
        {
            // SQL that does not compile, for example over a missing table, throws here, inside the
            // try in Save.
            SqliteException.ThrowExceptionForRC(raw.sqlite3_prepare_v2(db, sql, out var statement), db);
            return statement;
        }

        public void Dispose()
        {
            Begin.Dispose();
            Owner.Dispose();
            Step.Dispose();
            Commit.Dispose();
            Rollback.Dispose();
        }
    }

    public void DiscardSave()
    {
        // Cleared before the delete, so Save writes nothing more even if the delete fails.
        _saving = false;
        Run(c =>
        {
            using var t = c.BeginTransaction();
            EndSavedMatch(c, t, keepRolls: true);
            t.Commit();
        }, "discarding the saved match");
        _flusher?.Request();
    }

    public void AddFinished(MatchRecord record, int opponent, int winner)
    {
        // Kept aside because the flag is cleared at once: whatever happens below, no more steps
        // are saved for this match.
        bool wasSaving = _saving;
        _saving = false;
        string json = record.ToJson();
        Run(c =>
        {
            using var t = c.BeginTransaction();
            using (var add = Command(c, t, "INSERT INTO match_history (finished_at, opponent, winner, record) VALUES ($at, $opponent, $winner, $record)",
                ("$at", NowMilliseconds()), ("$opponent", opponent), ("$winner", winner), ("$record", json)))
                add.ExecuteNonQuery();
            // AUTOINCREMENT ids only rise, so the highest ids are the newest; with 20 kept, adding
            // one more drops the lowest.
            using (var trim = Command(c, t, "DELETE FROM match_history WHERE id NOT IN (SELECT id FROM match_history ORDER BY id DESC LIMIT $kept)",
                ("$kept", IMatchStore.KeptMatches)))
                trim.ExecuteNonQuery();
            // The record holds every roll of the match, its saved ones among them.
            if (wasSaving && OwnsSave(c, t))
                EndSavedMatch(c, t, keepRolls: false);
            // For a match of 40 rolls with 38 of them saved, this adds 40; the step rows were
            // dropped uncounted just above, so the 38 do not count twice.
            CountFaces(t, RollsOf(record.Events));
            t.Commit();
        }, "keeping the finished match");
        _flusher?.Request();
    }

    public IReadOnlyList<FinishedMatch> LastMatches()
    {
        var list = new List<FinishedMatch>();
        int refused = 0;
        Run(c =>
        {
            using var q = Command(c, null, "SELECT id, finished_at, opponent, winner, record FROM match_history ORDER BY id DESC LIMIT $kept",
                ("$kept", IMatchStore.KeptMatches));
            using var r = q.ExecuteReader();
            while (r.Read())
            {
                // SQLite columns can hold other types than declared, so these are checked before
                // the getters run. The record must also parse and play back to a finished match.
                if (r.GetFieldType(4) != typeof(string) || r.GetFieldType(1) != typeof(long)
                    || MatchRecord.FromJson(r.GetString(4), out _) is not { } record
                    || MatchReplay.Play(record, out var phase, out _) is null || phase != MatchPhase.Finished)
                {
                    /// <summary>
                    /// The row stays in the table and still takes up one of the kept places.
                    /// </summary>
                    refused++;
                    continue;
                }
                list.Add(new FinishedMatch(r.GetInt64(0), record, (int)r.GetInt64(2), (int)r.GetInt64(3), LocalTime(r.GetInt64(1))));
            }
        }, "reading the finished matches");
        if (refused > 0)
            _log.LogWarning($"Match store: left out {refused} kept match(es) that do not play back");
        return list;
    }

    public void CountRolls(FaceCounts rolls)
    {
        // With nothing to add, no transaction is opened and no flush asked for.
        if (rolls.Total == 0)
            return;
        Run(c =>
        {
            using var t = c.BeginTransaction();
            CountFaces(t, rolls);
            t.Commit();
        }, "counting the rolls");
        _flusher?.Request();
    }

    public FaceCounts LifetimeRolls()
    {
        // Index 0 is face 1. If the reading fails, the counts gathered so far, perhaps all zero,
        // are returned.
        var read = new long[FaceCounts.Faces];
        Run(c =>
        {
            using (var q = Command(c, null, "SELECT face, rolls FROM dice_faces"))
            using (var r = q.ExecuteReader())
            {
                while (r.Read())
                {
                    // Rows with a face outside 1 to 6 or a value that is no integer are skipped,
                    // and a negative count reads as 0.
                    if (r.GetFieldType(0) == typeof(long) && r.GetFieldType(1) == typeof(long)
                        && r.GetInt64(0) is >= 1 and <= FaceCounts.Faces)
                        read[r.GetInt64(0) - 1] = Math.Max(0, r.GetInt64(1));
                }
            }
            // The running save's rolls are not in dice_faces yet; without this they would show up
            // only once the save ends.
            var saved = SavedRolls(c, null);
            for (int f = 1; f <= FaceCounts.Faces; f++)
                read[f - 1] += saved[f];
        }, "reading the dice record");
        return new FaceCounts(read);
    }

    public void Dispose()
    {
        // Statements go before the connection they belong to. The flusher goes last and flushes
        // once more as it stops, which Dispose waits for up to five seconds.
        _saveStatements?.Dispose();
        _saveStatements = null;
        _countFace?.Dispose();
        _connection?.Dispose();
        _connection = null;
        _flusher?.Dispose();
        _flusher = null;
    }

    /// <summary>A step as one integer: kind, dice, value and pawn in four-bit fields.</summary>
    internal static long Pack(in MatchEvent e) => (long)e.Kind | (long)e.Dice << 4 | (long)e.Value << 8 | (long)e.Pawn << 12;

    /// <summary>
    /// Reverses Pack, giving null for a negative number or one of 2^20 and above. Kind, dice and
    /// value take four bits each and the pawn the eight above them: kind 0, dice 1, value 6 and
    /// pawn 0 pack to 6 × 256 + 16 = 1552.
    /// </summary>
    internal static MatchEvent? Unpack(long step)
    {
        if (step is < 0 or >= 1 << 20)
            return null;
        return new MatchEvent((MatchEventKind)(step & 15), (int)(step >> 4 & 15), (int)(step >> 8 & 15), (int)(step >> 12 & 255));
    }

    private SaveLookup ReadSave(SqliteConnection c)
    {
        using var row = Command(c, null, "SELECT version, match_id, mode, seats, rules, opponent, theme, board, pawns, dice, fingerprint, saved_at " +
            "FROM match_save WHERE slot = 1");
        using var r = row.ExecuteReader();
        if (!r.Read())
            return SaveLookup.None;
        for (int i = 0; i < r.FieldCount; i++)
        {
            // Checked for all columns up front, so the getters below meet integers and the problem
            // can name the bad column.
            if (r.GetFieldType(i) != typeof(long))
                return new SaveLookup(null, $"its {r.GetName(i)} is not a number");
        }
        long id = r.GetInt64(1), mode = r.GetInt64(2), seats = r.GetInt64(3), rules = r.GetInt64(4);
        // The ranges are checked before the casts, since a cast to an enum accepts any number.
        if (mode is < 0 or > 2 || seats is < 0 or > 4 || rules is < 0 or > (long)HouseRulesInfo.Known)
            return new SaveLookup(null, $"mode {mode}, {seats} seats, rules {rules}");
        var record = new MatchRecord { Mode = (MatchMode)mode, Seats = (int)seats, Rules = (HouseRules)rules };
        // With no step saved yet, the state is the start the save row describes.
        long fingerprint = r.GetInt64(10), at = r.GetInt64(11);
        using (var steps = Command(c, null, "SELECT n, step, fingerprint, saved_at FROM match_save_steps WHERE match_id = $id ORDER BY n", ("$id", id)))
        using (var s = steps.ExecuteReader())
        {
            while (s.Read())
            {
                // The row's n must equal the number of steps read so far, so a gap shows: rows 0,
                // 1 and 3 fail at the third, reported as step 3.
                if (s.GetFieldType(0) != typeof(long) || s.GetFieldType(1) != typeof(long) || s.GetFieldType(2) != typeof(long)
                    || s.GetFieldType(3) != typeof(long) || s.GetInt64(0) != record.Events.Count || Unpack(s.GetInt64(1)) is not { } e)
                    return new SaveLookup(null, $"step {record.Events.Count + 1} is damaged");
                record.Events.Add(e);
                // Overwritten by each row, so the last step's fingerprint and time win over those
                // of the save row.
                fingerprint = s.GetInt64(2);
                at = s.GetInt64(3);
            }
        }
        var looks = new MatchLooks((int)r.GetInt64(6), (int)r.GetInt64(7), (int)r.GetInt64(8), (int)r.GetInt64(9));
        // The fingerprint was stored as a signed long with the same bits, so values above
        // long.MaxValue are negative in the file and the unchecked cast restores them.
        var match = SavedMatch.Check((int)r.GetInt64(0), record, (int)r.GetInt64(5), looks, unchecked((ulong)fingerprint),
            LocalTime(at), out var problem);
        return new SaveLookup(match, problem);
    }

    // Whether the saved match is this copy's.
    private bool OwnsSave(SqliteConnection c, SqliteTransaction t)
    {
        using var q = Command(c, t, "SELECT match_id FROM match_save WHERE slot = 1");
        // With no saved match ExecuteScalar gives null, which counts as not owned.
        return q.ExecuteScalar() is long id && id == _matchId;
    }

    // Drops the saved match, moving its saved rolls into the dice record when they stay counted.
    private void EndSavedMatch(SqliteConnection c, SqliteTransaction t, bool keepRolls)
    {
        // Counting must come before the delete, which removes the rows it reads. Both run in the
        // caller's transaction, so stopping halfway neither loses rolls nor counts them twice.
        if (keepRolls)
            CountFaces(t, SavedRolls(c, t));
        // Deletes steps whatever their match id, in line with SavedRolls, which counts them
        // without looking at the id either.
        using (var steps = Command(c, t, "DELETE FROM match_save_steps"))
            steps.ExecuteNonQuery();
        using var row = Command(c, t, "DELETE FROM match_save");
        row.ExecuteNonQuery();
    }

    // The rolls among the saved steps, faces 1..6; steps that are no roll, or damaged, count nothing.
    private static FaceCounts SavedRolls(SqliteConnection c, SqliteTransaction? t)
    {
        var rolls = new FaceCounts();
        // In SQLite & binds tighter than =, so step & 15 = 0 tests the kind, and relies on
        // MatchEventKind.Roll being 0. The bound 1048576 is 2^20, the limit Unpack uses, and GROUP
        // BY 1 groups by the rolled value: step 1552 gives 1552 >> 8 = 6.
        using var q = Command(c, t, "SELECT (step >> 8) & 15, count(*) FROM match_save_steps " +
            "WHERE typeof(step) = 'integer' AND step & 15 = 0 AND step >= 0 AND step < 1048576 GROUP BY 1");
        using var r = q.ExecuteReader();
        // A value outside 1 to 6 can come out of the query, but Add ignores it.
        while (r.Read())
            rolls.Add((int)r.GetInt64(0), r.GetInt64(1));
        return rolls;
    }

    private static FaceCounts RollsOf(IReadOnlyList<MatchEvent> events)
    {
        var rolls = new FaceCounts();
        foreach (var e in events)
        {
            if (e.Kind == MatchEventKind.Roll)
                rolls.Add(e.Value);
        }
        return rolls;
    }

    /// <summary>
    /// Adds the counts to dice_faces inside the caller's transaction, so they appear together with
    /// the change that caused them or not at all.
    /// </summary>
    private int CountFaces(SqliteTransaction t, FaceCounts rolls)
    {
        int bytes = 0;
        var c = t.Connection!;
        // Here excluded.rolls is the number being inserted: a face at 100 given 7 becomes 107, and
        // a face without a row starts at 7.
        _countFace ??= Prepare(c, "INSERT INTO dice_faces (face, rolls) VALUES ($face, $rolls) " +
            "ON CONFLICT (face) DO UPDATE SET rolls = rolls + excluded.rolls", "$face", "$rolls");
        // The command outlives single transactions, and Microsoft.Data.Sqlite refuses to run one
        // whose transaction is not the connection's current one.
        _countFace.Transaction = t;
        for (int face = 1; face <= FaceCounts.Faces; face++)
        {
            if (rolls[face] == 0)
                continue;
            _countFace.Parameters["$face"].Value = face;
            _countFace.Parameters["$rolls"].Value = rolls[face];
            _countFace.ExecuteNonQuery();
            bytes += sizeof(long);
        }
        return bytes;
    }

    /// <summary>
    /// Declares the parameters without values; the caller must set each of them before running the
    /// command.
    /// </summary>
    private static SqliteCommand Prepare(SqliteConnection c, string sql, params string[] parameters)
    {
        var command = c.CreateCommand();
        command.CommandText = sql;
        foreach (var p in parameters)
            command.Parameters.Add(p, SqliteType.Integer);
        command.Prepare();
        return command;
    }

    /// <summary>
    /// The caller disposes the command. While a transaction is open on the connection, t must be
    /// that one, or running the command throws.
    /// </summary>
    private static SqliteCommand Command(SqliteConnection c, SqliteTransaction? t, string sql, params (string Name, object Value)[] parameters)
    {
        var command = c.CreateCommand();
        command.Transaction = t;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value);
        return command;
    }

    /// <summary>
    /// Stored times are UTC, so a change of time zone alters only how LocalTime shows them.
    /// </summary>
    private long NowMilliseconds() => _clock.GetUtcNow().ToUnixTimeMilliseconds();

    private string LocalTime(long milliseconds)
    {
        try
        {
            var at = TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeMilliseconds(milliseconds), _clock.LocalTimeZone);
            return at.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A damaged time beyond what DateTimeOffset can hold gives an empty text, so the match
            // it belongs to can still be used.
            return "";
        }
    }

    /// <summary>
    /// Runs the work and tells whether it succeeded. After a failure, variables the delegate
    /// captured keep what they held by then, so callers start them with their fallback. Exceptions
    /// of types not listed in the catch pass through.
    /// </summary>
    private bool Run(Action<SqliteConnection> work, string what)
    {
        var c = Connection();
        // Connection has already logged why it could not open, so nothing is logged here.
        if (c is null)
            return false;
        try
        {
            work(c);
            _failing = false;
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or InvalidCastException or FormatException)
        {
            Fail(what, e);
            return false;
        }
    }

    private void Fail(string what, Exception e)
    {
        if (!_failing)
            _log.LogError($"Match store: {what} failed: {e.Message}");
        _failing = true;
    }

    private SqliteConnection? Connection()
    {
        if (_connection is not null || _openFailed)
            return _connection;
        var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = _path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString());
        try
        {
            c.Open();
            // Save steps raw statements, which DefaultTimeout does not cover, so SQLite itself is
            // told to wait up to 5 seconds for a lock.
            Execute(c, "PRAGMA busy_timeout = 5000");
            // LogFlusher depends on this mode, as it flushes the -wal file beside the database.
            Execute(c, "PRAGMA journal_mode = WAL");
            // Commits do not wait for the disk; the flusher puts the log there right after.
            Execute(c, "PRAGMA synchronous = NORMAL");
            foreach (var (name, columns, create) in s_tables)
                EnsureTable(c, name, columns, create);
            // Assigned once the tables are in place, so a connection that failed halfway is not
            // handed out.
            _connection = c;
            _flusher = new LogFlusher(_path, _log);
        }
        catch (SqliteException e)
        {
            _openFailed = true;
            c.Dispose();
            _log.LogError($"Match store: cannot open {_path}: {e.Message}; matches are not saved in this run");
        }
        return _connection;
    }

    private void EnsureTable(SqliteConnection c, string name, string columns, string create)
    {
        var found = new List<string>();
        // A missing table reports no columns, which leaves found empty, so it is created below
        // without a warning.
        using (var info = Command(c, null, "SELECT name FROM pragma_table_info($table)", ("$table", name)))
        using (var r = info.ExecuteReader())
        {
            while (r.Read())
                found.Add(Convert.ToString(r.GetValue(0), CultureInfo.InvariantCulture) ?? "");
        }
        // Compares the names and order of the columns, not their types: dice_faces, for example,
        // must give "face rolls".
        if (string.Join(' ', found) == columns)
            return;
        if (found.Count > 0)
        {
            _log.LogWarning($"Match store: the table {name} had another shape ({string.Join(", ", found)}); started it anew");
            // The rows of this table are lost with it; the other tables keep theirs.
            Execute(c, $"DROP TABLE IF EXISTS \"{name}\"");
        }
        Execute(c, create);
    }

    private static void Execute(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
