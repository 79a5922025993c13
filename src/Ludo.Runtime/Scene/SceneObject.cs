using System.Numerics;

namespace Ludo.Runtime.Scene;

/// <summary>
/// A node of the scene tree. Coordinates are canvas units with the origin at the top-left of the
/// 1080 x 1920 portrait canvas and y pointing down (a landscape canvas reaches past it on every
/// side, <see cref="ScreenInfo.CanvasRect"/>). An object's own frame has its origin at its pivot; its
/// pivot sits at the parent's anchor reference point plus <see cref="LocalPosition"/>, as in a
/// user-interface rect: with anchors at one point the reference is that point of the parent's
/// rect, with stretched anchors the point of the anchor rect at the pivot's fraction, and the size
/// is then the anchor rect's size plus <see cref="Size"/>. <see cref="RotationZ"/> is in degrees,
/// counter-clockwise as seen on screen, so a negative angle turns clockwise.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private bool _activeSelf;
    // Shown with all its parents and not destroyed; kept up to date as they change, because the
    // frame asks it of every object more than once.
    private bool _activeInHierarchy;

    internal SceneObject(GameHost host, string name, SceneObject? parent, bool active)
    {
        Host = host;
        Name = name;
        Parent = parent;
        _activeSelf = active;
        _activeInHierarchy = active && (parent is null || parent._activeInHierarchy);
        parent?._children.Add(this);
    }

    public GameHost Host { get; }

    public string Name { get; set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; private set; }

    /// <summary>Kept when another scene loads. Only root objects can survive.</summary>
    public bool SurvivesSceneLoad { get; private set; }

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Width and height; with stretched anchors, what is added to the anchor rect.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Position of the pivot from the anchor reference point; z orders nothing.</summary>
    public Vector3 LocalPosition { get; set; }

    public Vector2 AnchoredPosition
    {
        get => new(LocalPosition.X, LocalPosition.Y);
        set => LocalPosition = new Vector3(value.X, value.Y, LocalPosition.Z);
    }

    public float RotationZ { get; set; }

    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Drawing order among siblings (and among roots): a higher layer draws later, over
    /// its siblings with their whole subtrees; equal layers keep creation order.</summary>
    public int SortLayer { get; set; }

    /// <summary>The picture, label or input field drawn for this object, if any.</summary>
    public UI.Graphic? Graphic { get; internal set; }

    /// <summary>Creation order among all objects of the host; ties in drawing keep it.</summary>
    internal long Serial { get; set; }

    /// <summary>Canvas transform as of the last layout pass (drawing, hit tests).</summary>
    public Matrix3x2 WorldMatrix { get; internal set; } = Matrix3x2.Identity;

    public SceneObject CreateChild(string name, bool active = true) => Host.Lifecycle.CreateObject(name, this, active);

    public void SetParent(SceneObject? parent)
    {
        if (parent == this || (parent is not null && parent.IsDescendantOf(this)))
            throw new InvalidOperationException("an object cannot be its own ancestor");
        bool wasActive = ActiveInHierarchy;
        var old = Parent;
        old?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        RefreshActive();
        Host.Lifecycle.OnReparented(this, old);
        Host.Lifecycle.OnActiveChanged(this, wasActive);
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
            return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        RefreshActive();
        Host.Lifecycle.OnActiveChanged(this, wasActive);
    }

    public void MarkSurvivesSceneLoad()
    {
        if (Parent is not null)
            throw new InvalidOperationException("only root objects can survive scene loads");
        SurvivesSceneLoad = true;
    }

    public T AddComponent<T>() where T : Component, new() => Add(new T());

    public T Add<T>(T component) where T : Component
    {
        if (component.SceneObject is not null)
            throw new InvalidOperationException("component already belongs to an object");
        component.SceneObject = this;
        _components.Add(component);
        if (component is UI.Graphic g && Graphic is null)
            Graphic = g;
        Host.Lifecycle.Register(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t)
                return t;
        }
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Title").</summary>
    public SceneObject? Find(string path)
    {
        var o = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var child in o._children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            o = next;
        }
        return o;
    }

    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public bool IsDescendantOf(SceneObject ancestor)
    {
        for (var o = Parent; o is not null; o = o.Parent)
        {
            if (o == ancestor)
                return true;
        }
        return false;
    }

    /// <summary>Destroys the object and its children now: disable and destroy notifications run,
    /// and everything they started is cancelled.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        bool wasActive = ActiveInHierarchy;
        Host.Lifecycle.DestroyTree(this, wasActive);
        Parent?._children.Remove(this);
        Parent = null;
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        _activeInHierarchy = false;
    }

    private void RefreshActive()
    {
        bool now = _activeSelf && !IsDestroyed && (Parent is null || Parent._activeInHierarchy);
        if (now == _activeInHierarchy)
            return;
        _activeInHierarchy = now;
        // Children hidden themselves stay hidden either way, and so does everything below them.
        foreach (var child in _children)
        {
            if (child._activeSelf)
                child.RefreshActive();
        }
    }

    /// <summary>The rect of this object in its own frame (origin at the pivot).</summary>
    public (Vector2 Min, Vector2 Max) LocalRect => RectIn(ParentRect);

    /// <summary>Width and height after anchors are applied.</summary>
    public Vector2 ResolvedSize => SizeIn(ParentRect);

    private (Vector2 Min, Vector2 Max) ParentRect =>
        Parent is null ? Host.Screen.CanvasRect : Parent.LocalRect;

    /// <summary>Transform from this object's frame to its parent's frame.</summary>
    public Matrix3x2 LocalMatrix => LocalMatrixIn(ParentRect);

    /// <summary>Transform from this object's frame to the canvas, computed now.</summary>
    public Matrix3x2 ComputeWorldMatrix()
    {
        int depth = 0;
        for (var o = this; o is not null; o = o.Parent)
            depth++;
        // Every rect up the chain is worked out once, top down; the product is taken bottom up,
        // as one local matrix after the other.
        Span<Matrix3x2> locals = depth <= 32 ? stackalloc Matrix3x2[32] : new Matrix3x2[depth];
        FillLocals(locals, 0);
        var m = locals[0];
        for (int i = 1; i < depth; i++)
            m *= locals[i];
        return m;
    }

    // Writes this object's local matrix at index and its parents' after it; returns its own rect.
    private (Vector2 Min, Vector2 Max) FillLocals(Span<Matrix3x2> locals, int index)
    {
        var parentRect = Parent is null ? Host.Screen.CanvasRect : Parent.FillLocals(locals, index + 1);
        locals[index] = LocalMatrixIn(parentRect);
        return RectIn(parentRect);
    }

    private Matrix3x2 LocalMatrixIn((Vector2 Min, Vector2 Max) parentRect)
    {
        var (pmin, pmax) = parentRect;
        var psize = pmax - pmin;
        var anchorMinPt = pmin + psize * AnchorMin;
        var anchorMaxPt = pmin + psize * AnchorMax;
        var reference = anchorMinPt + (anchorMaxPt - anchorMinPt) * Pivot;
        var origin = reference + AnchoredPosition;
        // Counter-clockwise on screen is a negative angle in a y-down frame.
        return Matrix3x2.CreateScale(Scale)
            * Matrix3x2.CreateRotation(-RotationZ * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(origin);
    }

    private (Vector2 Min, Vector2 Max) RectIn((Vector2 Min, Vector2 Max) parentRect)
    {
        var size = SizeIn(parentRect);
        var min = new Vector2(-Pivot.X * size.X, -Pivot.Y * size.Y);
        return (min, min + size);
    }

    private Vector2 SizeIn((Vector2 Min, Vector2 Max) parentRect)
    {
        var parentSize = parentRect.Max - parentRect.Min;
        return new Vector2(
            parentSize.X * (AnchorMax.X - AnchorMin.X) + Size.X,
            parentSize.Y * (AnchorMax.Y - AnchorMin.Y) + Size.Y);
    }

    /// <summary>The pivot's position on the canvas. Setting it moves the object there.</summary>
    public Vector3 Position
    {
        get
        {
            var world = ComputeWorldMatrix();
            return new Vector3(world.Translation, LocalPosition.Z);
        }
        set
        {
            var parentWorld = Parent?.ComputeWorldMatrix() ?? Matrix3x2.Identity;
            // Undo the anchor reference so the pivot lands exactly on the point.
            var withoutOffset = LocalMatrix;
            var reference = withoutOffset.Translation - AnchoredPosition;
            // Under a parent scaled to nothing (a panel popping in) no point can be reached; keep
            // the old one rather than poison the position with NaN for good.
            if (Matrix3x2.Invert(parentWorld, out var inverse))
                AnchoredPosition = Vector2.Transform(new Vector2(value.X, value.Y), inverse) - reference;
            LocalPosition = new Vector3(LocalPosition.X, LocalPosition.Y, value.Z);
        }
    }

    public override string ToString() => Path;
}
