namespace Ludo.Runtime.Timing;

/// <summary>
/// One operation run once after a delay in game time. Delayed calls are not sequences: stopping a
/// component's sequences leaves them pending; they end with the component or by Cancel.
/// </summary>
public sealed class DelayedCall
{
    internal DelayedCall(Scene.Component owner, Action action, double dueTime, long earliestFrame)
    {
        Owner = owner;
        Action = action;
        DueTime = dueTime;
        EarliestFrame = earliestFrame;
    }

    public Scene.Component Owner { get; }

    public Action Action { get; }

    public bool IsPending { get; internal set; } = true;

    internal double DueTime { get; }

    internal long EarliestFrame { get; }

    public void Cancel() => IsPending = false;
}
