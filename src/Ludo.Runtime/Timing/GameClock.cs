namespace Ludo.Runtime.Timing;

/// <summary>
/// The game's clock. It advances once per frame by a fixed step; game time moves by the step
/// times <see cref="TimeScale"/>, real (unscaled) time by the step alone. A time scale of 0
/// freezes everything that runs on game time: waits, delayed calls, tweens, animation players.
/// </summary>
public sealed class GameClock
{
    /// <summary>The window's fixed update rate.</summary>
    public const double FramesPerSecond = 60.0;

    public const double FixedStep = 1.0 / FramesPerSecond;

    // Waits compare times that were built from sums of 1/60; a tiny tolerance keeps a 0.45 s wait
    // at exactly 27 frames instead of 28 when the sum rounds just below.
    internal const double Tolerance = 1e-7;

    private float _timeScale = 1f;

    /// <summary>Game time in seconds since the host started.</summary>
    public double Time { get; private set; }

    /// <summary>Real time in seconds since the host started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Game time that passed in this frame.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Frames run so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>
    /// Factor of game time. A change takes effect from the next frame: the current frame keeps
    /// the delta it started with.
    /// </summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0)
                throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            _timeScale = value;
        }
    }

    internal void BeginFrame(double step)
    {
        FrameCount++;
        UnscaledDeltaTime = (float)step;
        UnscaledTime += step;
        double scaled = step * _timeScale;
        DeltaTime = (float)scaled;
        Time += scaled;
    }

    internal double Now(TimeMode mode) => mode == TimeMode.Unscaled ? UnscaledTime : Time;

    internal float Delta(TimeMode mode) => mode == TimeMode.Unscaled ? UnscaledDeltaTime : DeltaTime;
}

/// <summary>Which clock a piece of timed work follows.</summary>
public enum TimeMode
{
    /// <summary>Game time: frozen while the time scale is 0.</summary>
    Scaled,

    /// <summary>Real time: keeps moving during a pause.</summary>
    Unscaled,
}
