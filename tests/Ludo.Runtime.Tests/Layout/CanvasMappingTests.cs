/*
 * Checks how a window size becomes a canvas: its origin, its size and the scale between the two.
 * The cases compare ForWindow with worked values, map points there and back, and apply a landscape
 * mapping to a live scene. What ties them together is that the point (540, 960) stays at the
 * centre of the window in both shapes, so centred objects need not move when the window turns.
 */
using System.Numerics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.Tests.Support;

namespace Ludo.Runtime.Tests.Layout;

public class CanvasMappingTests
{
    /// <summary>
    /// Portrait scale is the smaller of w/1080 and h/1920, landscape the smaller of w/2160 and
    /// h/1200. For 1900 x 700 that is 700/1200 = 0.5833, so the canvas is 1900/0.5833 = 3257.143
    /// wide and its origin is 540 - 3257.143/2 = -1088.571. A square window counts as portrait.
    /// </summary>
    [Theory]
    // Not wider than tall: the portrait canvas, letterboxed at the sides or at the top and bottom.
    [InlineData(540, 960, 0, 0, 1080, 1920, 0.5f)]
    [InlineData(800, 960, 0, 0, 1080, 1920, 0.5f)]
    [InlineData(540, 1200, 0, 0, 1080, 1920, 0.5f)]
    [InlineData(1000, 1000, 0, 0, 1080, 1920, 0.5208333f)]
    // Wider than tall: a canvas of the window's shape, never smaller than 2160 x 1200.
    [InlineData(1900, 700, -1088.571f, 360, 3257.143f, 1200, 0.5833333f)]
    [InlineData(1920, 1080, -540, 352.5f, 2160, 1215, 0.8888889f)]
    [InlineData(1280, 1024, -540, 96, 2160, 1728, 0.5925926f)]
    [InlineData(4000, 1000, -1860, 360, 4800, 1200, 0.8333333f)]
    public void The_window_decides_the_canvas_and_where_it_sits(int w, int h, float ox, float oy, float cw, float ch, float scale)
    {
        var m = CanvasMapping.ForWindow(w, h);

        AssertClose(new Vector2(ox, oy), m.Origin);
        AssertClose(new Vector2(cw, ch), m.Size);
        Assert.Equal(scale, m.Scale, 4);
        Assert.Equal(w > h, m.IsLandscape);
        // The portrait canvas's centre is the window's centre, whatever the shape.
        AssertClose(new Vector2(w / 2f, h / 2f), m.ToWindow(new Vector2(540, 960)));
        if (m.IsLandscape)
        {
            // A landscape canvas fills the window exactly: no bars.
            AssertClose(Vector2.Zero, m.ToWindow(m.Origin));
            AssertClose(new Vector2(w, h), m.ToWindow(m.Origin + m.Size));
        }
        else
        {
            var (x0, y0) = (m.ToWindow(Vector2.Zero).X, m.ToWindow(Vector2.Zero).Y);
            // The canvas corner lies inside the window and touches at least one edge, so bars
            // appear on one axis at most.
            Assert.True(x0 >= -0.01f && y0 >= -0.01f && (x0 < 0.01f || y0 < 0.01f), $"letterboxed at ({x0}, {y0})");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1900, 700)]
    public void Window_and_canvas_points_map_both_ways(int w, int h)
    {
        var m = CanvasMapping.ForWindow(w, h);
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(123, 456), new Vector2(w - 1, h - 1) })
            AssertClose(p, m.ToWindow(m.ToCanvas(p)));
    }

    [Fact]
    public void A_landscape_canvas_keeps_centred_objects_where_they_were_and_moves_edge_ones_with_its_edges()
    {
        var host = TestHosts.Create();
        var canvas = host.Canvas();
        var middle = canvas.CreateChild("middle");
        middle.Size = new Vector2(100, 100);
        middle.AnchoredPosition = new Vector2(-200, 300);
        var corner = canvas.CreateChild("corner");
        // Anchored to the canvas's top-left corner, so it should travel with that corner.
        corner.AnchorMin = corner.AnchorMax = Vector2.Zero;
        corner.AnchoredPosition = new Vector2(85, 85);
        // Taken before the mapping is applied, while the screen is still portrait.
        var portraitMiddle = middle.Position;

        CanvasMapping.ForWindow(1900, 700).ApplyTo(host.Screen);

        Assert.True(host.Screen.IsLandscape);
        AssertClose(Flat(portraitMiddle), Flat(middle.Position));
        // The corner moves to (-1088.571, 360), which puts the object at about (-1003.571, 445).
        AssertClose(host.Screen.CanvasOrigin + new Vector2(85, 85), Flat(corner.Position));
        var (min, max) = host.Screen.CanvasRect;
        AssertClose(host.Screen.CanvasOrigin, min);
        // The sum of the two corners is twice the centre, so this checks the centre without
        // dividing.
        AssertClose(new Vector2(540, 960) * 2, min + max);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.05f, $"expected {expected}, got {actual}");
    }
}
