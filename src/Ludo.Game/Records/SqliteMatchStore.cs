using System.Globalization;
using Ludo.Rules;
using Ludo.Runtime.Logging;
using Microsoft.Data.Sqlite;

namespace Ludo.Game.Records;

/// <summary>
/// The match store in tables of its own beside the preferences in the game's SQLite file, on a
/// connection of its own (opened at first use). A save is one row for the match in progress plus
/// one small row per step; each save adds only the new steps and updates the row, in one
/// transaction committed with a full sync, so a kill or a power cut leaves either the last save or
/// the one before it. Failures are logged (once until the store works again) and never thrown.
/// </summary>
public sealed class SqliteMatchStore : IMatchStore, IDisposable
{
    private const string RulesChoice = "HouseRules";

    // Every table this store keeps, with its columns as SQLite reports them; a table of any other
    // shape (a damaged file, another build) is started anew.
    private static readonly (string Name, string Columns, string Create)[] s_tables =
    [
        ("match_save", "slot version match_id mode seats rules opponent theme board pawns dice steps fingerprint saved_at",
            "CREATE TABLE match_save (slot INTEGER PRIMARY KEY CHECK (slot = 1), version INTEGER NOT NULL, " +
            "match_id INTEGER NOT NULL, mode INTEGER NOT NULL, seats INTEGER NOT NULL, rules INTEGER NOT NULL, " +
            "opponent INTEGER NOT NULL, theme INTEGER NOT NULL, board INTEGER NOT NULL, pawns INTEGER NOT NULL, " +
            "dice INTEGER NOT NULL, steps INTEGER NOT NULL, fingerprint INTEGER NOT NULL, saved_at INTEGER NOT NULL)"),
        ("match_save_steps", "match_id n step",
            "CREATE TABLE match_save_steps (match_id INTEGER NOT NULL, n INTEGER NOT NULL, step INTEGER NOT NULL, " +
            "PRIMARY KEY (match_id, n)) WITHOUT ROWID"),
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
    private bool _openFailed;
    private bool _failing;

    private SqliteCommand? _saveRow;
    private SqliteCommand? _saveStep;
    private SqliteCommand? _countFace;

    // The match this copy of the game is saving, and how many of its steps are in the file.
    private long _matchId;
    private int _savedSteps;
    private bool _saving;

    public SqliteMatchStore(string path, DebugLog log, TimeProvider clock)
    {
        _path = Path.GetFullPath(path);
        _log = log;
        _clock = clock;
    }

    /// <summary>Bytes written to the file by the last <see cref="Save"/>: its new step rows and the
    /// save row's changed values (a measure for benchmarks, not counting SQLite's own pages).</summary>
    public int LastSaveBytes { get; private set; }

    public bool IsSaving => _saving;

    public HouseRules ChosenRules
    {
        get
        {
            object? value = null;
            Run(c =>
            {
                using var q = Command(c, null, "SELECT value FROM match_choices WHERE name = $name", ("$name", RulesChoice));
                value = q.ExecuteScalar();
            }, "reading the house rules");
            // An unknown value (another build's rules) reads as the standard rules.
            return value is long v && v is >= 0 and <= (long)HouseRulesInfo.Known && ((HouseRules)v).IsKnown() ? (HouseRules)v : HouseRules.Standard;
        }
        set => Run(c =>
        {
            using var q = Command(c, null, "INSERT INTO match_choices (name, value) VALUES ($name, $value) " +
                "ON CONFLICT (name) DO UPDATE SET value = excluded.value", ("$name", RulesChoice), ("$value", (long)value));
            q.ExecuteNonQuery();
        }, "storing the house rules");
    }

    public SaveLookup FindSave()
    {
        SaveLookup found = SaveLookup.None;
        Run(c => found = ReadSave(c), "reading the saved match");
        return found;
    }

    public void BeginSave(MatchSetup setup, int opponent, MatchLooks looks)
    {
        // Another copy of the game on the same folder must never draw the same number.
        long high = 1 + System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue);
        long low = System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue);
        long id = (high << 31) + low;
        var fresh = new MatchState(setup);
        _saving = Run(c =>
        {
            using var t = c.BeginTransaction();
            using (var clear = Command(c, t, "DELETE FROM match_save_steps"))
                clear.ExecuteNonQuery();
            using (var row = Command(c, t,
                "INSERT OR REPLACE INTO match_save (slot, version, match_id, mode, seats, rules, opponent, theme, board, pawns, dice, " +
                "steps, fingerprint, saved_at) VALUES (1, $version, $id, $mode, $seats, $rules, $opponent, $theme, $board, $pawns, " +
                "$dice, 0, $fingerprint, $at)",
                ("$version", SavedMatch.CurrentVersion), ("$id", id), ("$mode", (long)setup.Mode), ("$seats", setup.Seats),
                ("$rules", (long)setup.Rules), ("$opponent", opponent), ("$theme", looks.Theme), ("$board", looks.Board),
                ("$pawns", looks.PawnSet), ("$dice", looks.Dice), ("$fingerprint", unchecked((long)fresh.Fingerprint())),
                ("$at", NowMilliseconds())))
                row.ExecuteNonQuery();
            t.Commit();
        }, "starting the save of a match");
        _matchId = id;
        _savedSteps = 0;
    }

    public void ContinueSave(SavedMatch match)
    {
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

    public void Save(IReadOnlyList<MatchEvent> events, ulong fingerprint, FaceCounts newRolls)
    {
        LastSaveBytes = 0;
        if (!_saving || events.Count < _savedSteps)
            return;
        int bytes = 0;
        bool done = Run(c =>
        {
            EnsureSaveCommands(c);
            using var t = c.BeginTransaction();
            _saveRow!.Transaction = t;
            _saveRow.Parameters["$id"].Value = _matchId;
            _saveRow.Parameters["$steps"].Value = events.Count;
            _saveRow.Parameters["$fingerprint"].Value = unchecked((long)fingerprint);
            _saveRow.Parameters["$at"].Value = NowMilliseconds();
            if (_saveRow.ExecuteNonQuery() != 1)
            {
                // Another copy of the game started a match of its own meanwhile; that save is its.
                t.Rollback();
                throw new InvalidOperationException("another copy of the game is saving a match of its own");
            }
            bytes += 3 * sizeof(long);
            _saveStep!.Transaction = t;
            _saveStep.Parameters["$id"].Value = _matchId;
            for (int i = _savedSteps; i < events.Count; i++)
            {
                _saveStep.Parameters["$n"].Value = i;
                _saveStep.Parameters["$step"].Value = Pack(events[i]);
                _saveStep.ExecuteNonQuery();
                bytes += 3 * sizeof(long);
            }
            bytes += CountFaces(t, newRolls);
            t.Commit();
        }, "saving the match");
        if (done)
        {
            _savedSteps = events.Count;
            LastSaveBytes = bytes;
        }
        else
        {
            _saving = false;
        }
    }

    public void DiscardSave()
    {
        _saving = false;
        Run(c =>
        {
            using var t = c.BeginTransaction();
            using (var steps = Command(c, t, "DELETE FROM match_save_steps"))
                steps.ExecuteNonQuery();
            using (var row = Command(c, t, "DELETE FROM match_save"))
                row.ExecuteNonQuery();
            t.Commit();
        }, "discarding the saved match");
    }

    public void AddFinished(MatchRecord record, int opponent, int winner, FaceCounts newRolls)
    {
        bool wasSaving = _saving;
        _saving = false;
        string json = record.ToJson();
        Run(c =>
        {
            using var t = c.BeginTransaction();
            using (var add = Command(c, t, "INSERT INTO match_history (finished_at, opponent, winner, record) VALUES ($at, $opponent, $winner, $record)",
                ("$at", NowMilliseconds()), ("$opponent", opponent), ("$winner", winner), ("$record", json)))
                add.ExecuteNonQuery();
            using (var trim = Command(c, t, "DELETE FROM match_history WHERE id NOT IN (SELECT id FROM match_history ORDER BY id DESC LIMIT $kept)",
                ("$kept", IMatchStore.KeptMatches)))
                trim.ExecuteNonQuery();
            if (wasSaving)
            {
                using (var steps = Command(c, t, "DELETE FROM match_save_steps WHERE match_id = $id", ("$id", _matchId)))
                    steps.ExecuteNonQuery();
                using var row = Command(c, t, "DELETE FROM match_save WHERE match_id = $id", ("$id", _matchId));
                row.ExecuteNonQuery();
            }
            CountFaces(t, newRolls);
            t.Commit();
        }, "keeping the finished match");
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
                if (r.GetFieldType(4) != typeof(string) || r.GetFieldType(1) != typeof(long)
                    || MatchRecord.FromJson(r.GetString(4), out _) is not { } record
                    || MatchReplay.Play(record, out var phase, out _) is null || phase != MatchPhase.Finished)
                {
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
        if (rolls.Total == 0)
            return;
        Run(c =>
        {
            using var t = c.BeginTransaction();
            CountFaces(t, rolls);
            t.Commit();
        }, "counting the rolls");
    }

    public FaceCounts LifetimeRolls()
    {
        var read = new long[FaceCounts.Faces];
        Run(c =>
        {
            using var q = Command(c, null, "SELECT face, rolls FROM dice_faces");
            using var r = q.ExecuteReader();
            while (r.Read())
            {
                if (r.GetFieldType(0) == typeof(long) && r.GetFieldType(1) == typeof(long)
                    && r.GetInt64(0) is >= 1 and <= FaceCounts.Faces)
                    read[r.GetInt64(0) - 1] = Math.Max(0, r.GetInt64(1));
            }
        }, "reading the dice record");
        return new FaceCounts(read);
    }

    public void Dispose()
    {
        _saveRow?.Dispose();
        _saveStep?.Dispose();
        _countFace?.Dispose();
        _connection?.Dispose();
        _connection = null;
    }

    /// <summary>A step as one integer: kind, dice, value and pawn in four-bit fields.</summary>
    internal static long Pack(in MatchEvent e) => (long)e.Kind | (long)e.Dice << 4 | (long)e.Value << 8 | (long)e.Pawn << 12;

    internal static MatchEvent? Unpack(long step)
    {
        if (step is < 0 or >= 1 << 20)
            return null;
        return new MatchEvent((MatchEventKind)(step & 15), (int)(step >> 4 & 15), (int)(step >> 8 & 15), (int)(step >> 12 & 255));
    }

    private SaveLookup ReadSave(SqliteConnection c)
    {
        using var row = Command(c, null, "SELECT version, match_id, mode, seats, rules, opponent, theme, board, pawns, dice, steps, fingerprint, saved_at " +
            "FROM match_save WHERE slot = 1");
        using var r = row.ExecuteReader();
        if (!r.Read())
            return SaveLookup.None;
        for (int i = 0; i < r.FieldCount; i++)
        {
            if (r.GetFieldType(i) != typeof(long))
                return new SaveLookup(null, $"its {r.GetName(i)} is not a number");
        }
        long id = r.GetInt64(1), mode = r.GetInt64(2), seats = r.GetInt64(3), rules = r.GetInt64(4), count = r.GetInt64(10);
        if (mode is < 0 or > 2 || seats is < 0 or > 4 || rules is < 0 or > (long)HouseRulesInfo.Known || count is < 0 or > 100_000)
            return new SaveLookup(null, $"mode {mode}, {seats} seats, rules {rules}, {count} steps");
        var record = new MatchRecord { Mode = (MatchMode)mode, Seats = (int)seats, Rules = (HouseRules)rules };
        using (var steps = Command(c, null, "SELECT n, step FROM match_save_steps WHERE match_id = $id ORDER BY n", ("$id", id)))
        using (var s = steps.ExecuteReader())
        {
            while (s.Read())
            {
                if (s.GetFieldType(0) != typeof(long) || s.GetFieldType(1) != typeof(long) || s.GetInt64(0) != record.Events.Count
                    || Unpack(s.GetInt64(1)) is not { } e)
                    return new SaveLookup(null, $"step {record.Events.Count + 1} is damaged");
                record.Events.Add(e);
            }
        }
        if (record.Events.Count != count)
            return new SaveLookup(null, $"it holds {record.Events.Count} of its {count} steps");
        var looks = new MatchLooks((int)r.GetInt64(6), (int)r.GetInt64(7), (int)r.GetInt64(8), (int)r.GetInt64(9));
        var match = SavedMatch.Check((int)r.GetInt64(0), record, (int)r.GetInt64(5), looks, unchecked((ulong)r.GetInt64(11)),
            LocalTime(r.GetInt64(12)), out var problem);
        return new SaveLookup(match, problem);
    }

    private int CountFaces(SqliteTransaction t, FaceCounts rolls)
    {
        int bytes = 0;
        var c = t.Connection!;
        _countFace ??= Prepare(c, "INSERT INTO dice_faces (face, rolls) VALUES ($face, $rolls) " +
            "ON CONFLICT (face) DO UPDATE SET rolls = rolls + excluded.rolls", "$face", "$rolls");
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

    private void EnsureSaveCommands(SqliteConnection c)
    {
        _saveRow ??= Prepare(c, "UPDATE match_save SET steps = $steps, fingerprint = $fingerprint, saved_at = $at WHERE slot = 1 AND match_id = $id",
            "$steps", "$fingerprint", "$at", "$id");
        _saveStep ??= Prepare(c, "INSERT OR REPLACE INTO match_save_steps (match_id, n, step) VALUES ($id, $n, $step)", "$id", "$n", "$step");
    }

    private static SqliteCommand Prepare(SqliteConnection c, string sql, params string[] parameters)
    {
        var command = c.CreateCommand();
        command.CommandText = sql;
        foreach (var p in parameters)
            command.Parameters.Add(p, SqliteType.Integer);
        command.Prepare();
        return command;
    }

    private static SqliteCommand Command(SqliteConnection c, SqliteTransaction? t, string sql, params (string Name, object Value)[] parameters)
    {
        var command = c.CreateCommand();
        command.Transaction = t;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value);
        return command;
    }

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
            return "";
        }
    }

    private bool Run(Action<SqliteConnection> work, string what)
    {
        var c = Connection();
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
            Execute(c, "PRAGMA busy_timeout = 5000");
            Execute(c, "PRAGMA journal_mode = WAL");
            // A save must outlive a power cut, not only a killed process.
            Execute(c, "PRAGMA synchronous = FULL");
            foreach (var (name, columns, create) in s_tables)
                EnsureTable(c, name, columns, create);
            _connection = c;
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
        using (var info = Command(c, null, "SELECT name FROM pragma_table_info($table)", ("$table", name)))
        using (var r = info.ExecuteReader())
        {
            while (r.Read())
                found.Add(Convert.ToString(r.GetValue(0), CultureInfo.InvariantCulture) ?? "");
        }
        if (string.Join(' ', found) == columns)
            return;
        if (found.Count > 0)
        {
            _log.LogWarning($"Match store: the table {name} had another shape ({string.Join(", ", found)}); started it anew");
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
