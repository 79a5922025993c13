/*
 * Keeps a host's running tweens in one list and moves them on by the clock's scaled or unscaled
 * delta. Play appends to the list, and the kill methods only flag entries, which Advance later
 * sweeps out in a single pass. Queries therefore have to skip entries that have ended but are
 * still listed.
 */
using System.Numerics;
using Ludo.Runtime.Scene;

namespace Ludo.Runtime.Tweens;

/// <summary>The running tweens of one host, advanced once per frame after the sequences.</summary>
public sealed class TweenManager
{
    private readonly GameHost _host;
    private readonly List<Tween> _active = [];

    internal TweenManager(GameHost host) => _host = host;

    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _active)
            {
                if (t.IsActive)
                    n++;
            }
            return n;
        }
    }

    /// <summary>Starts a tween; it replaces a running tween of the same object and channel.</summary>
    public T Play<T>(T tween) where T : Tween
    {
        // Tweens without a target or with channel None, such as ValueTween, replace nothing and
        // run side by side.
        if (tween.Target is not null && tween.Channel != TweenChannel.None)
        {
            foreach (var other in _active)
            {
                if (other.IsActive && other.Target == tween.Target && other.Channel == tween.Channel)
                    other.Kill();
            }
        }
        tween.StartFrame = _host.Clock.FrameCount;
        _active.Add(tween);
        return tween;
    }

    /// <summary>
    /// A TweenSequence counts by its own target; its steps are not listed here.
    /// </summary>
    public bool IsTweening(SceneObject target)
    {
        foreach (var t in _active)
        {
            if (t.IsActive && t.Target == target)
                return true;
        }
        return false;
    }

    public void KillTweensOf(SceneObject target)
    {
        foreach (var t in _active)
        {
            if (t.Target == target)
                t.Kill();
        }
    }

    public MoveTween Move(SceneObject target, Vector3 to, float duration) => Play(new MoveTween(target, to, duration));

    public PathTween Path(SceneObject target, Vector3[] points, float duration) => Play(new PathTween(target, points, duration));

    public AnchoredPositionTween Anchor(SceneObject target, Vector2 to, float duration) =>
        Play(new AnchoredPositionTween(target, to, duration));

    internal void Advance()
    {
        long frame = _host.Clock.FrameCount;
        // The count is fixed up front because a completion callback may call Play, which appends
        // while this loop runs.
        int count = _active.Count;
        bool any = false;
        for (int i = 0; i < count; i++)
        {
            var t = _active[i];
            // Killing before the advance keeps a tween from writing to a destroyed object, and its
            // completion callback does not run.
            if (t.IsActive && t.Target is not null && t.Target.IsDestroyed)
                t.Kill();
            if (!t.IsActive)
            {
                any = true;
                continue;
            }
            // A tween starts moving on the frame after it was made.
            if (frame <= t.StartFrame)
                continue;
            try
            {
                t.Advance(_host.Clock.Delta(t.Mode));
            }
            catch (Exception e)
            {
                // A throwing tween is dropped so it cannot fail again next frame, and the rest
                // still advance.
                t.Kill();
                _host.ReportException(e, "tween");
            }
            if (!t.IsActive)
                any = true;
        }
        if (any)
            _active.RemoveAll(static t => !t.IsActive);
    }

    internal void Clear()
    {
        // Flagging each one first lets code still holding a tween see IsActive turn false.
        foreach (var t in _active)
            t.Kill();
        _active.Clear();
    }
}
