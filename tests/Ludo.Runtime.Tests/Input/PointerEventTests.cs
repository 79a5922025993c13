/*
 * Feeds pointer events to a host and checks the clicks, the hover state and the question asked
 * before closing. TwoButtons lays out a left and a right button that log their names, and the
 * tests queue presses, releases and moves at fixed canvas points before stepping. Nothing takes
 * effect until a step, so a single frame can hold several events, and their order decides the
 * result. The closing test uses no pointer: it sets Guard components on root objects and asks the
 * host directly.
 */
using System.Numerics;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.Tests.Support;
using Ludo.Runtime.UI;

namespace Ludo.Runtime.Tests.Input;

/// <summary>Pointer events as the window delivers them: every press and release of a frame counts, in order.</summary>
public class PointerEventTests
{
    /// <summary>
    /// Used both to place the buttons and to aim the pointer. The points are 480 apart and the
    /// buttons 300 wide, so they do not overlap.
    /// </summary>
    private static readonly Vector2 Left = new(300, 960);
    private static readonly Vector2 Right = new(780, 960);
    /// <summary>
    /// Far below both buttons, so it hits neither.
    /// </summary>
    private static readonly Vector2 Nowhere = new(540, 1800);

    private static (GameHost Host, List<string> Clicks, Button Left, Button Right) TwoButtons()
    {
        var host = TestHosts.Create();
        var canvas = host.Canvas();
        var clicks = new List<string>();
        Button Make(string name, Vector2 at)
        {
            var o = canvas.Rect(name, at, new Vector2(300, 200));
            o.AddComponent<Picture>().Sprite = Sprite.Art("ui/button/blue", 300, 200);
            var b = o.AddComponent<Button>();
            b.OnClick.AddListener(() => clicks.Add(name));
            return b;
        }
        var l = Make("left", Left);
        var r = Make("right", Right);
        return (host, clicks, l, r);
    }

    /// <summary>
    /// A click needs a press and a release on the same button. "DL UL DL UL" must give two clicks,
    /// so events may not be merged into one state per frame, while "DL UR" gives none.
    /// </summary>
    public static TheoryData<string, string[]> Frames => new()
    {
        // One frame: D = press, U = release, at L(eft), R(ight) or N(owhere).
        { "DL UL", ["left"] },
        { "DL UL DL UL", ["left", "left"] },
        { "DL UL DR UR", ["left", "right"] },
        { "DR UR DL UL", ["right", "left"] },
        { "DL UR", [] },
        { "DL UN", [] },
        { "DN UL", [] },
        { "UL", [] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Presses_and_releases_in_one_frame_are_whole_clicks_in_order(string events, string[] clicks)
    {
        var (host, seen, _, _) = TwoButtons();
        foreach (var e in events.Split(' '))
        {
            var at = e[1] switch { 'L' => Left, 'R' => Right, _ => Nowhere };
            if (e[0] == 'D')
                host.Input.QueuePointerDown(at);
            else
                host.Input.QueuePointerUp(at);
        }

        // One step handles the whole queue.
        host.Step();

        Assert.Equal(clicks, seen);
    }

    [Fact]
    public void A_click_whose_handler_hides_the_next_button_stops_the_next_click()
    {
        var (host, seen, left, right) = TwoButtons();
        // Runs while the right button's press and release are still queued for the same frame.
        // They must be tested against the scene as the handler left it.
        left.OnClick.AddListener(() => right.SceneObject.SetActive(false));
        host.Input.QueuePointerDown(Left);
        host.Input.QueuePointerUp(Left);
        host.Input.QueuePointerDown(Right);
        host.Input.QueuePointerUp(Right);

        host.Step();

        Assert.Equal(["left"], seen);
    }

    [Fact]
    public void The_button_under_the_pointer_is_hovered_while_it_could_be_pressed()
    {
        var (host, _, left, right) = TwoButtons();

        host.Input.QueuePointerMove(Left);
        host.Step();
        Assert.True(left.IsHovered);
        Assert.Same(left, host.Input.Hovered);

        host.Input.QueuePointerMove(Right);
        host.Step();
        Assert.False(left.IsHovered);
        Assert.True(right.IsHovered);

        // The pointer stays still: the hover has to end because the button can no longer be
        // pressed.
        right.Interactable = false;
        host.Step();
        Assert.False(right.IsHovered);
        Assert.Null(host.Input.Hovered);

        host.Input.QueuePointerMove(Left);
        // Follows the move within one frame, and the later event wins.
        host.Input.QueuePointerLeave();
        host.Step();
        Assert.False(left.IsHovered);
    }

    [Fact]
    public void The_hover_clock_restarts_on_each_new_button()
    {
        var (host, _, _, _) = TwoButtons();
        host.Input.QueuePointerMove(Left);
        host.StepFrames(30);
        double since = host.Input.HoveredSince;

        // Still on the same button, so the start time must not change.
        host.Input.QueuePointerMove(Left + new Vector2(10, 0));
        host.StepFrames(5);
        Assert.Equal(since, host.Input.HoveredSince);

        host.Input.QueuePointerMove(Right);
        host.Step();
        Assert.True(host.Input.HoveredSince > since);
    }

    /// <summary>
    /// Gives a fixed answer and counts how often it was asked.
    /// </summary>
    private sealed class Guard(bool asks) : Component, ICloseGuard
    {
        public int Asked { get; private set; }

        public bool AskBeforeClosing()
        {
            Asked++;
            return asks;
        }
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void Closing_waits_when_a_shown_guard_asks(bool first, bool second, bool waits)
    {
        var host = TestHosts.Create();
        var a = host.CreateRoot("a").Add(new Guard(first));
        var b = host.CreateRoot("b").Add(new Guard(second));
        // This guard would ask, but it is hidden. The first case expects no wait, which shows it
        // is passed over.
        host.CreateRoot("hidden").Add(new Guard(true)).SceneObject.SetActive(false);

        Assert.Equal(waits, host.AskBeforeClosing());
        // Both shown guards are asked once, even when the first already says to wait.
        Assert.Equal((1, 1), (a.Asked, b.Asked));
    }
}
