using Ludo.Runtime.Scene;
using Ludo.Runtime.Timing;

namespace Ludo.Runtime.Tweens;

/// <summary>What a tween drives; a new tween on the same object and channel replaces the old one.</summary>
public enum TweenChannel
{
    None,
    Position,
    AnchoredPosition,
    Rotation,
    Scale,
}

/// <summary>
/// A value moving over time: value = ease(elapsed / duration). It advances on game time (or real
/// time when made unscaled) from the frame after it was started, captures its start value on its
/// first advance, and ends on the frame its time is reached, landing exactly on the end value.
/// Kill stops it where it is; Complete jumps to the end and runs the completion callback.
/// </summary>
public abstract class Tween
{
    private bool _begun;
    private double _elapsed;

    protected Tween(SceneObject? target, float duration, TweenChannel channel)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
        Channel = channel;
    }

    public SceneObject? Target { get; }

    public float Duration { get; }

    public TweenChannel Channel { get; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    public TimeMode Mode { get; private set; }

    public float Elapsed => (float)_elapsed;

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    public bool IsActive => !IsComplete && !IsKilled;

    internal long StartFrame { get; set; } = long.MaxValue;

    private Action? _onComplete;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetUnscaled()
    {
        Mode = TimeMode.Unscaled;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    /// <summary>Stops the tween where it is; no callback.</summary>
    public void Kill() => IsKilled = true;

    /// <summary>Jumps to the end value and runs the completion callback.</summary>
    public void Complete()
    {
        if (!IsActive)
            return;
        Advance(float.PositiveInfinity);
    }

    /// <summary>Moves the tween on by dt seconds; returns the time left over past its end.</summary>
    internal virtual float Advance(float dt)
    {
        if (!IsActive)
            return dt;
        if (!_begun)
        {
            _begun = true;
            Begin();
        }
        // Summed in double with the waits' tolerance, so a 2 s tween ends on frame 120, not 121.
        double reached = _elapsed + dt;
        bool ends = reached >= Duration - GameClock.Tolerance;
        _elapsed = ends ? Duration : reached;
        if (ends)
        {
            Apply(1f, 1f);
            MarkComplete();
            // Infinite from Complete(), so a sequence completes every remaining step too.
            return (float)Math.Max(0.0, reached - Duration);
        }
        float t = (float)(_elapsed / Duration);
        Apply(Easing.Apply(Ease, t), t);
        return 0f;
    }

    private protected void MarkComplete()
    {
        IsComplete = true;
        _onComplete?.Invoke();
    }

    /// <summary>Takes the start value; runs on the first advance.</summary>
    protected abstract void Begin();

    /// <summary>Applies the eased progress (1 at the end); raw is the uneased progress.</summary>
    protected abstract void Apply(float eased, float raw);
}
