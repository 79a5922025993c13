namespace Ludo.Runtime.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// Diagnostic lines of one game host. Sinks are called on the writing thread, so they must be
/// thread-safe; outside services on other threads log through the same instance.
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
            sink(level, message);
    }
}
