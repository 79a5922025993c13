using System.Numerics;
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
/// presses); pending Starts of newly shown components, then Update of every active component in
/// creation order; resumed sequences; tweens; delayed calls; end-of-frame waits; a requested
/// scene load. The desktop host draws after the frame; tests step it by hand.
/// </summary>
public sealed class GameHost
{
    [ThreadStatic]
    private static GameHost? t_current;

    private readonly List<SceneObject> _roots = [];
    private readonly List<Component> _components = [];
    // Only components that have an Update are walked each frame, and only newly shown ones for Start.
    private readonly List<Component> _updating = [];
    private readonly List<Component> _toStart = [];
    private bool _toStartInOrder = true;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> s_hasUpdate = new();
    private readonly List<Component> _builtThisLoad = [];
    private long _nextSerial;
    private bool _building;
    private bool _componentsDirty;
    private Button? _held;
    private InputField? _focused;

    public GameHost(IRandomSource? random = null, IAudioBackend? audio = null)
    {
        Clock = new GameClock();
        Random = new SharedRandom(random ?? new SystemRandomSource());
        Audio = audio ?? new SilentAudioBackend();
        Scenes = new SceneManager(this);
        Sequences = new SequenceScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Tweens = new TweenManager(this);
        t_current = this;
    }

    /// <summary>The host running on this thread (set on creation and during each frame).</summary>
    public static GameHost? Current => t_current;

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

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Tests set this so a failing component fails the test instead of only logging.</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>Raised at the start of every frame, after the clock moved (the host syncs storage here).</summary>
    public event Action? FrameStarting;

    public SceneObject CreateRoot(string name, bool active = true) => CreateObject(name, null, active);

    /// <summary>Runs one frame of the fixed 1/60 s step.</summary>
    public void Step()
    {
        t_current = this;
        Clock.BeginFrame(GameClock.FixedStep);
        FrameStarting?.Invoke();
        Dispatcher.Drain(this);
        ProcessInput();
        RunStartsAndUpdates();
        Sequences.ResumeDue();
        Tweens.Advance();
        DelayedCalls.RunDue();
        Sequences.ResumeEndOfFrame();
        Scenes.ApplyPendingLoad();
        CompactComponents();
    }

    /// <summary>Runs whole frames until at least the given real time has passed.</summary>
    public void Advance(double seconds)
    {
        long frames = (long)Math.Ceiling(seconds * GameClock.FramesPerSecond - 1e-6);
        for (long i = 0; i < frames; i++)
            Step();
    }

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
            Step();
    }

    /// <summary>Steps until the condition holds; false if it did not within the time limit.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        long frames = (long)Math.Ceiling(maxSeconds * GameClock.FramesPerSecond);
        for (long i = 0; i < frames; i++)
        {
            if (condition())
                return true;
            Step();
        }
        return condition();
    }

    /// <summary>Recomputes the drawing order and transforms (the desktop host does this before drawing).</summary>
    public void RefreshLayout() => DrawList.Build(_roots);

    /// <summary>
    /// Presses a button as a person would, at its centre: nothing happens unless it is shown,
    /// interactable, and the topmost thing taking presses there belongs to it.
    /// </summary>
    public bool PressAsPerson(Button button)
    {
        RefreshLayout();
        if (!button.CanBePressedByPerson)
            return false;
        var centre = Vector2.Transform(Centre(button.SceneObject), button.SceneObject.WorldMatrix);
        if (ButtonAt(centre) != button)
            return false;
        button.OnClick.Invoke();
        return true;
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (!c.IsDestroyed && c is T t && c.SceneObject.ActiveInHierarchy)
                return t;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var found = new List<T>();
        foreach (var c in _components)
        {
            if (!c.IsDestroyed && c is T t && c.SceneObject.ActiveInHierarchy)
                found.Add(t);
        }
        return found;
    }

    /// <summary>Every live component, shown or not, in creation order.</summary>
    public IEnumerable<Component> AllComponents() => _components.Where(c => !c.IsDestroyed);

    public void ReportException(Exception e, string where)
    {
        Log.LogError($"{where} failed: {e}");
        if (RethrowExceptions)
            throw new ComponentException(where, e);
    }

    internal SceneObject CreateObject(string name, SceneObject? parent, bool active)
    {
        var o = new SceneObject(this, name, parent, active) { Serial = ++_nextSerial };
        if (parent is null)
            _roots.Add(o);
        return o;
    }

    internal void OnReparented(SceneObject o, SceneObject? oldParent)
    {
        if (oldParent is null)
            _roots.Remove(o);
        if (o.Parent is null)
            _roots.Add(o);
    }

    internal void RegisterComponent(Component c)
    {
        c.Serial = ++_nextSerial;
        _components.Add(c);
        if (s_hasUpdate.GetOrAdd(c.GetType(), HasOwnUpdate))
            _updating.Add(c);
        if (_building)
        {
            _builtThisLoad.Add(c);
            return;
        }
        if (c.SceneObject.ActiveInHierarchy)
            Wake(c);
    }

    internal void OnActiveChanged(SceneObject o, bool wasActive)
    {
        bool now = o.ActiveInHierarchy;
        if (now == wasActive || _building)
            return;
        if (now)
            Activate(o);
        else
            Deactivate(o);
    }

    internal void DestroyTree(SceneObject o, bool wasActive)
    {
        if (wasActive && !_building)
            Deactivate(o);
        DestroyRecursive(o);
        _roots.Remove(o);
    }

    internal void DestroySceneObjects()
    {
        if (_held is not null)
            _held.IsHeld = false;
        _held = null;
        _focused = null;
        // OnDestroy may destroy other roots or make new ones, so look again after each.
        while (LastDoomedRoot() is { } root)
        {
            if (root.IsDestroyed)
                _roots.Remove(root);
            else
                root.Destroy();
        }
        CompactComponents();
    }

    internal void BuildScene(Action<GameHost> build)
    {
        _building = true;
        _builtThisLoad.Clear();
        try
        {
            build(this);
        }
        finally
        {
            _building = false;
        }
        // Everything the builder made wakes now, in creation order, with its references set.
        foreach (var c in _builtThisLoad)
        {
            if (!c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
                Wake(c);
        }
        _builtThisLoad.Clear();
    }

    private SceneObject? LastDoomedRoot()
    {
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            if (!_roots[i].SurvivesSceneLoad)
                return _roots[i];
        }
        return null;
    }

    private static Vector2 Centre(SceneObject o)
    {
        var (min, max) = o.LocalRect;
        return (min + max) / 2f;
    }

    private Button? ButtonAt(Vector2 point)
    {
        var hit = DrawList.HitTest(point);
        return hit?.GetComponentInParent<Button>();
    }

    private void ProcessInput()
    {
        Input.ClearFrame();
        while (Input.TryDequeue(out var e))
        {
            switch (e.Kind)
            {
                case InputEventKind.KeyDown:
                    Input.MarkDown(e.Key);
                    if (_focused is { IsFocused: true } field)
                    {
                        if (e.Key == Key.Backspace)
                            field.Backspace();
                        else if (e.Key == Key.Return)
                            field.Submit();
                    }
                    break;
                case InputEventKind.Text:
                    if (_focused is { IsFocused: true } typing)
                        typing.Type(e.Text!);
                    break;
                case InputEventKind.PointerMove:
                    Input.PointerPosition = e.Position;
                    break;
                case InputEventKind.PointerDown:
                    Input.PointerPosition = e.Position;
                    PointerDown(e.Position);
                    break;
                case InputEventKind.PointerUp:
                    Input.PointerPosition = e.Position;
                    PointerUp(e.Position);
                    break;
            }
        }
    }

    /// <summary>Gives a shown field the typing, as a click on it would.</summary>
    public void Focus(InputField field)
    {
        if (_focused is not null && _focused != field)
            _focused.Blur();
        _focused = null;
        field.Focus();
        if (field.IsFocused)
            _focused = field;
    }

    private void PointerDown(Vector2 at)
    {
        // Hit against what is shown now: the last drawing may be stale (a panel hidden since, a
        // scene loaded since), and headless runs never draw.
        RefreshLayout();
        var hit = DrawList.HitTest(at);
        var field = hit?.GetComponentInParent<InputField>();
        if (_focused is not null && _focused != field)
            _focused.Blur();
        _focused = null;
        if (field is { Interactable: true } && field.IsActiveAndEnabled)
        {
            field.Focus();
            _focused = field;
        }
        var button = hit?.GetComponentInParent<Button>();
        if (button is not null && button.CanBePressedByPerson)
        {
            _held = button;
            button.IsHeld = true;
        }
    }

    private void PointerUp(Vector2 at)
    {
        var held = _held;
        _held = null;
        if (held is null)
            return;
        held.IsHeld = false;
        RefreshLayout();
        if (held.CanBePressedByPerson && ButtonAt(at) == held)
        {
            try
            {
                held.OnClick.Invoke();
            }
            catch (Exception e)
            {
                ReportException(e, "button handler on " + held.SceneObject.Path);
            }
        }
    }

    private static bool HasOwnUpdate(Type t) =>
        t.GetMethod("Update", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
            | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);

    private void RunStartsAndUpdates()
    {
        // Starts first, in creation order; components shown by a Start wait for the next frame.
        if (!_toStartInOrder)
        {
            _toStart.Sort(static (a, b) => a.Serial.CompareTo(b.Serial));
            _toStartInOrder = true;
        }
        int count = _toStart.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _toStart[i];
            c.QueuedForStart = false;
            // One hidden again before its first frame is queued anew when it is shown.
            if (c.Started || c.IsDestroyed || !c.IsActiveAndEnabled)
                continue;
            c.Started = true;
            try
            {
                c.Start();
            }
            catch (Exception e)
            {
                ReportException(e, c.GetType().Name + ".Start");
            }
        }
        _toStart.RemoveRange(0, count);
        _toStartInOrder = _toStart.Count <= 1;

        count = _updating.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _updating[i];
            if (!c.Started || c.IsDestroyed || !c.IsActiveAndEnabled)
                continue;
            try
            {
                c.Update();
            }
            catch (Exception e)
            {
                ReportException(e, c.GetType().Name + ".Update");
            }
        }
    }

    /// <summary>A component just shown (or enabled) that has not started yet starts before its first Update.</summary>
    internal void QueueStart(Component c)
    {
        if (c.Started || c.QueuedForStart)
            return;
        c.QueuedForStart = true;
        if (_toStart.Count > 0 && _toStart[^1].Serial > c.Serial)
            _toStartInOrder = false;
        _toStart.Add(c);
    }

    private void Wake(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            try
            {
                c.Awake();
            }
            catch (Exception e)
            {
                ReportException(e, c.GetType().Name + ".Awake");
            }
        }
        if (c.Enabled && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
        {
            try
            {
                c.RunOnEnable();
            }
            catch (Exception e)
            {
                ReportException(e, c.GetType().Name + ".OnEnable");
            }
        }
    }

    private void Activate(SceneObject o)
    {
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (!o.ActiveInHierarchy)
                return;
            Wake(list[i]);
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf && o.ActiveInHierarchy)
                Activate(children[i]);
        }
    }

    private void Deactivate(SceneObject o)
    {
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            Sequences.StopAll(c);
            if (c.Awoken)
            {
                try
                {
                    c.RunOnDisable();
                }
                catch (Exception e)
                {
                    ReportException(e, c.GetType().Name + ".OnDisable");
                }
            }
        }
        if (_held is not null && _held.SceneObject == o)
        {
            _held.IsHeld = false;
            _held = null;
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
                Deactivate(children[i]);
        }
    }

    private void DestroyRecursive(SceneObject o)
    {
        var children = o.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            DestroyRecursive(children[i]);
        foreach (var c in o.Components)
        {
            if (c.IsDestroyed)
                continue;
            Sequences.StopAll(c);
            DelayedCalls.CancelAll(c, null);
            bool wasAwake = c.Awoken;
            c.IsDestroyed = true;
            _componentsDirty = true;
            if (wasAwake)
            {
                try
                {
                    c.OnDestroy();
                }
                catch (Exception e)
                {
                    ReportException(e, c.GetType().Name + ".OnDestroy");
                }
            }
        }
        Tweens.KillTweensOf(o);
        if (_focused?.SceneObject == o)
            _focused = null;
        o.MarkDestroyed();
    }

    private void CompactComponents()
    {
        if (!_componentsDirty)
            return;
        _componentsDirty = false;
        _components.RemoveAll(static c => c.IsDestroyed);
        _updating.RemoveAll(static c => c.IsDestroyed);
    }
}
