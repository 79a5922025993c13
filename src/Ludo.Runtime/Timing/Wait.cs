namespace Ludo.Runtime.Timing;

/// <summary>
/// What a timed sequence yields between its steps. The legal yields are:
/// <see cref="Seconds"/> (resume on the first frame whose time has reached the due time; at least
/// one frame later), <see cref="Frame"/> (resume next frame) and <see cref="EndOfFrame"/> (resume
/// in this frame's end-of-frame phase, after tweens and delayed calls).
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, double seconds)
    {
        Kind = kind;
        Duration = seconds;
    }

    internal WaitKind Kind { get; }

    internal double Duration { get; }

    public static Wait Frame => new(WaitKind.Frame, 0);

    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0);

    /// <summary>Waits s seconds on the sequence's own clock (game time unless started unscaled).</summary>
    public static Wait Seconds(double s) => new(WaitKind.Seconds, s);
}

internal enum WaitKind
{
    Frame,
    EndOfFrame,
    Seconds,
}
