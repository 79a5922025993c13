/*
 * Drives iterators that yield waits. Start takes the first step at once; ResumeDue and
 * ResumeEndOfFrame later step the handles whose wait is over, and Step stores the next wait in the
 * handle. Stopping or finishing only changes the state and asks for compaction, so the list keeps
 * its indexes while a pass walks it.
 */
using Ludo.Runtime.Scene;

namespace Ludo.Runtime.Timing;

/// <summary>
/// Runs the timed sequences of one host. A sequence runs at once up to its first wait, then is
/// resumed by the frame loop; a sequence stopped while it runs (a roll that stops every sequence
/// of its component, the current one included) ends after its current step.
/// </summary>
public sealed class SequenceScheduler
{
    private readonly GameHost _host;
    private readonly List<SequenceHandle> _running = [];
    private bool _inEndOfFrame;
    private bool _needsCompact;

    internal SequenceScheduler(GameHost host) => _host = host;

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var s in _running)
            {
                if (s.IsRunning)
                    n++;
            }
            return n;
        }
    }

    public int CountOwnedBy(Component owner)
    {
        int n = 0;
        foreach (var s in _running)
        {
            if (s.IsRunning && s.Owner == owner)
                n++;
        }
        return n;
    }

    internal SequenceHandle Start(Component owner, IEnumerator<Wait> routine, TimeMode mode)
    {
        var handle = new SequenceHandle(owner, routine, mode);
        if (!owner.IsActiveAndEnabled || owner.IsDestroyed)
        {
            // The caller still gets a handle, already stopped; the routine is disposed without
            // taking a step.
            handle.State = SequenceState.Stopped;
            _host.Log.LogWarning($"sequence not started: {owner.GetType().Name} on {owner.SceneObject?.Path} is not active");
            routine.Dispose();
            return handle;
        }
        // Listed before its first step, so a StopAll made inside that step finds this sequence
        // too.
        _running.Add(handle);
        Step(handle);
        return handle;
    }

    internal void Stop(SequenceHandle handle)
    {
        if (!handle.IsRunning)
            return;
        handle.State = SequenceState.Stopped;
        _needsCompact = true;
        // A routine still inside MoveNext is left for Step to dispose once MoveNext returns.
        if (!handle.InStep)
            handle.Routine.Dispose();
    }

    internal void StopAll(Component owner)
    {
        // Stopping disposes routines, whose finally blocks may start new sequences (added past count).
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _running[i];
            if (s.Owner == owner)
                Stop(s);
        }
    }

    internal void ResumeDue()
    {
        long frame = _host.Clock.FrameCount;
        // Sequences started during the pass are appended past this count; Start has already given
        // them their first step. Indexing also allows such additions, which would break a foreach.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _running[i];
            // State is checked at each turn because an earlier step in this pass may have stopped
            // this sequence.
            if (!s.IsRunning || s.WaitKind == WaitKind.EndOfFrame || frame < s.EarliestFrame)
                continue;
            if (s.WaitKind == WaitKind.Seconds && _host.Clock.Now(s.Mode) + GameClock.Tolerance < s.DueTime)
                continue;
            Step(s);
        }
        Compact();
    }

    internal void ResumeEndOfFrame()
    {
        // Tells Step that an end-of-frame wait yielded during this pass belongs to the next frame.
        _inEndOfFrame = true;
        long frame = _host.Clock.FrameCount;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _running[i];
            if (s.IsRunning && s.WaitKind == WaitKind.EndOfFrame && frame >= s.EarliestFrame)
                Step(s);
        }
        _inEndOfFrame = false;
        Compact();
    }

    private void Step(SequenceHandle s)
    {
        bool more;
        s.InStep = true;
        try
        {
            more = s.Routine.MoveNext();
        }
        catch (Exception e)
        {
            _host.ReportException(e, "sequence of " + s.Owner.GetType().Name);
            // A routine that throws is reported and then ends as Completed, unless it was stopped
            // during the step.
            more = false;
        }
        finally
        {
            s.InStep = false;
        }

        // Stopped during its own step: whatever wait it yielded is dropped, and the disposal that
        // Stop put off happens here.
        if (!s.IsRunning)
        {
            s.Routine.Dispose();
            return;
        }
        if (!more)
        {
            s.State = SequenceState.Completed;
            _needsCompact = true;
            s.Routine.Dispose();
            return;
        }

        var wait = s.Routine.Current;
        long frame = _host.Clock.FrameCount;
        s.WaitKind = wait.Kind;
        switch (wait.Kind)
        {
            case WaitKind.EndOfFrame:
                // Yielded in frame 7 before the end-of-frame pass, the wait ends in frame 7;
                // yielded during that pass, it ends in frame 8.
                s.EarliestFrame = _inEndOfFrame ? frame + 1 : frame;
                break;
            case WaitKind.Seconds:
                // Measured on the sequence's own clock, so an unscaled wait still ends at time
                // scale 0. At normal speed, 0.1 s asked for in frame 10 is six steps of 1/60 and
                // resumes in frame 16.
                s.DueTime = _host.Clock.Now(s.Mode) + wait.Duration;
                s.EarliestFrame = frame + 1;
                break;
            default:
                s.EarliestFrame = frame + 1;
                break;
        }
    }

    /// <summary>
    /// Runs after a pass has finished its loop, since removing entries earlier would shift the
    /// indexes still to be visited.
    /// </summary>
    private void Compact()
    {
        if (!_needsCompact)
            return;
        _needsCompact = false;
        _running.RemoveAll(static s => !s.IsRunning);
    }
}
