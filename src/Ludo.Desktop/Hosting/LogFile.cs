using System.Globalization;
using System.Text;
using Ludo.Runtime.Logging;

namespace Ludo.Desktop.Hosting;

/// <summary>
/// The log of one data folder, ludo.log, shared by every copy of the game that uses the folder:
/// each line is appended whole and marked with the date, time, time zone and process. Past the size
/// limit the file is rotated to ludo.log.1 (older ones move up, the oldest kept is ludo.log.3).
/// Problems also go to standard error. Writing never throws: a log that cannot be written drops
/// its lines, says so once on standard error, and counts them in the log once it works again.
/// </summary>
internal sealed class LogFile
{
    public const string FileName = "ludo.log";
    public const long DefaultMaxBytes = 4 * 1024 * 1024;
    public const int KeptOldFiles = 3;

    private readonly object _gate = new();
    private readonly string _path;
    private readonly long _maxBytes;
    private readonly TextWriter _stderr;
    private readonly string _process = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
    private long _dropped;
    private bool _failing;

    public LogFile(string dataDir, long maxBytes = DefaultMaxBytes, TextWriter? stderr = null)
    {
        _path = Path.Combine(dataDir, FileName);
        _maxBytes = maxBytes;
        _stderr = stderr ?? Console.Error;
    }

    public bool Verbose { get; set; }

    public string FilePath => _path;

    /// <summary>Lines lost so far while the file could not be written.</summary>
    public long Dropped
    {
        get
        {
            lock (_gate)
                return _dropped;
        }
    }

    public void Write(LogLevel level, string line)
    {
        if (level != LogLevel.Info || Verbose)
            ToStandardError($"ludo: {line}");
        lock (_gate)
        {
            long size;
            try
            {
                string stamp = DateTimeOffset.Now.ToString("yyyy-MM-dd HH:mm:ss.fff zzz", CultureInfo.InvariantCulture);
                var text = new StringBuilder();
                if (_failing)
                    text.Append(CultureInfo.InvariantCulture, $"{stamp} [{_process}] Warning {_dropped} log line(s) were lost while {FileName} could not be written\n");
                text.Append(CultureInfo.InvariantCulture, $"{stamp} [{_process}] {level,-7} {line}\n");
                size = AppendOnlyFile.Append(_path, Encoding.UTF8.GetBytes(text.ToString()));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                _dropped++;
                if (!_failing)
                    ToStandardError($"ludo: the log {_path} cannot be written ({e.Message}); its lines are dropped until it can");
                _failing = true;
                return;
            }
            _failing = false;
            _dropped = 0;
            if (size > _maxBytes)
                Rotate();
        }
    }

    // One copy rotates at a time; the others go on appending to whichever file has the name.
    private void Rotate()
    {
        try
        {
            using var guard = new FileStream(_path + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1,
                FileOptions.DeleteOnClose);
            // Another copy may have rotated between our write and the lock.
            var current = new FileInfo(_path);
            if (!current.Exists || current.Length <= _maxBytes)
                return;
            File.Delete($"{_path}.{KeptOldFiles}");
            for (int n = KeptOldFiles - 1; n >= 1; n--)
            {
                if (File.Exists($"{_path}.{n}"))
                    File.Move($"{_path}.{n}", $"{_path}.{n + 1}", overwrite: true);
            }
            File.Move(_path, _path + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Held by another copy that is rotating, or the folder went away: the next line tries again.
        }
    }

    private void ToStandardError(string text)
    {
        try
        {
            _stderr.WriteLine(text);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Nowhere left to say it.
        }
    }
}
