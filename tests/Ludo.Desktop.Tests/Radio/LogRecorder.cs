/*
 * Collects the messages of its own DebugLog as text lines, in a concurrent queue because the
 * player may log from its worker while a test reads.
 */
using System.Collections.Concurrent;
using Ludo.Runtime.Logging;

namespace Ludo.Desktop.Tests.Radio;

internal sealed class LogRecorder
{
    private readonly ConcurrentQueue<string> _lines = new();

    public LogRecorder() => Log.AddSink((level, message) => _lines.Enqueue($"{level}: {message}"));

    public DebugLog Log { get; } = new();

    /// <summary>
    /// Copies the queue, so later messages do not change it.
    /// </summary>
    public IReadOnlyList<string> Lines => [.. _lines];

    public int Count(string fragment) => Lines.Count(line => line.Contains(fragment, StringComparison.Ordinal));

    public override string ToString() => string.Join(Environment.NewLine, Lines);
}
