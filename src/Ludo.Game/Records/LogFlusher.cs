using Ludo.Runtime.Logging;
using Microsoft.Data.Sqlite;

namespace Ludo.Game.Records;

/// <summary>
/// Puts an SQLite file's write-ahead log on the disk on a thread of its own whenever asked, so a
/// commit on the main loop need not wait for the disk: a killed process loses nothing committed
/// (the operating system holds it), a power cut at most the commit being flushed. When the log
/// has grown, the same thread copies it into the file (a passive checkpoint, which waits for
/// nobody), so no commit on the main loop is held up by a checkpoint of its own. Requests made
/// while a flush runs are served by one more flush. It touches only its own handles of the file.
/// </summary>
internal sealed class LogFlusher : IDisposable
{
    /// <summary>A log this long is copied into the file; SQLite's own checkpoints start at about 4 MiB.</summary>
    public const long CheckpointBytes = 1 << 20;

    private readonly string _database;
    private readonly string _wal;
    private readonly DebugLog _log;
    private readonly AutoResetEvent _wake = new(false);
    private readonly Thread _thread;
    private volatile bool _stopping;
    private FileStream? _file;
    private SqliteConnection? _checkpoints;
    private SQLitePCL.sqlite3_stmt? _checkpoint;
    private bool _failed;

    public LogFlusher(string database, DebugLog log)
    {
        _database = database;
        _wal = database + "-wal";
        _log = log;
        _thread = new Thread(Run) { IsBackground = true, Name = "Match store flush" };
        _thread.Start();
    }

    /// <summary>Flushes on the flusher's thread soon; returns at once.</summary>
    public void Request() => _wake.Set();

    /// <summary>Flushes what is pending, then stops.</summary>
    public void Dispose()
    {
        _stopping = true;
        _wake.Set();
        _thread.Join(TimeSpan.FromSeconds(5));
        _wake.Dispose();
    }

    private void Run()
    {
        while (true)
        {
            _wake.WaitOne();
            Flush();
            if (_stopping)
                break;
        }
        _file?.Dispose();
        _checkpoint?.Dispose();
        _checkpoints?.Dispose();
    }

    private void Flush()
    {
        try
        {
            // Never written through: the handle only asks the system to put the log on the disk.
            _file ??= new FileStream(_wal, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, 1);
            _file.Flush(flushToDisk: true);
            if (_file.Length >= CheckpointBytes)
                Checkpoint();
            _failed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or SqliteException)
        {
            _file?.Dispose();
            _file = null;
            if (!_failed)
                _log.LogWarning($"Match store: putting {_wal} on the disk failed: {e.Message}");
            _failed = true;
        }
    }

    private void Checkpoint()
    {
        if (_checkpoints is null)
        {
            _checkpoints = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = _database,
                Mode = SqliteOpenMode.ReadWrite,
                Cache = SqliteCacheMode.Private,
                Pooling = false,
            }.ToString());
            _checkpoints.Open();
        }
        // Once the log is long this runs after every save; the prepared statement allocates nothing.
        var db = _checkpoints.Handle!;
        if (_checkpoint is null)
        {
            SqliteException.ThrowExceptionForRC(SQLitePCL.raw.sqlite3_prepare_v2(db, "PRAGMA wal_checkpoint(PASSIVE)", out var statement), db);
            _checkpoint = statement;
        }
        int rc = SQLitePCL.raw.sqlite3_step(_checkpoint);
        SQLitePCL.raw.sqlite3_reset(_checkpoint);
        if (rc != SQLitePCL.raw.SQLITE_ROW && rc != SQLitePCL.raw.SQLITE_DONE)
            SqliteException.ThrowExceptionForRC(rc, db);
    }
}
