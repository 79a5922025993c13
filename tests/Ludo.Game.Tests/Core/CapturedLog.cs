/*
 * Queues the message of each entry its DebugLog passes to the sink, and hands out array copies for
 * assertions.
 */
using System.Collections.Concurrent;
using Ludo.Runtime.Logging;

namespace Ludo.Game.Tests.Core;

internal sealed class CapturedLog
{
    private readonly ConcurrentQueue<string> _lines = new();

    public CapturedLog()
    {
        Log.AddSink((_, message) => _lines.Enqueue(message));
    }

    public DebugLog Log { get; } = new();

    public IReadOnlyList<string> Lines => _lines.ToArray();
}
