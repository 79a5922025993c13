/*
 * Measures scene objects as rectangles on the canvas to check the landscape layout and the return
 * to portrait. Landscape applies a window mapping and steps the host, WorldRect turns an object
 * into an upright box, and AssertInside and AssertApart judge a named set of boxes. AllObjects
 * walks the whole tree for the tests that cover a full scene. Positions to be compared across a
 * change must be read before Landscape is called.
 */
using System.Numerics;
using Ludo.Game.Scenes;
using Ludo.Game.Tests.Match;
using Ludo.Runtime.Scene;

namespace Ludo.Game.Tests.Menu;

/// <summary>
/// The scenes on the canvas of a landscape window (as the window maps it), and back: what moves
/// stays on the canvas and clear of the rest, what is centred stays put, and portrait comes back
/// exactly as it was.
/// </summary>
public sealed class LandscapeLayoutTests
{
    /// <summary>
    /// The portrait window that the last test returns to.
    /// </summary>
    private static readonly CanvasMapping Portrait = CanvasMapping.ForWindow(540, 960);

    // The smallest landscape canvas, the widest one asked for, and one between.
    public static TheoryData<int, int> Windows() => new() { { 1920, 1080 }, { 1900, 700 }, { 1280, 1024 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_main_menu_spreads_over_a_landscape_canvas_without_overlaps(int w, int h)
    {
        using var menu = MenuFixture.AtMainMenu(coins: 5000);
        Landscape(menu.Host, w, h);

        string[] controls =
        [
            "TopBar/Avatar", "TopBar/Name", "TopBar/Rank", "TopBar/Coins", "TopBar/CoinsPlus", "Logo", "PassAndPlay",
            "VsComputer", "PlayOnline", "Shop", "Wheel", "Video", "Radio", "Settings",
            "BottomBar/Profile", "BottomBar/Share", "BottomBar/Rate", "BottomBar/Privacy", "BottomBar/More",
        ];
        // Keyed by control path, so a failed check names the control at fault.
        var rects = controls.ToDictionary(c => c, c => WorldRect(menu.Obj("Modeselectpanel/" + c)));
        AssertInside(menu.Host, rects);
        // The plus button sits on the end of the balance pill, as in portrait.
        rects.Remove("TopBar/CoinsPlus");
        AssertApart(rects);
        // The bars reach from one side of the canvas to the other.
        var (min, max) = menu.Host.Screen.CanvasRect;
        var bar = WorldRect(menu.Obj("Modeselectpanel/TopBar"));
        // Compared to one decimal place, which leaves room for float rounding in the world matrix.
        Assert.Equal(min.X, bar.Min.X, 1);
        Assert.Equal(max.X, bar.Max.X, 1);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_match_puts_its_seats_beside_the_board_and_its_controls_in_the_corners(int w, int h)
    {
        using var match = new MatchFixture(MatchKind.Staked);
        var board = match.Game.FindObject("Canvas/Board");
        // Read before the window changes, as the reference for the comparison below.
        var boardAt = board.Position;
        var pawnsAt = match.C.PawnsOfSeat(1)!.Select(p => p.SceneObject.Position).ToList();

        Landscape(match.Host, w, h);

        // The board and the pawns on it keep their canvas positions, so moves in flight stay true.
        Assert.True(Vector3.Distance(boardAt, board.Position) < 0.01f, $"the board moved to {board.Position}");
        var pawnsNow = match.C.PawnsOfSeat(1)!.Select(p => p.SceneObject.Position).ToList();
        Assert.All(pawnsAt.Zip(pawnsNow), p => Assert.True(Vector3.Distance(p.First, p.Second) < 0.01f));
        var rects = new Dictionary<string, (Vector2 Min, Vector2 Max)> { ["board"] = WorldRect(board) };
        for (int seat = 1; seat <= 4; seat++)
            rects["seat " + seat] = WorldRect(match.Game.FindObject("Canvas/Seats/Seat " + seat));
        foreach (var name in new[] { "Pause", "Textchatbtn", "emogjchatbtn", "AutoPlayPanel" })
            rects[name] = WorldRect(match.Game.FindObject("Canvas/Bars/" + name));
        AssertInside(match.Host, rects);
        AssertApart(rects);
        // Each seat stands by its yard: seats 1 and 2 to the left, 3 and 4 to the right.
        Assert.True(rects["seat 1"].Max.X < rects["board"].Min.X && rects["seat 2"].Max.X < rects["board"].Min.X);
        Assert.True(rects["seat 3"].Min.X > rects["board"].Max.X && rects["seat 4"].Min.X > rects["board"].Max.X);
        // Orders the seats along Y too: seat 2 lies wholly at smaller Y than seat 1 on the left,
        // and seat 3 than seat 4 on the right.
        Assert.True(rects["seat 2"].Max.Y < rects["seat 1"].Min.Y && rects["seat 3"].Max.Y < rects["seat 4"].Min.Y);
    }

    [Theory]
    [InlineData(SceneNames.Launcher)]
    [InlineData(SceneNames.GameOffline)]
    public void Every_dialog_and_panel_fits_the_lowest_landscape_canvas(string scene)
    {
        using var game = new Support.GameTestHost();
        game.Load(scene);
        Landscape(game.Host, 1920, 1080);

        // The walk ignores whether an object is active, so closed dialogs are measured without
        // being opened. Cards directly under Seats belong to the players' places and are left out.
        var cards = AllObjects(game.Host).Where(o => o.Name == "Card" && o.Parent?.Name != "Seats").ToList();
        // Without this the loop below would pass on an empty list, for instance after the cards
        // were renamed.
        Assert.NotEmpty(cards);
        var (min, max) = game.Host.Screen.CanvasRect;
        foreach (var card in cards)
        {
            var r = WorldRect(card);
            Assert.True(r.Min.X >= min.X && r.Min.Y >= min.Y && r.Max.X <= max.X && r.Max.Y <= max.Y,
                $"{card} spans {r.Min} to {r.Max} on a canvas from {min} to {max}");
        }
        // Dimmed backdrops still cover the whole canvas.
        foreach (var backdrop in AllObjects(game.Host).Where(o => o.Name == "Backdrop"))
        {
            var r = WorldRect(backdrop);
            // Half a unit of slack on each side allows for rounding; a backdrop may also reach
            // beyond the canvas.
            Assert.True(r.Min.X <= min.X + 0.5f && r.Min.Y <= min.Y + 0.5f && r.Max.X >= max.X - 0.5f && r.Max.Y >= max.Y - 0.5f,
                $"{backdrop} spans {r.Min} to {r.Max}");
        }
    }

    [Theory]
    [InlineData(SceneNames.Launcher)]
    [InlineData(SceneNames.GameOffline)]
    public void Back_in_portrait_every_object_is_where_a_portrait_window_has_it(string scene)
    {
        // Two hosts load the same scene: one never leaves its starting window and serves as the
        // reference for the one that turns.
        using var stays = new Support.GameTestHost();
        using var turns = new Support.GameTestHost();
        stays.Load(scene);
        turns.Load(scene);

        Landscape(turns.Host, 1900, 700);
        Portrait.ApplyTo(turns.Host.Screen);
        turns.Host.Step();
        // Two steps match the two taken by the other host, one inside Landscape and one after the
        // return, so anything that changes with the frames has come equally far in both.
        stays.Host.Step();
        stays.Host.Step();

        var before = AllObjects(stays.Host).ToList();
        var after = AllObjects(turns.Host).ToList();
        Assert.Equal(before.Count, after.Count);
        for (int i = 0; i < before.Count; i++)
        {
            // Checked before the rectangles, so that index i is known to mean the same object in
            // both trees.
            Assert.Equal(before[i].Path, after[i].Path);
            // Exact equality, with no tolerance: a layout that comes back with a small drift
            // fails.
            Assert.True(WorldRect(before[i]) == WorldRect(after[i]), $"{after[i]} moved");
        }
    }

    private static void Landscape(GameHost host, int w, int h)
    {
        CanvasMapping.ForWindow(w, h).ApplyTo(host.Screen);
        // The step gives the scene a frame in which to respond to the new mapping before anything
        // is measured.
        host.Step();
    }

    private static IEnumerable<SceneObject> AllObjects(GameHost host)
    {
        // Depth first, parents before children, in child order. A stack hands back the last item
        // pushed first, so roots and children go on in reverse: for children A and B, B is pushed
        // before A, and A with all below it comes out before B.
        var stack = new Stack<SceneObject>(host.Roots.Reverse());
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (int i = o.Children.Count - 1; i >= 0; i--)
                stack.Push(o.Children[i]);
        }
    }

    private static (Vector2 Min, Vector2 Max) WorldRect(SceneObject o)
    {
        var m = o.ComputeWorldMatrix();
        var (a, b) = o.LocalRect;
        // All four corners are transformed because a rotation or a negative scale can make any of
        // them the extreme one; the result is the smallest upright box around them.
        Vector2[] corners = [new(a.X, a.Y), new(b.X, a.Y), new(a.X, b.Y), new(b.X, b.Y)];
        var world = corners.Select(c => Vector2.Transform(c, m)).ToList();
        return (new Vector2(world.Min(p => p.X), world.Min(p => p.Y)), new Vector2(world.Max(p => p.X), world.Max(p => p.Y)));
    }

    private static void AssertInside(GameHost host, Dictionary<string, (Vector2 Min, Vector2 Max)> rects)
    {
        var (min, max) = host.Screen.CanvasRect;
        foreach (var (name, r) in rects)
        {
            // Edges count as inside, so a control flush with the side of the canvas passes.
            Assert.True(r.Min.X >= min.X && r.Min.Y >= min.Y && r.Max.X <= max.X && r.Max.Y <= max.Y,
                $"{name} spans {r.Min} to {r.Max} on a canvas from {min} to {max}");
        }
    }

    private static void AssertApart(Dictionary<string, (Vector2 Min, Vector2 Max)> rects)
    {
        var list = rects.ToList();
        for (int i = 0; i < list.Count; i++)
        {
            // Starting at i + 1 takes each pair once and never sets a box against itself.
            for (int j = i + 1; j < list.Count; j++)
            {
                var (a, b) = (list[i].Value, list[j].Value);
                // Boxes overlap when their spans cross on both axes. The comparison is strict, so
                // touching is allowed: spans 0 to 10 and 10 to 20 fail on 10 < 10 and count as
                // apart.
                bool overlap = a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
                Assert.False(overlap, $"{list[i].Key} {a.Min}-{a.Max} overlaps {list[j].Key} {b.Min}-{b.Max}");
            }
        }
    }
}
