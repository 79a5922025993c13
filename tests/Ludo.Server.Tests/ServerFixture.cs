using Microsoft.Extensions.Logging;

namespace Ludo.Server.Tests;

/// <summary>One node in this process on free ports, rooms in memory, every log line kept.</summary>
public class ServerFixture : IAsyncLifetime
{
    public RoomNode Node { get; private set; } = null!;

    public CapturedLog Log { get; } = new();

    public string Url => Node.Url;

    public virtual RoomServerOptions Options => new() { Port = 0, Pace = new RoomPace { Scale = 0 } };

    public async Task InitializeAsync()
    {
        Node = RoomServer.Build(Options, l =>
        {
            l.SetMinimumLevel(LogLevel.Trace);
            l.AddProvider(Log);
        });
        await Node.StartAsync();
    }

    public async Task DisposeAsync() => await Node.DisposeAsync();
}

/// <summary>Every line any logger writes, at every level.</summary>
public sealed class CapturedLog : ILoggerProvider
{
    private readonly List<string> _lines = [];

    public string[] Lines
    {
        get
        {
            lock (_lines)
                return [.. _lines];
        }
    }

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose()
    {
    }

    private sealed class Logger(CapturedLog log, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            string line = $"{logLevel} {category}: {formatter(state, exception)} {exception}";
            lock (log._lines)
                log._lines.Add(line);
        }
    }
}
