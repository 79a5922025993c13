using System.Numerics;
using Ludo.Runtime.Scene;

namespace Ludo.Runtime.Tweens;

/// <summary>Moves an object's canvas position to a point.</summary>
public sealed class MoveTween(SceneObject target, Vector3 to, float duration)
    : Tween(target, duration, TweenChannel.Position)
{
    private Vector3 _from;

    protected override void Begin() => _from = Target!.Position;

    protected override void Apply(float eased, float raw) => Target!.Position = Vector3.Lerp(_from, to, eased);
}

/// <summary>
/// Moves an object through a list of canvas points along straight segments at an even speed;
/// the easing applies to the progress along the whole path.
/// </summary>
public sealed class PathTween : Tween
{
    private readonly Vector3[] _points;
    private readonly float[] _cumulative;

    public PathTween(SceneObject target, Vector3[] points, float duration)
        : base(target, duration, TweenChannel.Position)
    {
        if (points.Length == 0)
            throw new ArgumentException("a path needs at least one point", nameof(points));
        _points = points;
        _cumulative = new float[points.Length];
        for (int i = 1; i < points.Length; i++)
            _cumulative[i] = _cumulative[i - 1] + Vector3.Distance(points[i - 1], points[i]);
    }

    public IReadOnlyList<Vector3> Points => _points;

    protected override void Begin()
    {
    }

    protected override void Apply(float eased, float raw)
    {
        float total = _cumulative[^1];
        if (total <= 0f || eased >= 1f)
        {
            Target!.Position = eased >= 1f ? _points[^1] : _points[0];
            return;
        }
        float d = Math.Clamp(eased, 0f, 1f) * total;
        int i = 1;
        while (i < _points.Length - 1 && _cumulative[i] < d)
            i++;
        float seg = _cumulative[i] - _cumulative[i - 1];
        float f = seg <= 0f ? 1f : (d - _cumulative[i - 1]) / seg;
        Target!.Position = Vector3.Lerp(_points[i - 1], _points[i], f);
    }
}

/// <summary>Tweens an interface element's anchored position.</summary>
public sealed class AnchoredPositionTween(SceneObject target, Vector2 to, float duration)
    : Tween(target, duration, TweenChannel.AnchoredPosition)
{
    private Vector2 _from;

    protected override void Begin() => _from = Target!.AnchoredPosition;

    protected override void Apply(float eased, float raw) => Target!.AnchoredPosition = Vector2.Lerp(_from, to, eased);
}

/// <summary>Tweens the rotation about the screen normal, in degrees.</summary>
public sealed class RotationTween(SceneObject target, float to, float duration)
    : Tween(target, duration, TweenChannel.Rotation)
{
    private float _from;

    protected override void Begin() => _from = Target!.RotationZ;

    protected override void Apply(float eased, float raw) => Target!.RotationZ = _from * (1f - eased) + to * eased;
}

/// <summary>Tweens the scale.</summary>
public sealed class ScaleTween(SceneObject target, Vector2 to, float duration)
    : Tween(target, duration, TweenChannel.Scale)
{
    private Vector2 _from;

    protected override void Begin() => _from = Target!.Scale;

    protected override void Apply(float eased, float raw) => Target!.Scale = Vector2.Lerp(_from, to, eased);
}

/// <summary>Tweens any float through a getter and setter.</summary>
public sealed class ValueTween(SceneObject? target, Func<float> get, Action<float> set, float to, float duration)
    : Tween(target, duration, TweenChannel.None)
{
    private float _from;

    protected override void Begin() => _from = get();

    // This form gives exactly the end value at 1.
    protected override void Apply(float eased, float raw) => set(_from * (1f - eased) + to * eased);
}

/// <summary>Tweens played one after another as one tween; leftover time flows into the next.</summary>
public sealed class TweenSequence : Tween
{
    private readonly List<Tween> _steps = [];
    private int _current;

    public TweenSequence(SceneObject? target, TweenChannel channel = TweenChannel.None)
        : base(target, 0f, channel)
    {
    }

    public TweenSequence Append(Tween step)
    {
        _steps.Add(step);
        return this;
    }

    protected override void Begin()
    {
    }

    protected override void Apply(float eased, float raw)
    {
    }

    internal override float Advance(float dt)
    {
        if (!IsActive)
            return dt;
        while (_current < _steps.Count)
        {
            // A step whose object is gone ends the whole sequence, as a lone tween would end.
            if (_steps[_current].Target is { IsDestroyed: true })
            {
                Kill();
                return 0f;
            }
            dt = _steps[_current].Advance(dt);
            if (_steps[_current].IsActive)
                return 0f;
            _current++;
        }
        MarkComplete();
        return dt;
    }
}
