using Ludo.Runtime.Logging;

namespace Ludo.Desktop.Hosting;

/// <summary>The run's log: every line to ludo.log in the data folder (kept small), problems also to stderr.</summary>
internal sealed class LogFile : IDisposable
{
    private const long MaxBytes = 4 * 1024 * 1024;
    private readonly object _gate = new();
    private readonly StreamWriter? _writer;
    private long _written;

    public LogFile(string dataDir)
    {
        try
        {
            var stream = new FileStream(Path.Combine(dataDir, "ludo.log"), FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
            _writer = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A second copy may hold the file on some systems; the log then goes to stderr only.
            _writer = null;
        }
    }

    public bool Verbose { get; set; }

    public void Write(LogLevel level, string line)
    {
        if (level != LogLevel.Info || Verbose)
            Console.Error.WriteLine($"ludo: {line}");
        if (_writer is null)
            return;
        lock (_gate)
        {
            if (_written > MaxBytes)
                return;
            string text = $"{DateTime.Now:HH:mm:ss.fff} {level,-7} {line}";
            _written += text.Length + 1;
            _writer.WriteLine(text);
        }
    }

    public void Dispose()
    {
        lock (_gate)
            _writer?.Dispose();
    }
}
