/*
 * Checks when a press on a button reaches its click handlers, given visibility, interactability,
 * drawing order and where the pointer goes down and up. The nested fixture builds a fresh host
 * with a panel, a button and a hidden cover for a test, and counts clicks through a listener.
 * Tests change that scene, then press through the host's helper, through queued pointer events, or
 * by invoking the click event directly. Queued events take effect when the host is stepped, so a
 * test must step before it reads the outcome.
 */
using System.Numerics;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.Tests.Support;
using Ludo.Runtime.UI;

namespace Ludo.Runtime.Tests.UI;

public class ButtonPressTests
{
    private static readonly Vector2 Centre = new(540, 960);

    /// <summary>A seat's dice button on a panel, with a caption over it and a cover panel made after it.</summary>
    private sealed class Seat
    {
        /// <summary>
        /// The cover is 400 by 400 at the same centre as the 300 by 200 button, so once shown it
        /// spans the whole button. It starts inactive on a second canvas, which lets a test move it
        /// below the button by changing that canvas's sort layer.
        /// </summary>
        public Seat()
        {
            Host = TestHosts.Create();
            Panel = Host.Canvas().Rect("panel", Centre, new Vector2(800, 800));
            ButtonObject = Panel.CreateChild("dice");
            ButtonObject.Size = new Vector2(300, 200);
            Picture = ButtonObject.AddComponent<Picture>();
            Picture.Sprite = Sprite.Art("dice/1/idle", 140, 140);
            Button = ButtonObject.AddComponent<Button>();
            // Counting in a listener shows how many times the handlers really ran, independent of
            // what a press reports back.
            Button.OnClick.AddListener(() => Clicks++);
            Caption = ButtonObject.CreateChild("caption").AddComponent<Label>();
            Caption.SceneObject.Size = new Vector2(300, 200);
            Caption.Text = "Roll";
            Cover = Host.Canvas("cover canvas").Rect("cover", Centre, new Vector2(400, 400), active: false).AddComponent<Picture>();
        }

        public GameHost Host { get; }

        public SceneObject Panel { get; }

        public SceneObject ButtonObject { get; }

        public Picture Picture { get; }

        public Button Button { get; }

        public Label Caption { get; }

        public Picture Cover { get; }

        public int Clicks { get; private set; }

        /// <summary>
        /// Both routes answer whether the press clicked. The helper route returns the host's own
        /// result and ignores the given position; the pointer route queues a down and an up, runs
        /// one step and compares the click count with its earlier value, so a seat can be pressed
        /// repeatedly.
        /// </summary>
        public bool PressAsPerson(bool byPointer, Vector2? at = null)
        {
            int before = Clicks;
            if (!byPointer)
                return Host.PressAsPerson(Button);
            Host.Input.QueuePointerDown(at ?? Centre);
            Host.Input.QueuePointerUp(at ?? Centre);
            Host.Step();
            return Clicks > before;
        }
    }

    /// <summary>
    /// Each value names one change made to a newly built seat before the press. Shown has no case
    /// in the switch and leaves the seat as built.
    /// </summary>
    public enum State
    {
        Shown,
        Hidden,
        PanelHidden,
        NotInteractable,
        ButtonComponentDisabled,
        CoverShownAbove,
        CoverShownBelow,
        CoverNotARaycastTarget,
        CoverPictureDisabled,
        CoverShownThenHidden,
        CaptionAbove,
        ButtonOwnPictureAbove,
        PictureNotARaycastTarget,
    }

    /// <summary>
    /// Yields two rows per state, one for each press route, with the same expected result, so the
    /// host's helper and real pointer events are held to the same rules. The 13 states give 26
    /// cases.
    /// </summary>
    public static TheoryData<State, bool, bool> Cases()
    {
        var data = new TheoryData<State, bool, bool>();
        (State, bool)[] table =
        [
            (State.Shown, true),
            (State.Hidden, false),
            (State.PanelHidden, false),
            (State.NotInteractable, false),
            (State.ButtonComponentDisabled, false),
            (State.CoverShownAbove, false),
            (State.CoverShownBelow, true),
            (State.CoverNotARaycastTarget, true),
            (State.CoverPictureDisabled, true),
            (State.CoverShownThenHidden, true),
            (State.CaptionAbove, true),
            (State.ButtonOwnPictureAbove, true),
            (State.PictureNotARaycastTarget, false),
        ];
        foreach (var (state, pressed) in table)
        {
            data.Add(state, false, pressed);
            data.Add(state, true, pressed);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_persons_press_respects_visibility_interactable_and_what_is_drawn_above(State state, bool byPointer, bool pressed)
    {
        var seat = new Seat();
        // Runs a frame before the change, so the state is applied to a scene that has already been
        // live rather than to one being set up.
        seat.Host.Step();
        switch (state)
        {
            case State.Hidden: seat.ButtonObject.SetActive(false); break;
            case State.PanelHidden: seat.Panel.SetActive(false); break;
            case State.NotInteractable: seat.Button.Interactable = false; break;
            case State.ButtonComponentDisabled: seat.Button.Enabled = false; break;
            case State.CoverShownAbove: seat.Cover.SceneObject.SetActive(true); break;
            case State.CoverShownBelow:
                seat.Cover.SceneObject.SetActive(true);
                // The parent here is the cover's canvas. Layer -1 puts it under the button's
                // canvas although it was created later, so the press gets through.
                seat.Cover.SceneObject.Parent!.SortLayer = -1;
                break;
            case State.CoverNotARaycastTarget:
                seat.Cover.SceneObject.SetActive(true);
                seat.Cover.RaycastTarget = false;
                break;
            case State.CoverPictureDisabled:
                seat.Cover.SceneObject.SetActive(true);
                seat.Cover.Enabled = false;
                break;
            case State.CoverShownThenHidden:
                seat.Cover.SceneObject.SetActive(true);
                // Lays the cover out while it is active, so that hiding it afterwards proves an
                // earlier layout leaves nothing behind to block the press.
                seat.Host.RefreshLayout();
                seat.Cover.SceneObject.SetActive(false);
                break;
            case State.CaptionAbove: seat.Caption.Text = "Roll the dice"; break;
            case State.ButtonOwnPictureAbove:
                // This picture is a child of the button, so a press that meets it still counts for
                // the button, unlike one that meets the unrelated cover.
                var shine = seat.ButtonObject.CreateChild("shine").AddComponent<Picture>();
                shine.SceneObject.Size = new Vector2(100, 100);
                break;
            // The expected result is no press even though the caption still lies over the button:
            // the label does not stand in for the picture as a target.
            case State.PictureNotARaycastTarget: seat.Picture.RaycastTarget = false; break;
        }

        bool result = seat.PressAsPerson(byPointer);

        Assert.Equal(pressed, result);
        // The exact count also catches a handler that runs twice for one press.
        Assert.Equal(pressed ? 1 : 0, seat.Clicks);
    }

    [Theory]
    [InlineData(State.Hidden)]
    [InlineData(State.NotInteractable)]
    [InlineData(State.CoverShownAbove)]
    public void A_press_by_code_runs_the_handlers_whatever_the_state(State state)
    {
        var seat = new Seat();
        switch (state)
        {
            case State.Hidden: seat.ButtonObject.SetActive(false); break;
            case State.NotInteractable: seat.Button.Interactable = false; break;
            default: seat.Cover.SceneObject.SetActive(true); break;
        }

        // Invoking the event bypasses input and hit testing, so no step is needed and each call
        // runs the listener once, even when a person's press would be refused.
        seat.Button.OnClick.Invoke();
        seat.Button.OnClick.Invoke();

        Assert.Equal(2, seat.Clicks);
    }

    [Fact]
    public void Pointer_down_on_one_button_and_up_on_another_clicks_neither()
    {
        var seat = new Seat();
        var other = seat.Host.Canvas("other canvas").Rect("other", new Vector2(540, 400), new Vector2(200, 100));
        // Gives the second button something to be hit by, so the release really lands on another
        // clickable object.
        other.AddComponent<Picture>();
        int otherClicks = 0;
        other.AddComponent<Button>().OnClick.AddListener(() => otherClicks++);

        seat.Host.Input.QueuePointerDown(Centre);
        // Stepping between down and up makes the held state and pressed tint observable; with both
        // queued in one step they could not be checked in between.
        seat.Host.Step();
        Assert.True(seat.Button.IsHeld);
        Assert.Equal(seat.Button.PressedTint, seat.Button.CurrentTint);
        seat.Host.Input.QueuePointerMove(new Vector2(540, 400));
        seat.Host.Input.QueuePointerUp(new Vector2(540, 400));
        seat.Host.Step();

        Assert.Equal(0, seat.Clicks);
        Assert.Equal(0, otherClicks);
        Assert.False(seat.Button.IsHeld);
        Assert.Equal(new Vector2(540, 400), seat.Host.Input.PointerPosition);
    }

    [Fact]
    public void A_button_hidden_while_held_does_not_click_on_release()
    {
        var seat = new Seat();
        seat.Host.Input.QueuePointerDown(Centre);
        seat.Host.Step();

        // Hiding and showing happen with no step between, so the button is active again at
        // release. The hold must therefore end with the deactivation itself.
        seat.ButtonObject.SetActive(false);
        seat.ButtonObject.SetActive(true);
        seat.Host.Input.QueuePointerUp(Centre);
        seat.Host.Step();

        Assert.Equal(0, seat.Clicks);
    }

    [Fact]
    public void A_press_outside_the_button_misses_it_and_one_on_its_edge_hits()
    {
        var seat = new Seat();

        // The button reaches 150 units sideways and 100 up and down from its centre, so an offset
        // of 151 is one unit outside, while (149, 99) is one unit inside the corner.
        Assert.False(seat.PressAsPerson(byPointer: true, at: Centre + new Vector2(151, 0)));
        Assert.True(seat.PressAsPerson(byPointer: true, at: Centre + new Vector2(149, 99)));
    }

    [Fact]
    public void Sort_layers_decide_which_of_two_overlapping_buttons_is_on_top()
    {
        var host = TestHosts.Create();
        var canvas = host.Canvas();
        var clicks = new List<string>();
        Button Make(string name, Vector2 at)
        {
            var o = canvas.Rect(name, at, new Vector2(300, 300));
            o.AddComponent<Picture>();
            var b = o.AddComponent<Button>();
            b.OnClick.AddListener(() => clicks.Add(name));
            return b;
        }
        var red = Make("red", new Vector2(400, 960));
        var blue = Make("blue", new Vector2(500, 960));
        // Red spans x 250 to 550 and blue 350 to 650, so this point and both centres lie inside
        // both buttons, leaving drawing order to decide.
        var overlap = new Vector2(450, 960);

        // Equal layers: the later one draws over the earlier.
        Assert.False(host.PressAsPerson(red));
        Assert.True(host.PressAsPerson(blue));
        red.SceneObject.SortLayer = 1;
        Assert.True(host.PressAsPerson(red));
        Assert.False(host.PressAsPerson(blue));
        host.Input.QueuePointerDown(overlap);
        host.Input.QueuePointerUp(overlap);
        host.Step();
        red.SceneObject.SortLayer = 0;
        host.Input.QueuePointerDown(overlap);
        host.Input.QueuePointerUp(overlap);
        host.Step();

        // Refused presses add nothing. The two accepted helper presses give blue then red, and the
        // two pointer presses on the overlap give red at layer 1, then blue once the layers are
        // equal again.
        Assert.Equal(["blue", "red", "red", "blue"], clicks);
    }

    [Fact]
    public void A_parents_sort_layer_lifts_its_whole_subtree()
    {
        var host = TestHosts.Create();
        var low = host.Canvas("low");
        var high = host.Canvas("high");
        var buried = low.Rect("buried", Centre, new Vector2(200, 200));
        buried.AddComponent<Picture>();
        var button = buried.AddComponent<Button>();
        high.Rect("sheet", Centre, new Vector2(600, 600)).AddComponent<Picture>();

        Assert.False(host.PressAsPerson(button));
        // The layer is set on the canvas, not on the button, so the press passes only if the
        // button inherits its ancestor's place above the 600 by 600 sheet.
        low.SortLayer = 5;
        Assert.True(host.PressAsPerson(button));
    }
}
