namespace Ludo.Runtime.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// Diagnostic lines of one game host. Sinks are called on the writing thread, so they must be
/// thread-safe; outside services on other threads log through the same instance. Logging never
/// throws: a sink that fails loses the line, and the other sinks still get it.
/// </summary>
public sealed class DebugLog
{
    private readonly object _gate = new();
    private Action<LogLevel, string>[] _sinks = [];

    public void AddSink(Action<LogLevel, string> sink)
    {
        lock (_gate)
            _sinks = [.. _sinks, sink];
    }

    public void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (_gate)
            _sinks = _sinks.Where(s => s != sink).ToArray();
    }

    public void Log(string message) => Write(LogLevel.Info, message);

    public void LogWarning(string message) => Write(LogLevel.Warning, message);

    public void LogError(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        foreach (var sink in Volatile.Read(ref _sinks))
        {
            try
            {
                sink(level, message);
            }
            catch (Exception)
            {
                // A log that cannot be written must not take the game down with it.
            }
        }
    }
}
