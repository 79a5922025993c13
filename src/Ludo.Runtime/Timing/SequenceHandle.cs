/*
 * A handle carries the state of one sequence between frames: the scheduler writes the last wait
 * and the earliest resume into it and reads them back on each pass.
 */
namespace Ludo.Runtime.Timing;

public enum SequenceState
{
    Running,
    Completed,
    Stopped,
}

/// <summary>A timed sequence started by a component; it belongs to that component.</summary>
public sealed class SequenceHandle
{
    internal SequenceHandle(Scene.Component owner, IEnumerator<Wait> routine, TimeMode mode)
    {
        Owner = owner;
        Routine = routine;
        Mode = mode;
    }

    public Scene.Component Owner { get; }

    /// <summary>
    /// Starts as Running, the enum's zero value, without being set in the constructor.
    /// </summary>
    public SequenceState State { get; internal set; }

    public bool IsRunning => State == SequenceState.Running;

    internal IEnumerator<Wait> Routine { get; }

    internal TimeMode Mode { get; }

    internal WaitKind WaitKind { get; set; }

    internal double DueTime { get; set; }

    internal long EarliestFrame { get; set; }

    internal bool InStep { get; set; }
}
