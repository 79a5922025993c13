/*
 * Checks where the layout puts objects: rects from anchors, pivot and size, then points carried
 * through parents' rotation and scale. Most tests build a small tree on a fresh host and compare
 * Position or the transformed LocalRect with values worked out by hand on a 1080 x 1920 canvas
 * whose y grows downwards. Others go the opposite way, setting Position and reading it back, even
 * below a parent scaled to zero. The last one checks that the drawing pass stores the same
 * matrices that ComputeWorldMatrix gives on demand.
 */
using System.Numerics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.Tests.Support;

namespace Ludo.Runtime.Tests.Layout;

public class LayoutTests
{
    public sealed record RectCase(
        string Name, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Anchored, Vector2 Size,
        Vector2 ExpectedPivot, Vector2 ExpectedMin, Vector2 ExpectedMax)
    {
        /// <summary>
        /// Gives the test case a short name instead of the record's full list of values.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The resolved size is the anchors' span plus Size, and the pivot sits at its own fraction of
    /// that span plus the anchored position. For the margins case the size is 1080 - 40 by 1920 -
    /// 100, so 1040 x 1820. The pivot is at (540 + 10, 960), and the left edge at 550 - 520 = 30.
    /// </summary>
    public static TheoryData<RectCase> RectCases() =>
    [
        new("top-left corner", new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(100, 50), new(10, 20), new(10, 20), new(110, 70)),
        new("bottom-right corner", new(1, 1), new(1, 1), new(1, 1), new(-10, -20), new(100, 50), new(1070, 1900), new(970, 1850), new(1070, 1900)),
        new("centre", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(200, 100), new(540, 960), new(440, 910), new(640, 1010)),
        new("top edge, pivot at its top", new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 30), new(300, 80), new(540, 30), new(390, 30), new(690, 110)),
        new("bottom-left, pivot at its bottom", new(0, 1), new(0, 1), new(0, 1), new(5, -5), new(50, 50), new(5, 1915), new(5, 1865), new(55, 1915)),
        new("stretched both ways with margins", new(0, 0), new(1, 1), new(0.5f, 0.5f), new(10, 0), new(-40, -100), new(550, 960), new(30, 50), new(1070, 1870)),
        new("stretched across, fixed height", new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(0, 100), new(0, 200), new(540, 1060), new(0, 960), new(1080, 1160)),
        new("top quarter, pivot top-left", new(0, 0), new(1, 0.25f), new(0, 0), new(0, 0), new(0, 0), new(0, 0), new(0, 0), new(1080, 480)),
        new("stretched, pivot off centre", new(0, 0), new(1, 1), new(0.25f, 0.75f), new(0, 0), new(0, 0), new(270, 1440), new(0, 0), new(1080, 1920)),
    ];

    [Theory]
    [MemberData(nameof(RectCases))]
    public void Anchors_pivot_and_anchored_position_place_the_rect_on_the_canvas(RectCase c)
    {
        var host = TestHosts.Create();
        var o = host.Canvas().CreateChild(c.Name);
        o.AnchorMin = c.AnchorMin;
        o.AnchorMax = c.AnchorMax;
        o.Pivot = c.Pivot;
        o.AnchoredPosition = c.Anchored;
        o.Size = c.Size;

        var (min, max) = CanvasRect(o);

        AssertClose(c.ExpectedPivot, Flat(o.Position));
        AssertClose(c.ExpectedMin, min);
        AssertClose(c.ExpectedMax, max);
        // Size alone would not do here: on a stretched axis it is only the difference from the
        // anchors' span.
        AssertClose(c.ExpectedMax - c.ExpectedMin, o.ResolvedSize);
    }

    [Fact]
    public void A_child_anchors_to_its_parents_rect_whatever_the_parents_pivot()
    {
        var host = TestHosts.Create();
        var board = host.Canvas().CreateChild("board");
        board.AnchorMin = board.AnchorMax = Vector2.Zero;
        // With its pivot in the top-left corner the board covers 100 to 500 both ways. A child
        // anchored to the pivot and not to the rect would land elsewhere.
        board.Pivot = Vector2.Zero;
        board.Size = new Vector2(400, 400);
        board.AnchoredPosition = new Vector2(100, 100);
        var corner = board.CreateChild("corner");
        corner.AnchorMin = corner.AnchorMax = Vector2.One;
        var fill = board.CreateChild("fill");
        // Stretched over the whole parent with no size of its own, so it must match the board's
        // rect.
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;

        AssertClose(new Vector2(500, 500), Flat(corner.Position));
        var (min, max) = CanvasRect(fill);
        AssertClose(new Vector2(100, 100), min);
        AssertClose(new Vector2(500, 500), max);
    }

    /// <summary>
    /// With y growing downwards, a positive turn lifts the tip: 90 degrees takes (100, 0) to (0,
    /// -100), hence (500, 400). At 45 degrees both offsets are 70.7107.
    /// </summary>
    [Theory]
    [InlineData(90f, 500f, 400f)]
    [InlineData(-90f, 500f, 600f)]
    [InlineData(180f, 400f, 500f)]
    [InlineData(45f, 570.7107f, 429.2893f)]
    [InlineData(0f, 600f, 500f)]
    public void RotationZ_turns_counter_clockwise_on_screen(float degrees, float x, float y)
    {
        var host = TestHosts.Create();
        var dial = host.Point("dial", new Vector2(500, 500));
        dial.RotationZ = degrees;
        var tip = dial.CreateChild("tip");
        tip.AnchoredPosition = new Vector2(100, 0);

        AssertClose(new Vector2(x, y), Flat(tip.Position));
        // Turning an object leaves its own pivot where it was.
        AssertClose(new Vector2(500, 500), Flat(dial.Position));
    }

    /// <summary>
    /// Scale applies before rotation. In the second case (100, 100) becomes (200, 200), then a
    /// quarter turn makes it (200, -200), giving (700, 300). A negative scale mirrors the offset.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f, 0f, 700f, 550f)]
    [InlineData(2f, 2f, 90f, 700f, 300f)]
    [InlineData(-1f, 1f, 0f, 400f, 600f)]
    public void A_parents_scale_and_rotation_carry_its_children(float sx, float sy, float degrees, float x, float y)
    {
        var host = TestHosts.Create();
        var parent = host.Point("parent", new Vector2(500, 500));
        parent.Scale = new Vector2(sx, sy);
        parent.RotationZ = degrees;
        var child = parent.CreateChild("child");
        child.AnchoredPosition = new Vector2(100, 100);

        AssertClose(new Vector2(x, y), Flat(child.Position));
    }

    public sealed record ParentCase(string Name, float Rotation, Vector2 Scale, Vector2 Pivot, bool Stretched, float GrandparentRotation)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each case adds a difficulty that the Position setter has to undo: rotation, uneven scale, a
    /// mirrored axis, a pivot off centre, or stretched anchors below a turned grandparent.
    /// </summary>
    public static TheoryData<ParentCase> ParentCases() =>
    [
        new("plain", 0, Vector2.One, new(0.5f, 0.5f), false, 0),
        new("rotated", 37, Vector2.One, new(0.5f, 0.5f), false, 0),
        new("scaled unevenly", 0, new(2.5f, 0.4f), new(0.5f, 0.5f), false, 0),
        new("rotated and scaled", -120, new(1.5f, 3f), new(0.2f, 0.9f), false, 0),
        new("mirrored", 15, new(-1f, 1f), new(0.5f, 0.5f), false, 0),
        new("stretched in a rotated grandparent", 10, new(0.8f, 0.8f), new(0f, 1f), true, 200),
    ];

    [Theory]
    [MemberData(nameof(ParentCases))]
    public void Setting_Position_puts_the_pivot_on_that_canvas_point_and_reading_it_gives_it_back(ParentCase c)
    {
        var host = TestHosts.Create();
        var grandparent = host.Point("grandparent", new Vector2(300, 900));
        grandparent.Size = new Vector2(600, 600);
        grandparent.RotationZ = c.GrandparentRotation;
        var parent = grandparent.CreateChild("parent");
        parent.Size = new Vector2(300, 200);
        parent.AnchoredPosition = new Vector2(40, -60);
        parent.RotationZ = c.Rotation;
        parent.Scale = c.Scale;
        parent.Pivot = c.Pivot;
        var child = parent.CreateChild("pawn");
        child.Size = new Vector2(96, 120);
        // The pivot is at the middle of the bottom edge, so Position refers to the pawn's foot and
        // not its centre.
        child.Pivot = new Vector2(0.5f, 1f);
        if (c.Stretched)
        {
            // Anchors that are apart move the point from which the anchored position is measured,
            // so the setter must allow for them.
            child.AnchorMin = new Vector2(0.1f, 0.2f);
            child.AnchorMax = new Vector2(0.7f, 0.4f);
        }

        // Includes points outside the canvas and depths other than 0. The depth must come back
        // exactly.
        foreach (var point in new Vector3[] { new(0, 0, 0), new(540, 960, 5), new(1000, 150, -2), new(-50, 2000, 0) })
        {
            child.Position = point;
            var read = child.Position;
            AssertClose(Flat(point), Flat(read), 0.01f);
            Assert.Equal(point.Z, read.Z);
            // An object's local origin is its pivot, so the matrix must send zero to the point.
            // This would catch a getter and setter that agree with each other but not with what is
            // drawn.
            AssertClose(Flat(point), Vector2.Transform(Vector2.Zero, child.ComputeWorldMatrix()), 0.01f);
        }
    }

    [Fact]
    public void Setting_Position_under_a_parent_scaled_to_nothing_keeps_the_object_usable()
    {
        var host = TestHosts.Create();
        var panel = host.Point("panel", new Vector2(540, 960));
        var pawn = panel.CreateChild("pawn");
        pawn.AnchoredPosition = new Vector2(10, 20);
        // A panel popping in starts at scale 0.
        panel.Scale = Vector2.Zero;

        // At scale 0 all children fall on one point and the parent's transform has no inverse, so
        // no anchored position could satisfy this. The request must leave the old (10, 20) in
        // place and not store an unusable number.
        pawn.Position = new Vector3(100, 100, 0);
        panel.Scale = Vector2.One;

        Assert.Equal(new Vector2(10, 20), pawn.AnchoredPosition);
        // Once the scale is back, the same assignment has to work.
        pawn.Position = new Vector3(100, 100, 0);
        AssertClose(new Vector2(100, 100), Flat(pawn.Position));
    }

    [Fact]
    public void The_drawing_pass_gives_every_shown_object_its_canvas_transform()
    {
        var host = TestHosts.Create();
        var parent = host.Point("parent", new Vector2(200, 300));
        parent.RotationZ = 30;
        parent.Scale = new Vector2(1.5f, 1.5f);
        var child = parent.CreateChild("child");
        child.AnchoredPosition = new Vector2(50, 10);
        var hidden = parent.CreateChild("hidden", active: false);

        // Fills the draw list and each shown object's WorldMatrix, which the assertions below
        // read.
        host.RefreshLayout();

        // The order matters: a parent comes before its child.
        Assert.Equal([parent, child], host.DrawList.Items);
        Assert.Equal(child.ComputeWorldMatrix(), child.WorldMatrix);
        Assert.DoesNotContain(hidden, host.DrawList.Items);
    }

    /// <summary>
    /// Transforms two opposite corners and sorts them again with Min and Max, so a mirrored rect
    /// still gives a proper minimum. Two corners are enough only while the sides stay parallel to
    /// the axes, as they do for the unrotated objects passed here.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) CanvasRect(SceneObject o)
    {
        var (min, max) = o.LocalRect;
        var world = o.ComputeWorldMatrix();
        var a = Vector2.Transform(min, world);
        var b = Vector2.Transform(max, world);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static void AssertClose(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
