/*
 * Holds the delayed calls of a host in the order they were added. RunDue walks that list, runs
 * each call whose frame and game time have both come, then removes the finished entries.
 * Cancelling only clears IsPending, so an action may cancel other calls without shifting the list
 * during the walk; counts and queries therefore skip cleared entries.
 */
using Ludo.Runtime.Scene;

namespace Ludo.Runtime.Timing;

/// <summary>Delayed calls of one host, run in the order they were made once their time has come.</summary>
public sealed class DelayedCallScheduler
{
    private readonly GameHost _host;
    private readonly List<DelayedCall> _pending = [];

    internal DelayedCallScheduler(GameHost host) => _host = host;

    public int PendingCount
    {
        get
        {
            int n = 0;
            foreach (var c in _pending)
            {
                if (c.IsPending)
                    n++;
            }
            return n;
        }
    }

    internal DelayedCall Add(Component owner, Action action, double seconds)
    {
        // Even a delay of 0 waits a frame: made in frame 10, the call runs in frame 11 at the
        // earliest.
        var call = new DelayedCall(owner, action, _host.Clock.Time + seconds, _host.Clock.FrameCount + 1);
        if (owner.IsDestroyed)
            call.IsPending = false;
        else
            _pending.Add(call);
        return call;
    }

    internal void CancelAll(Component owner, Action? action)
    {
        foreach (var c in _pending)
        {
            // Delegates compare by target and method, so a newly made delegate for the same method
            // matches too.
            if (c.Owner == owner && (action is null || c.Action == action))
                c.IsPending = false;
        }
    }

    internal bool HasPending(Component owner)
    {
        foreach (var c in _pending)
        {
            if (c.IsPending && c.Owner == owner)
                return true;
        }
        return false;
    }

    internal void RunDue()
    {
        long frame = _host.Clock.FrameCount;
        double now = _host.Clock.Time;
        // Calls added by the actions below land past this count and wait for a later pass.
        int count = _pending.Count;
        bool any = false;
        for (int i = 0; i < count; i++)
        {
            var c = _pending[i];
            if (!c.IsPending)
            {
                any = true;
                continue;
            }
            if (frame < c.EarliestFrame || now + GameClock.Tolerance < c.DueTime)
                continue;
            // Cleared first, so a call that throws is not run again.
            c.IsPending = false;
            any = true;
            try
            {
                c.Action();
            }
            catch (Exception e)
            {
                _host.ReportException(e, "delayed call of " + c.Owner.GetType().Name);
            }
        }
        if (any)
            _pending.RemoveAll(static c => !c.IsPending);
    }
}
