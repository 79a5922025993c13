using System.Collections.Concurrent;
using Ludo.Game.Platform;
using Ludo.Runtime.Logging;

namespace Ludo.Desktop.Platform;

/// <summary>Toasts drawn over the screen, one after another, each for the long duration.</summary>
internal sealed class DesktopToastService(DebugLog log) : IToastService
{
    public const double LongSeconds = 3.5;

    private readonly ConcurrentQueue<string> _queue = new();

    public void ShowLong(string text)
    {
        log.Log("toast: " + text);
        _queue.Enqueue(text);
    }

    public bool TryTake(out string text) => _queue.TryDequeue(out text!);
}
