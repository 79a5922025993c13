using System.Numerics;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Desktop.Rendering;

/// <summary>
/// Draws the keyboard's focus ring around the focused button or field while the ring shows: a
/// root object above the scene (below the toasts) that takes no presses and survives scene loads.
/// </summary>
internal sealed class FocusRingOverlay
{
    private const float Gap = 14f;
    private const float SizeStep = 4f;

    private readonly GameHost _host;
    private readonly SceneObject _root;
    private readonly Picture _ring;

    public FocusRingOverlay(GameHost host)
    {
        _host = host;
        _root = host.CreateRoot("FocusRing", active: false);
        _root.MarkSurvivesSceneLoad();
        _root.SortLayer = int.MaxValue - 2;
        _ring = _root.AddComponent<Picture>();
        _ring.RaycastTarget = false;
    }

    /// <summary>The canvas rectangle the ring is drawn around now, or null when it is not shown.</summary>
    public (Vector2 Min, Vector2 Max)? Around { get; private set; }

    public void Update()
    {
        var focus = _host.InputRouter.Focus;
        if (!focus.RingShown || focus.Current is not { } target || !target.SceneObject.ActiveInHierarchy)
        {
            Around = null;
            _root.SetActive(false);
            return;
        }
        var (min, max) = Bounds(target.SceneObject);
        Around = (min, max);
        // Sizes are rounded so a ring moving over buttons of one size reuses one picture.
        var size = max - min + new Vector2(Gap * 2);
        size = new Vector2(MathF.Ceiling(size.X / SizeStep) * SizeStep, MathF.Ceiling(size.Y / SizeStep) * SizeStep);
        var centre = (min + max) / 2f;
        _root.Size = size;
        _root.AnchoredPosition = centre - ScreenInfo.ReferenceSize / 2f;
        if (_ring.Sprite is not { } s || s.Width != (int)size.X || s.Height != (int)size.Y)
            _ring.Sprite = Sprite.Art("ui/focus", (int)size.X, (int)size.Y);
        _root.SetActive(true);
    }

    /// <summary>The axis-aligned canvas bounds of an object's rect (its world transform as last laid out).</summary>
    internal static (Vector2 Min, Vector2 Max) Bounds(SceneObject o)
    {
        var (lmin, lmax) = o.LocalRect;
        var m = o.WorldMatrix;
        Span<Vector2> corners =
        [
            Vector2.Transform(lmin, m), Vector2.Transform(lmax, m),
            Vector2.Transform(new Vector2(lmin.X, lmax.Y), m), Vector2.Transform(new Vector2(lmax.X, lmin.Y), m),
        ];
        var min = corners[0];
        var max = corners[0];
        foreach (var c in corners)
        {
            min = Vector2.Min(min, c);
            max = Vector2.Max(max, c);
        }
        return (min, max);
    }
}
