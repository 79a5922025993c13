using Ludo.Runtime.Audio;
using Ludo.Runtime.Input;
using Ludo.Runtime.Logging;
using Ludo.Runtime.Randomness;
using Ludo.Runtime.Threading;
using Ludo.Runtime.Timing;
using Ludo.Runtime.Tweens;
using Ludo.Runtime.UI;

namespace Ludo.Runtime.Scene;

/// <summary>
/// One running game: its clock, scenes, objects and services. A frame (<see cref="Step"/>) runs,
/// in this order: the clock advances; callbacks posted from other threads; input events (person
/// presses, keys, the keyboard's focus, the hovered button); pending Starts of newly shown components, then Update of every active component in
/// creation order; resumed sequences; tweens; delayed calls; end-of-frame waits; a requested
/// scene load. The desktop host draws after the frame; tests step it by hand.
/// </summary>
public sealed class GameHost
{
    public GameHost(IRandomSource? random = null, IAudioBackend? audio = null)
    {
        Clock = new GameClock();
        Random = new SharedRandom(random ?? new SystemRandomSource());
        Audio = audio ?? new SilentAudioBackend();
        Lifecycle = new SceneLifecycle(this);
        InputRouter = new InputRouter(this);
        Scenes = new SceneManager(this);
        Sequences = new SequenceScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Tweens = new TweenManager(this);
    }

    public GameClock Clock { get; }

    public SharedRandom Random { get; }

    public IAudioBackend Audio { get; set; }

    public DebugLog Log { get; } = new();

    public InputState Input { get; } = new();

    public ScreenInfo Screen { get; } = new();

    public ServiceRegistry Services { get; } = new();

    public MainLoopDispatcher Dispatcher { get; } = new();

    public SceneManager Scenes { get; }

    public SequenceScheduler Sequences { get; }

    public DelayedCallScheduler DelayedCalls { get; }

    public TweenManager Tweens { get; }

    public DrawList DrawList { get; } = new();

    public IReadOnlyList<SceneObject> Roots => Lifecycle.Roots;

    internal SceneLifecycle Lifecycle { get; }

    /// <summary>Where input goes: the held button, the field taking typing, the keyboard's focus.</summary>
    public InputRouter InputRouter { get; }

    /// <summary>Tests set this so a failing component fails the test instead of only logging.</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>Raised at the start of every frame, after the clock moved (the host syncs storage here).</summary>
    public event Action? FrameStarting;

    public SceneObject CreateRoot(string name, bool active = true) => Lifecycle.CreateObject(name, null, active);

    /// <summary>Runs one frame of the fixed 1/60 s step.</summary>
    public void Step()
    {
        Clock.BeginFrame(GameClock.FixedStep);
        FrameStarting?.Invoke();
        Dispatcher.Drain(this);
        InputRouter.ProcessQueued();
        Lifecycle.RunStartsAndUpdates();
        Sequences.ResumeDue();
        Tweens.Advance();
        DelayedCalls.RunDue();
        Sequences.ResumeEndOfFrame();
        Scenes.ApplyPendingLoad();
        Lifecycle.Compact();
    }

    /// <summary>Recomputes the drawing order and transforms (the desktop host does this before drawing).</summary>
    public void RefreshLayout() => DrawList.Build(Lifecycle.Roots);

    /// <summary>
    /// Presses a button as a person would, at its centre (the keyboard's shortcuts do): nothing
    /// happens unless it is shown, interactable, and the topmost thing taking presses there
    /// belongs to it.
    /// </summary>
    public bool PressAsPerson(Button button)
    {
        RefreshLayout();
        return HitTesting.PressAsPerson(DrawList, button);
    }

    /// <summary>Gives a shown field the typing, as a click on it would.</summary>
    public void Focus(InputField field) => InputRouter.FocusField(field);

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var c in Lifecycle.Components)
        {
            if (!c.IsDestroyed && c is T t && c.SceneObject.ActiveInHierarchy)
                return t;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var found = new List<T>();
        foreach (var c in Lifecycle.Components)
        {
            if (!c.IsDestroyed && c is T t && c.SceneObject.ActiveInHierarchy)
                found.Add(t);
        }
        return found;
    }

    /// <summary>
    /// The player asked to close the app: true when a shown <see cref="ICloseGuard"/> keeps it open
    /// to ask first.
    /// </summary>
    public bool AskBeforeClosing()
    {
        bool asked = false;
        foreach (var c in Lifecycle.Components.ToList())
        {
            if (c is ICloseGuard guard && !c.IsDestroyed && c.IsActiveAndEnabled)
            {
                try
                {
                    asked |= guard.AskBeforeClosing();
                }
                catch (Exception e)
                {
                    ReportException(e, c.GetType().Name + ".AskBeforeClosing");
                }
            }
        }
        return asked;
    }

    /// <summary>Every live component, shown or not, in creation order.</summary>
    public IEnumerable<Component> AllComponents() => Lifecycle.Components.Where(c => !c.IsDestroyed);

    public void ReportException(Exception e, string where)
    {
        Log.LogError($"{where} failed: {Describe(e)}");
        if (RethrowExceptions)
            throw new ComponentException(where, e);
    }

    // The reporter must not throw itself, whatever the exception's own text does.
    private static string Describe(Exception e)
    {
        try
        {
            return e.ToString();
        }
        catch (Exception)
        {
            return e.GetType().FullName ?? "an exception";
        }
    }
}
