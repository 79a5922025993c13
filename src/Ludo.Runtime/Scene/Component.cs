using System.Diagnostics.CodeAnalysis;
using Ludo.Runtime.Logging;
using Ludo.Runtime.Randomness;
using Ludo.Runtime.Timing;

namespace Ludo.Runtime.Scene;

/// <summary>
/// Base of every game component. Lifecycle, in order: <see cref="Awake"/> once, when the object
/// is first active (for a scene being built, after the builder has set every reference);
/// <see cref="OnEnable"/> each time the object becomes active; <see cref="Start"/> once, before
/// the component's first <see cref="Update"/>, in creation order; <see cref="Update"/> each frame
/// while active and enabled; <see cref="OnDisable"/> when hidden; <see cref="OnDestroy"/> last.
/// Sequences a component starts end when its object is hidden or destroyed; its delayed calls end
/// only with the component (or when cancelled).
/// </summary>
[DynamicallyAccessedMembers(KeptMembers)]
public abstract class Component
{
    /// <summary>
    /// What a trimmed build keeps of every component type: its methods (the runtime looks for an
    /// Update of the type's own) and its fields and properties (the host reads the sprites they
    /// hold to paint them ahead).
    /// </summary>
    public const DynamicallyAccessedMemberTypes KeptMembers =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties;

    private bool _enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;

    public GameHost Host => SceneObject.Host;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (!Awoken || !SceneObject.ActiveInHierarchy)
                return;
            if (value)
                RunOnEnable();
            else
                RunOnDisable();
        }
    }

    public bool IsActiveAndEnabled => _enabled && SceneObject.ActiveInHierarchy;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool QueuedForStart { get; set; }

    internal bool IsEnabledNotified { get; set; }

    /// <summary>The component's type has an Update of its own.</summary>
    internal bool HasUpdate { get; set; }

    internal long Serial { get; set; }

    // In the frame's walk list, and walked (false while hidden but still listed).
    internal bool InWalkList { get; set; }

    internal bool Walks { get; set; }

    internal bool IsDestroyed { get; set; }

    protected DebugLog Debug => Host.Log;

    protected SharedRandom Random => Host.Random;

    protected GameClock Time => Host.Clock;

    /// <summary>Starts a timed sequence owned by this component. It runs at once up to its first
    /// wait. A component that is not active still gets a handle, already stopped.</summary>
    public SequenceHandle StartSequence(IEnumerator<Wait> routine, TimeMode mode = TimeMode.Scaled)
        => Host.Sequences.Start(this, routine, mode);

    public void StopSequence(SequenceHandle? handle)
    {
        if (handle is not null && handle.Owner == this)
            Host.Sequences.Stop(handle);
    }

    /// <summary>Stops every sequence this component started, and no other.</summary>
    public void StopAllSequences() => Host.Sequences.StopAll(this);

    /// <summary>Runs the action once after the given game-time delay.</summary>
    public DelayedCall Invoke(Action action, double seconds) => Host.DelayedCalls.Add(this, action, seconds);

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelInvoke() => Host.DelayedCalls.CancelAll(this, null);

    /// <summary>Cancels this component's pending calls of exactly this action.</summary>
    public void CancelInvoke(Action action) => Host.DelayedCalls.CancelAll(this, action);

    public bool IsInvoking() => Host.DelayedCalls.HasPending(this);

    public T? FindObjectOfType<T>() where T : class => Host.FindObjectOfType<T>();

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    internal void RunOnEnable()
    {
        if (IsEnabledNotified)
            return;
        IsEnabledNotified = true;
        Host.Lifecycle.QueueStart(this);
        Host.Lifecycle.StartedShowing(this);
        OnEnable();
    }

    internal void RunOnDisable()
    {
        if (!IsEnabledNotified)
            return;
        IsEnabledNotified = false;
        Host.Lifecycle.StoppedShowing(this);
        OnDisable();
    }
}
