using System.Numerics;
using Ludo.Runtime.Randomness;
using Ludo.Runtime.Scene;

namespace Ludo.Runtime.Tests.Support;

internal static class TestHosts
{
    /// <summary>A host whose failing components fail the test.</summary>
    public static GameHost Create(IRandomSource? random = null) =>
        new(random ?? new ScriptedRandomSource()) { RethrowExceptions = true };

    /// <summary>A root stretched over the whole canvas, as the game's canvases are.</summary>
    public static SceneObject Canvas(this GameHost host, string name = "Canvas")
    {
        var canvas = host.CreateRoot(name);
        canvas.AnchorMin = Vector2.Zero;
        canvas.AnchorMax = Vector2.One;
        return canvas;
    }

    /// <summary>A child centred at a canvas point of a full-canvas parent.</summary>
    public static SceneObject Rect(this SceneObject parent, string name, Vector2 centre, Vector2 size, bool active = true)
    {
        var o = parent.CreateChild(name, active);
        o.AnchorMin = Vector2.Zero;
        o.AnchorMax = Vector2.Zero;
        o.Size = size;
        o.AnchoredPosition = centre;
        return o;
    }

    /// <summary>A root whose position is its canvas point (anchored at the canvas's top-left).</summary>
    public static SceneObject Point(this GameHost host, string name, Vector2 at = default)
    {
        var o = host.CreateRoot(name);
        o.AnchorMin = Vector2.Zero;
        o.AnchorMax = Vector2.Zero;
        o.AnchoredPosition = at;
        return o;
    }

    /// <summary>A shown object with a probe on it, for owning sequences and delayed calls.</summary>
    public static Probe Runner(this GameHost host, string name = "runner", List<string>? log = null) =>
        host.CreateRoot(name).Add(new Probe(name, log));
}
