using System.Collections.Concurrent;
using Ludo.Runtime.Scene;

namespace Ludo.Runtime.Threading;

/// <summary>
/// Hands work from other threads (kit callbacks) to the main loop: posted actions run at the
/// start of the next frame, in the order posted, never directly.
/// </summary>
public sealed class MainLoopDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public int PendingCount => _queue.Count;

    public void Post(Action action) => _queue.Enqueue(action);

    internal void Drain(GameHost host)
    {
        // Only what was queued before this frame; work posted by these actions waits a frame.
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                host.ReportException(e, "posted callback");
            }
        }
    }
}
