using System.Numerics;
using Ludo.Runtime.Scene;

namespace Ludo.Game.Core;

/// <summary>
/// A scene's second layout, for a landscape canvas: elements that move when the window is wider
/// than tall, and panels drawn for the portrait canvas that shrink to fit a lower one. The
/// portrait layout is what the scene builder made; it is noted when an element is added and put
/// back when the canvas turns portrait again. Lives on an object that is always shown, so hidden
/// panels are laid out too, and acts on the frame the canvas changes, before anything is drawn.
/// Elements that tweens or animations move are never added: their parents are.
/// </summary>
public sealed class LandscapeLayout : Component
{
    private readonly List<(SceneObject Target, Placement Portrait, Placement Landscape)> _placements = [];
    private readonly List<(SceneObject Panel, Vector2 Design)> _fits = [];
    private Vector2 _laidOutFor = new(-1, -1);

    /// <summary>The one layout of the scene that <paramref name="canvas"/> belongs to, made on first use.</summary>
    public static LandscapeLayout Of(SceneObject canvas) =>
        canvas.GetComponent<LandscapeLayout>() ?? canvas.AddComponent<LandscapeLayout>();

    /// <summary>Where <paramref name="target"/> goes on a landscape canvas.</summary>
    public LandscapeLayout Place(SceneObject target, Placement landscape)
    {
        _placements.Add((target, Placement.Of(target), landscape));
        _laidOutFor = new(-1, -1);
        return this;
    }

    /// <summary>
    /// Shrinks a full-canvas panel, whose content needs <paramref name="design"/> units around its
    /// centre, until that fits the canvas; its full-canvas parts (backdrop, background) still
    /// cover the whole canvas.
    /// </summary>
    public LandscapeLayout Fit(SceneObject panel, Vector2 design)
    {
        _fits.Add((panel, design));
        _laidOutFor = new(-1, -1);
        return this;
    }

    /// <summary>The scale that fits <paramref name="design"/> into a canvas of <paramref name="canvas"/>, at most 1.</summary>
    public static float FitScale(Vector2 canvas, Vector2 design) =>
        Math.Min(1f, Math.Min(canvas.X / design.X, canvas.Y / design.Y));

    protected override void Start() => LayOut();

    protected override void Update() => LayOut();

    private void LayOut()
    {
        var canvas = Host.Screen.CanvasSize;
        if (canvas == _laidOutFor)
            return;
        _laidOutFor = canvas;
        bool landscape = Host.Screen.IsLandscape;
        foreach (var (target, portrait, wide) in _placements)
            (landscape ? wide : portrait).ApplyTo(target);
        foreach (var (panel, design) in _fits)
        {
            float s = FitScale(canvas, design);
            // A stretched panel scaled by s about its centre covers the canvas when it is 1/s as big.
            panel.Scale = new Vector2(s);
            panel.Size = canvas * (1f / s - 1f);
        }
    }
}
