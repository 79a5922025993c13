using System.Globalization;
using Ludo.Runtime.Logging;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Ludo.Game.Core;

/// <summary>
/// Preferences in one SQLite file, one row per key. All rows are held in memory, so reads cost a
/// dictionary lookup; each write is committed to the file before it returns (WAL, so a killed
/// process keeps every returned write). Another running copy of the game may write the same file:
/// <see cref="SyncExternalChanges"/> notices its commits through the data version and reloads.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.db";

    private const int SqliteError = 1;
    private const int SqliteReadOnly = 8;
    private const int SqliteCorrupt = 11;
    private const int SqliteSchema = 17;
    private const int SqliteTooBig = 18;
    private const int SqliteConstraint = 19;
    private const int SqliteMismatch = 20;
    private const int SqliteFormat = 24;
    private const int SqliteRange = 25;
    private const int SqliteNotADatabase = 26;
    private const string IntKind = "int";
    private const string TextKind = "text";

    private const string TableName = "prefs";

    private readonly DebugLog _log;
    private MemoryPreferenceStore _cache = new();
    private readonly SqliteConnection _connection = null!;
    private readonly SqliteCommand _upsert = null!;
    private readonly SqliteParameter _upsertKey = null!;
    private readonly SqliteParameter _upsertKind = null!;
    private readonly SqliteParameter _upsertValue = null!;
    private readonly SqliteCommand _add = null!;
    private readonly SqliteParameter _addKey = null!;
    private readonly SqliteParameter _addDelta = null!;
    private readonly SqliteParameter _addDefault = null!;
    private readonly SqliteCommand _delete = null!;
    private readonly SqliteParameter _deleteKey = null!;
    private readonly sqlite3_stmt _dataVersion = null!;
    // The count of changes to the prefs rows, kept by triggers in the file, so a commit by this
    // game's own match store (which moves the data version too) does not reload every row.
    private readonly sqlite3_stmt? _revision;
    private long _seenRevision = -1;
    private readonly bool _inMemoryOnly;
    private long _seenDataVersion;
    private bool _syncFailing;
    private bool _disposed;

    private SqlitePreferenceStore(string path, DebugLog log)
    {
        _log = log;
        Path = path;
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString());
        try
        {
            _connection.Open();
            Execute("PRAGMA busy_timeout = 5000");
            var journal = Convert.ToString(Scalar("PRAGMA journal_mode = WAL"), CultureInfo.InvariantCulture);
            if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
                log.LogWarning($"Preferences file runs in journal mode {journal}, not WAL");
            Execute("PRAGMA synchronous = NORMAL");
            if (!CheckShape())
                Execute("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value NOT NULL) WITHOUT ROWID");
            if (raw.sqlite3_db_readonly(_connection.Handle, "main") == 1)
                throw new SqliteException("the file is read-only", SqliteReadOnly);
            CheckIntegrity();

            var rc = raw.sqlite3_prepare_v2(_connection.Handle, "PRAGMA data_version", out _dataVersion);
            SqliteException.ThrowExceptionForRC(rc, _connection.Handle);
            _seenDataVersion = ReadDataVersion() ?? 0;
            _revision = PrepareRevision();
            _seenRevision = ReadRevision() ?? -1;
            LoadRows(_cache);

            _upsert = _connection.CreateCommand();
            _upsert.CommandText =
                "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
                "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
            _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
            _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Text);
            _upsertValue = _upsert.Parameters.Add("$value", SqliteType.Integer);
            _upsert.Prepare();

            // One statement reads the row as the file has it, adds and writes back: no other copy
            // can come in between, whatever this copy's cache holds.
            _add = _connection.CreateCommand();
            _add.CommandText =
                "INSERT INTO prefs (key, kind, value) VALUES ($key, 'int', max(0, min(2147483647, $default + $delta))) " +
                "ON CONFLICT (key) DO UPDATE SET kind = 'int', value = max(0, min(2147483647, " +
                "(CASE WHEN kind = 'int' AND typeof(value) = 'integer' AND value BETWEEN -2147483648 AND 2147483647 " +
                "THEN value ELSE $default END) + $delta)) RETURNING value";
            _addKey = _add.Parameters.Add("$key", SqliteType.Text);
            _addDelta = _add.Parameters.Add("$delta", SqliteType.Integer);
            _addDefault = _add.Parameters.Add("$default", SqliteType.Integer);
            _add.Prepare();

            _delete = _connection.CreateCommand();
            _delete.CommandText = "DELETE FROM prefs WHERE key = $key";
            _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
            _delete.Prepare();
        }
        catch
        {
            _dataVersion?.Dispose();
            _upsert?.Dispose();
            _add?.Dispose();
            _connection.Dispose();
            throw;
        }
    }

    // A file that cannot be written: its rows are read once and every change stays in memory.
    private SqlitePreferenceStore(string path, DebugLog log, string why)
    {
        _log = log;
        Path = path;
        _inMemoryOnly = true;
        Opening = PreferenceStoreOpening.ReadOnly;
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadOnly,
                Cache = SqliteCacheMode.Private,
                Pooling = false,
                DefaultTimeout = 5,
            }.ToString());
            connection.Open();
            _connection = connection;
            if (CheckShape())
            {
                CheckIntegrity();
                LoadRows(_cache);
            }
            log.LogError($"Preferences file {path} cannot be written ({why}); playing on from memory, nothing of this run will be saved");
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            _cache = new MemoryPreferenceStore();
            log.LogError($"Preferences file {path} can be neither written ({why}) nor read ({e.Message}); playing on from memory with empty preferences");
        }
        finally
        {
            _connection = null!;
        }
    }

    public string Path { get; }

    /// <summary>How often an outside commit made this store read every row again.</summary>
    internal int Reloads { get; private set; }

    /// <summary>What opening found: a sound file, a damaged one set aside, or one that cannot be written.</summary>
    public PreferenceStoreOpening Opening { get; private init; }

    /// <summary>Changes live in memory only: the file could not be written when the game started.</summary>
    public bool IsReadOnly => _inMemoryOnly;

    /// <summary>
    /// Opens or creates the file. A damaged file is moved aside next to it (named after
    /// <paramref name="clock"/>'s local time) and a fresh one started, with one log line.
    /// </summary>
    /// <exception cref="PreferenceStoreUnavailableException">The folder or file cannot be written.</exception>
    public static SqlitePreferenceStore Open(string path, DebugLog log, TimeProvider clock)
    {
        var fullPath = System.IO.Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(fullPath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferenceStoreUnavailableException(fullPath, e);
        }

        string? damage = OutsideFile.KindOf(fullPath) == OutsideFileKind.Special
            ? "it is not a regular file (a FIFO, a device or a socket)"
            : null;
        if (damage is null)
        {
            try
            {
                return new SqlitePreferenceStore(fullPath, log);
            }
            catch (SqliteException e) when (IsDamage(e))
            {
                damage = e.Message;
            }
            catch (InvalidDataException e)
            {
                damage = e.Message;
            }
            catch (SqliteException e) when (e.SqliteErrorCode is SqliteReadOnly)
            {
                return new SqlitePreferenceStore(fullPath, log, e.Message);
            }
            catch (SqliteException e)
            {
                throw new PreferenceStoreUnavailableException(fullPath, e);
            }
        }

        string aside;
        try
        {
            aside = MoveAside(fullPath, clock);
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            throw new PreferenceStoreUnavailableException(fullPath, moveError);
        }
        log.LogError($"Preferences file {fullPath} was damaged ({LogText.Clean(damage)}); kept it as {aside} and started with empty preferences");

        try
        {
            return new SqlitePreferenceStore(fullPath, log) { Opening = PreferenceStoreOpening.DamagedSetAside };
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteReadOnly)
        {
            return new SqlitePreferenceStore(fullPath, log, e.Message);
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            throw new PreferenceStoreUnavailableException(fullPath, e);
        }
    }

    public int GetInt(string key, int defaultValue = 0) => _cache.GetInt(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _cache.GetString(key, defaultValue);

    public bool HasKey(string key) => _cache.HasKey(key);

    public IReadOnlyList<PreferenceEntry> Snapshot() => _cache.Snapshot();

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Write(key, PreferenceValue.OfInt(value));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Write(key, PreferenceValue.OfText(value));
    }

    public int AddInt(string key, int delta, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_inMemoryOnly)
            return _cache.AddInt(key, delta, defaultValue);
        SyncExternalChanges();
        _addKey.Value = key;
        _addDelta.Value = delta;
        _addDefault.Value = defaultValue;
        try
        {
            var stored = Convert.ToInt32(_add.ExecuteScalar(), CultureInfo.InvariantCulture);
            NoteOwnChange();
            _cache.Put(key, PreferenceValue.OfInt(stored));
            return stored;
        }
        catch (SqliteException e)
        {
            // As with any failed write: the change holds for this run, and the log says it is not saved.
            _log.LogError($"Preferences: changing {key} failed: {e.Message}");
            return _cache.AddInt(key, delta, defaultValue);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_inMemoryOnly)
        {
            _cache.DeleteKey(key);
            return;
        }
        SyncExternalChanges();
        _deleteKey.Value = key;
        try
        {
            _delete.ExecuteNonQuery();
            NoteOwnChange();
        }
        catch (SqliteException e)
        {
            _log.LogError($"Preferences: deleting {key} failed: {e.Message}");
        }
        _cache.DeleteKey(key);
    }

    public void SyncExternalChanges()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_inMemoryOnly)
            return;
        var version = ReadDataVersion();
        if (version is null)
        {
            if (!_syncFailing)
                _log.LogWarning("Preferences: cannot read the file's data version; changes by another copy of the game are not picked up");
            _syncFailing = true;
            return;
        }
        _syncFailing = false;
        if (version == _seenDataVersion)
            return;
        _seenDataVersion = version.Value;
        long? revision = ReadRevision();
        if (revision is { } r && r == _seenRevision)
            return;

        var fresh = new MemoryPreferenceStore();
        try
        {
            LoadRows(fresh);
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            _log.LogError($"Preferences: reloading after an outside change failed: {e.Message}");
            return;
        }
        _cache = fresh;
        _seenRevision = revision ?? -1;
        Reloads++;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (_inMemoryOnly)
            return;
        _dataVersion.Dispose();
        _revision?.Dispose();
        _upsert.Dispose();
        _add.Dispose();
        _delete.Dispose();
        _connection.Dispose();
    }

    private void Write(string key, PreferenceValue value)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_inMemoryOnly)
        {
            _cache.Put(key, value);
            return;
        }
        // Pick up the other copy's rows first, so the cache never misses them after our write.
        SyncExternalChanges();
        _upsertKey.Value = key;
        if (value.Kind == PreferenceKind.Int)
        {
            _upsertKind.Value = IntKind;
            _upsertValue.SqliteType = SqliteType.Integer;
            _upsertValue.Value = value.IntValue;
        }
        else
        {
            _upsertKind.Value = TextKind;
            _upsertValue.SqliteType = SqliteType.Text;
            _upsertValue.Value = value.TextValue;
        }
        try
        {
            _upsert.ExecuteNonQuery();
            NoteOwnChange();
        }
        catch (SqliteException e)
        {
            // The game cannot handle a failed write; keep the value for this run and say so.
            _log.LogError($"Preferences: writing {key} failed: {e.Message}");
        }
        _cache.Put(key, value);
    }

    // Steps a statement prepared once, so an unchanged file costs no allocation.
    private long? ReadDataVersion()
    {
        var rc = raw.sqlite3_step(_dataVersion);
        long? version = rc == raw.SQLITE_ROW ? raw.sqlite3_column_int64(_dataVersion, 0) : null;
        // Resetting ends the read transaction; a live one would pin an old snapshot.
        raw.sqlite3_reset(_dataVersion);
        return version;
    }

    private static readonly string[] s_revisionTriggers = ["prefs_revision_insert", "prefs_revision_update", "prefs_revision_delete"];

    /// <summary>The revision table and its triggers, made where missing; null (every outside commit
    /// then reloads, as before there was a revision) when the file will not take them.</summary>
    private sqlite3_stmt? PrepareRevision()
    {
        try
        {
            var columns = new List<string>();
            using (var info = _connection.CreateCommand())
            {
                info.CommandText = "SELECT name FROM pragma_table_info('prefs_revision')";
                using var reader = info.ExecuteReader();
                while (reader.Read())
                    columns.Add(Convert.ToString(reader.GetValue(0), CultureInfo.InvariantCulture) ?? "");
            }
            if (columns.Count > 0 && string.Join(' ', columns) != "id n")
            {
                // Not ours: its triggers would fail every write of a preference.
                DropRevision();
            }
            Execute("CREATE TABLE IF NOT EXISTS prefs_revision (id INTEGER PRIMARY KEY CHECK (id = 1), n INTEGER NOT NULL)");
            Execute("INSERT OR IGNORE INTO prefs_revision (id, n) VALUES (1, 0)");
            foreach (var (trigger, when) in s_revisionTriggers.Zip(["INSERT", "UPDATE", "DELETE"]))
                Execute($"CREATE TRIGGER IF NOT EXISTS {trigger} AFTER {when} ON prefs BEGIN UPDATE prefs_revision SET n = n + 1 WHERE id = 1; END");
            int rc = raw.sqlite3_prepare_v2(_connection.Handle, "SELECT n FROM prefs_revision WHERE id = 1", out var statement);
            SqliteException.ThrowExceptionForRC(rc, _connection.Handle);
            return statement;
        }
        catch (SqliteException e)
        {
            _log.LogWarning($"Preferences: no change count in the file ({e.Message}); every outside commit reloads them");
            try
            {
                DropRevision();
            }
            catch (SqliteException)
            {
            }
            return null;
        }
    }

    private void DropRevision()
    {
        foreach (var trigger in s_revisionTriggers)
            Execute($"DROP TRIGGER IF EXISTS {trigger}");
        Execute("DROP TABLE IF EXISTS prefs_revision");
    }

    private long? ReadRevision()
    {
        if (_revision is null)
            return null;
        var rc = raw.sqlite3_step(_revision);
        long? n = rc == raw.SQLITE_ROW ? raw.sqlite3_column_int64(_revision, 0) : null;
        raw.sqlite3_reset(_revision);
        return n;
    }

    // After a write of our own: when the count moved by exactly our rows, nobody else came in
    // between, and the cache already holds what the file holds. Otherwise the next check reloads.
    private void NoteOwnChange()
    {
        if (_revision is null || _seenRevision < 0)
            return;
        int changed = raw.sqlite3_changes(_connection.Handle);
        if (ReadRevision() is { } r && r == _seenRevision + changed)
            _seenRevision = r;
    }

    private void LoadRows(MemoryPreferenceStore target)
    {
        using var select = _connection.CreateCommand();
        select.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = select.ExecuteReader();
        var skipped = 0;
        while (reader.Read())
        {
            // Only rows of the shapes this game writes; anything else another program put there is left alone.
            if (reader.GetFieldType(0) != typeof(string) || reader.GetFieldType(1) != typeof(string))
            {
                skipped++;
                continue;
            }
            var key = reader.GetString(0);
            var kind = reader.GetString(1);
            if (kind == IntKind && reader.GetFieldType(2) == typeof(long) && reader.GetInt64(2) is >= int.MinValue and <= int.MaxValue)
                target.Put(key, PreferenceValue.OfInt((int)reader.GetInt64(2)));
            else if (kind == TextKind && reader.GetFieldType(2) == typeof(string))
                target.Put(key, PreferenceValue.OfText(reader.GetString(2)));
            else
                skipped++;
        }
        if (skipped > 0)
            _log.LogWarning($"Preferences: ignored {skipped} row(s) of unknown kind in {Path}");
    }

    /// <summary>
    /// False when there is no prefs table yet. A prefs table of any other shape than ours (another
    /// program's, an older idea, a view, triggers) makes the file as unusable as broken pages.
    /// </summary>
    private bool CheckShape()
    {
        var objects = new List<(string Type, string Name)>();
        using (var schema = _connection.CreateCommand())
        {
            schema.CommandText = "SELECT type, name FROM sqlite_schema WHERE lower(name) = 'prefs' OR lower(tbl_name) = 'prefs'";
            using var reader = schema.ExecuteReader();
            while (reader.Read())
                objects.Add((Convert.ToString(reader.GetValue(0), CultureInfo.InvariantCulture) ?? "",
                    Convert.ToString(reader.GetValue(1), CultureInfo.InvariantCulture) ?? ""));
        }
        if (objects.Count == 0)
            return false;
        // The change count's triggers are ours; any other trigger or object on the table is not.
        objects.RemoveAll(o => o.Type == "trigger" && s_revisionTriggers.Contains(o.Name));
        if (objects.Any(o => o.Type is not ("table" or "index")) || objects.Count(o => o.Type == "table") != 1)
            throw new InvalidDataException("the prefs table has another shape: " + string.Join(", ", objects.Select(o => $"{o.Type} {o.Name}")));

        var columns = new List<string>();
        using (var info = _connection.CreateCommand())
        {
            info.CommandText = "PRAGMA table_info(prefs)";
            using var reader = info.ExecuteReader();
            while (reader.Read())
            {
                columns.Add(string.Join(" ",
                    Convert.ToString(reader.GetValue(1), CultureInfo.InvariantCulture),
                    Convert.ToString(reader.GetValue(2), CultureInfo.InvariantCulture)?.ToUpperInvariant(),
                    Convert.ToString(reader.GetValue(3), CultureInfo.InvariantCulture),
                    Convert.ToString(reader.GetValue(5), CultureInfo.InvariantCulture)));
            }
        }
        string[] expected = ["key TEXT 1 1", "kind TEXT 1 0", "value  1 0"];
        if (!columns.SequenceEqual(expected))
            throw new InvalidDataException("the prefs table has another shape: " + LogText.Clean(string.Join(", ", columns)));
        return true;
    }

    private void CheckIntegrity()
    {
        var check = Convert.ToString(Scalar("PRAGMA quick_check"), CultureInfo.InvariantCulture);
        if (check != "ok")
            throw new SqliteException("integrity check failed: " + LogText.Clean(check), SqliteCorrupt);
    }

    private void Execute(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private object? Scalar(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    // What the file holds, as against where it is (no rights, a full disk, a lock held too long).
    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is SqliteError or SqliteCorrupt or SqliteSchema
        or SqliteTooBig or SqliteConstraint or SqliteMismatch or SqliteFormat or SqliteRange or SqliteNotADatabase;

    private static string MoveAside(string path, TimeProvider clock)
    {
        var stamp = clock.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(aside) || File.Exists(aside + "-wal"); n++)
            aside = $"{path}.damaged-{stamp}-{n}";
        if (File.Exists(path))
            File.Move(path, aside);
        // SQLite usually drops a log it cannot use when it closes; any left belongs to the damaged
        // file, and replaying it into the fresh one would be wrong.
        if (File.Exists(path + "-wal"))
            File.Move(path + "-wal", aside + "-wal");
        File.Delete(path + "-shm");
        return aside;
    }
}
