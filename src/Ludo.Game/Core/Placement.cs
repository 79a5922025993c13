using System.Numerics;
using Ludo.Runtime.Scene;

namespace Ludo.Game.Core;

/// <summary>
/// Where an element sits: its anchors, pivot, anchored position, size and scale. A placement
/// made with <see cref="At"/> names only what changes; the rest is taken from the element as
/// the scene builder left it.
/// </summary>
public readonly record struct Placement(
    Vector2? AnchorMin = null, Vector2? AnchorMax = null, Vector2? Pivot = null, Vector2? Position = null,
    Vector2? Size = null, float? Scale = null)
{
    /// <summary>Centred at (x, y) from the point <paramref name="anchor"/> of the parent (0..1 each way).</summary>
    public static Placement At(float x, float y, Vector2? anchor = null) =>
        new(anchor ?? new Vector2(0.5f), anchor ?? new Vector2(0.5f), Position: new Vector2(x, y));

    /// <summary>Stretched along the parent's top or bottom edge, <paramref name="height"/> tall.</summary>
    public static Placement AlongEdge(bool top, float height) => new(
        new Vector2(0, top ? 0 : 1), new Vector2(1, top ? 0 : 1), new Vector2(0.5f, top ? 0 : 1), Vector2.Zero,
        new Vector2(0, height));

    public Placement Sized(float w, float h) => this with { Size = new Vector2(w, h) };

    public Placement Scaled(float s) => this with { Scale = s };

    /// <summary>What the element looks like now, in full.</summary>
    public static Placement Of(SceneObject o) =>
        new(o.AnchorMin, o.AnchorMax, o.Pivot, o.AnchoredPosition, o.Size, o.Scale.X);

    public void ApplyTo(SceneObject o)
    {
        if (AnchorMin is { } min)
            o.AnchorMin = min;
        if (AnchorMax is { } max)
            o.AnchorMax = max;
        if (Pivot is { } pivot)
            o.Pivot = pivot;
        if (Position is { } position)
            o.AnchoredPosition = position;
        if (Size is { } size)
            o.Size = size;
        if (Scale is { } scale)
            o.Scale = new Vector2(scale);
    }
}
