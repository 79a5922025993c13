using System.Diagnostics.CodeAnalysis;

namespace Ludo.Runtime.Scene;

/// <summary>
/// The objects and components of one host and their lifecycle. A component is registered when it
/// is added; it wakes (<c>Awake</c>, then <c>OnEnable</c>) when it is first in a shown hierarchy
/// (for a scene being built: after the builder has finished, in creation order); each showing
/// queues its <c>Start</c>, which runs once before its first <c>Update</c>; hiding runs
/// <c>OnDisable</c> and stops its sequences; destroying runs <c>OnDestroy</c> and cancels its
/// sequences, delayed calls and tweens.
/// </summary>
internal sealed class SceneLifecycle(GameHost host)
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> s_hasUpdate = new();

    private readonly List<SceneObject> _roots = [];
    private readonly List<Component> _components = [];
    // Each frame walks only the shown components that have an Update, in creation order, and
    // only newly shown ones for Start.
    private readonly List<Component> _updating = [];
    private int _updatingVersion;
    private int _hiddenInWalk;
    private readonly List<Component> _toStart = [];
    private readonly List<Component> _builtThisLoad = [];
    private bool _toStartInOrder = true;
    private long _nextSerial;
    private bool _building;
    private bool _componentsDirty;

    public IReadOnlyList<SceneObject> Roots => _roots;

    public List<Component> Components => _components;

    public SceneObject CreateObject(string name, SceneObject? parent, bool active)
    {
        var o = new SceneObject(host, name, parent, active) { Serial = ++_nextSerial };
        if (parent is null)
            _roots.Add(o);
        return o;
    }

    public void OnReparented(SceneObject o, SceneObject? oldParent)
    {
        if (oldParent is null)
            _roots.Remove(o);
        if (o.Parent is null)
            _roots.Add(o);
    }

    public void Register(Component c)
    {
        c.Serial = ++_nextSerial;
        _components.Add(c);
        var type = c.GetType();
        if (!s_hasUpdate.TryGetValue(type, out bool hasUpdate))
            s_hasUpdate[type] = hasUpdate = HasOwnUpdate(type);
        c.HasUpdate = hasUpdate;
        if (_building)
        {
            _builtThisLoad.Add(c);
            return;
        }
        if (c.SceneObject.ActiveInHierarchy)
            Wake(c);
    }

    public void OnActiveChanged(SceneObject o, bool wasActive)
    {
        bool now = o.ActiveInHierarchy;
        if (now == wasActive || _building)
            return;
        if (now)
            Activate(o);
        else
            Deactivate(o);
    }

    public void DestroyTree(SceneObject o, bool wasActive)
    {
        if (wasActive && !_building)
            Deactivate(o);
        DestroyRecursive(o);
        _roots.Remove(o);
    }

    /// <summary>Destroys every root that does not survive scene loads.</summary>
    public void DestroySceneObjects()
    {
        host.InputRouter.Reset();
        // OnDestroy may destroy other roots or make new ones, so look again after each.
        while (LastDoomedRoot() is { } root)
        {
            if (root.IsDestroyed)
                _roots.Remove(root);
            else
                root.Destroy();
        }
        Compact();
    }

    public void BuildScene(Action<GameHost> build)
    {
        _building = true;
        _builtThisLoad.Clear();
        try
        {
            build(host);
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

    /// <summary>A component just shown (or enabled) that has not started yet starts before its first Update.</summary>
    public void QueueStart(Component c)
    {
        if (c.Started || c.QueuedForStart)
            return;
        c.QueuedForStart = true;
        if (_toStart.Count > 0 && _toStart[^1].Serial > c.Serial)
            _toStartInOrder = false;
        _toStart.Add(c);
    }

    public void RunStartsAndUpdates()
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
                host.ReportException(e, c.GetType().Name + ".Start");
            }
        }
        _toStart.RemoveRange(0, count);
        _toStartInOrder = _toStart.Count <= 1;

        // An Update may show or hide others: the walk then goes on after the last one it visited,
        // so a component shown behind it still gets its Update this frame, as in one pass in order.
        int at = 0;
        while (at < _updating.Count)
        {
            var c = _updating[at];
            int version = _updatingVersion;
            if (c.Walks && c.Started && !c.IsDestroyed && c.IsActiveAndEnabled)
            {
                try
                {
                    c.Update();
                }
                catch (Exception e)
                {
                    host.ReportException(e, c.GetType().Name + ".Update");
                }
            }
            at = version == _updatingVersion ? at + 1 : FirstUpdatingAfter(c.Serial);
        }
    }

    /// <summary>A component with an Update was shown (its OnEnable ran): it joins the frame's walk.</summary>
    public void StartedShowing(Component c)
    {
        if (!c.HasUpdate || c.Walks)
            return;
        c.Walks = true;
        // One hidden before keeps its place in the list; only a first showing inserts, and a
        // component newer than all the others (the common case) goes on the end.
        if (c.InWalkList)
        {
            _hiddenInWalk--;
            return;
        }
        c.InWalkList = true;
        if (_updating.Count == 0 || _updating[^1].Serial < c.Serial)
        {
            _updating.Add(c);
            return;
        }
        _updating.Insert(FirstUpdatingAfter(c.Serial), c);
        _updatingVersion++;
    }

    /// <summary>A component with an Update was hidden or disabled (its OnDisable ran).</summary>
    public void StoppedShowing(Component c)
    {
        if (!c.HasUpdate || !c.Walks)
            return;
        // Marked, not removed: hiding a whole scene one component at a time would shift the list
        // once per component. The marked ones go in one sweep when they are many.
        c.Walks = false;
        if (++_hiddenInWalk > 64 && _hiddenInWalk * 2 > _updating.Count)
            SweepWalk();
    }

    private void SweepWalk()
    {
        int kept = 0;
        for (int i = 0; i < _updating.Count; i++)
        {
            var c = _updating[i];
            if (c.Walks && !c.IsDestroyed)
                _updating[kept++] = c;
            else
                c.InWalkList = false;
        }
        // Destroyed ones still marked as walking were never counted as hidden.
        _updating.RemoveRange(kept, _updating.Count - kept);
        _hiddenInWalk = 0;
        _updatingVersion++;
    }

    // The walk's list is in creation order; this finds where a serial would go.
    private int FirstUpdatingAfter(long serial)
    {
        int lo = 0, hi = _updating.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_updating[mid].Serial <= serial)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }

    public void Compact()
    {
        if (!_componentsDirty)
            return;
        _componentsDirty = false;
        _components.RemoveAll(static c => c.IsDestroyed);
        SweepWalk();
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

    private static bool HasOwnUpdate([DynamicallyAccessedMembers(Component.KeptMembers)] Type t) =>
        t.GetMethod("Update", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
            | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);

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
                host.ReportException(e, c.GetType().Name + ".Awake");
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
                host.ReportException(e, c.GetType().Name + ".OnEnable");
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
            host.Sequences.StopAll(c);
            if (c.Awoken)
            {
                try
                {
                    c.RunOnDisable();
                }
                catch (Exception e)
                {
                    host.ReportException(e, c.GetType().Name + ".OnDisable");
                }
            }
        }
        host.InputRouter.ReleaseHeldOn(o);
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
            host.Sequences.StopAll(c);
            host.DelayedCalls.CancelAll(c, null);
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
                    host.ReportException(e, c.GetType().Name + ".OnDestroy");
                }
            }
        }
        host.Tweens.KillTweensOf(o);
        host.InputRouter.ForgetFocusOn(o);
        o.MarkDestroyed();
    }
}
