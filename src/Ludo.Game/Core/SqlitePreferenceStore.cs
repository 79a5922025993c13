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

    private const int SqliteCorrupt = 11;
    private const int SqliteReadOnly = 8;
    private const int SqliteNotADatabase = 26;
    private const string IntKind = "int";
    private const string TextKind = "text";

    private readonly DebugLog _log;
    private MemoryPreferenceStore _cache = new();
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertKind;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _deleteKey;
    private readonly sqlite3_stmt _dataVersion;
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
            Execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value NOT NULL) WITHOUT ROWID");
            if (raw.sqlite3_db_readonly(_connection.Handle, "main") == 1)
                throw new SqliteException("the file is read-only", SqliteReadOnly);
            var check = Convert.ToString(Scalar("PRAGMA quick_check"), CultureInfo.InvariantCulture);
            if (check != "ok")
                throw new SqliteException("integrity check failed: " + check, SqliteCorrupt);

            var rc = raw.sqlite3_prepare_v2(_connection.Handle, "PRAGMA data_version", out _dataVersion);
            SqliteException.ThrowExceptionForRC(rc, _connection.Handle);
            _seenDataVersion = ReadDataVersion() ?? 0;
            LoadRows(_cache);

            _upsert = _connection.CreateCommand();
            _upsert.CommandText =
                "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
                "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
            _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
            _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Text);
            _upsertValue = _upsert.Parameters.Add("$value", SqliteType.Integer);
            _upsert.Prepare();

            _delete = _connection.CreateCommand();
            _delete.CommandText = "DELETE FROM prefs WHERE key = $key";
            _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
            _delete.Prepare();
        }
        catch
        {
            _dataVersion?.Dispose();
            _connection.Dispose();
            throw;
        }
    }

    public string Path { get; }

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

        try
        {
            return new SqlitePreferenceStore(fullPath, log);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            string aside;
            try
            {
                aside = MoveAside(fullPath, clock);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                throw new PreferenceStoreUnavailableException(fullPath, moveError);
            }
            log.LogError($"Preferences file {fullPath} was damaged ({e.Message}); kept it as {aside} and started with empty preferences");
        }
        catch (SqliteException e)
        {
            throw new PreferenceStoreUnavailableException(fullPath, e);
        }

        try
        {
            return new SqlitePreferenceStore(fullPath, log);
        }
        catch (SqliteException e)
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

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        SyncExternalChanges();
        _deleteKey.Value = key;
        try
        {
            _delete.ExecuteNonQuery();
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

        var fresh = new MemoryPreferenceStore();
        try
        {
            LoadRows(fresh);
        }
        catch (SqliteException e)
        {
            _log.LogError($"Preferences: reloading after an outside change failed: {e.Message}");
            return;
        }
        _cache = fresh;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _dataVersion.Dispose();
        _upsert.Dispose();
        _delete.Dispose();
        _connection.Dispose();
    }

    private void Write(string key, PreferenceValue value)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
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

    private void LoadRows(MemoryPreferenceStore target)
    {
        using var select = _connection.CreateCommand();
        select.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = select.ExecuteReader();
        var skipped = 0;
        while (reader.Read())
        {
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
