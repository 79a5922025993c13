/*
 * Exercises keyboard focus through the whole input path: keys are queued on the host, a frame is
 * stepped, and the router's focus and the buttons' clicks are read back. Each test builds its own
 * Menu, which owns the host and records the name of every clicked button. The tests cover moving
 * the focus, pressing the focused button, keeping focus inside a dialog and the back key. Several
 * also poll GetKeyDown from an update callback, because a key the interface uses must not reach
 * the game as well.
 */
using System.Numerics;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Input;
using Ludo.Runtime.Scene;
using Ludo.Runtime.Tests.Support;
using Ludo.Runtime.UI;

namespace Ludo.Runtime.Tests.Input;

/// <summary>
/// The keyboard's focus over a small menu: a row of three buttons at the top, a wide button under
/// them, a disabled one and a dialog that opens over everything with its own close control.
/// </summary>
public class KeyboardFocusTests
{
    private sealed class Menu
    {
        public Menu()
        {
            Host = TestHosts.Create();
            var canvas = Host.Canvas();
            // The three buttons of the row differ slightly in height, and c is the highest.
            // Sorting by y alone would put c first, so the expected order a, b, c needs them to be
            // treated as one row.
            A = Add(canvas, "a", 240, 300, 200);
            B = Add(canvas, "b", 540, 310, 200);
            C = Add(canvas, "c", 840, 290, 200);
            Wide = Add(canvas, "wide", 540, 700, 800);
            Off = Add(canvas, "off", 540, 1000, 400);
            Off.Interactable = false;
            // Built inactive on a canvas of its own. Tests open it either by pressing the wide
            // button or by activating it directly.
            Dialog = Host.Canvas("dialog").Rect("panel", new Vector2(540, 960), new Vector2(1080, 1920), active: false);
            Dialog.AddComponent<Picture>();
            Close = Add(Dialog, "close", 900, 500, 100);
            Ok = Add(Dialog, "ok", 540, 1200, 400);
            // Names the control that the back key presses while this dialog is on top.
            Dialog.AddComponent<DialogPanel>().CancelButton = Close;
            Close.OnClick.AddListener(() => Dialog.SetActive(false));
            Wide.OnClick.AddListener(() => Dialog.SetActive(true));
            Host.Step();
        }

        public GameHost Host { get; }

        public Button A { get; }

        public Button B { get; }

        public Button C { get; }

        public Button Wide { get; }

        public Button Off { get; }

        public SceneObject Dialog { get; }

        public Button Close { get; }

        public Button Ok { get; }

        /// <summary>
        /// Names of the clicked buttons in order, filled by the listener that Add attaches.
        /// </summary>
        public List<string> Pressed { get; } = [];

        public Component? Focused => Host.InputRouter.Focus.Current;

        public string FocusedName => Focused?.SceneObject.Name ?? "none";

        /// <summary>
        /// Plays key names separated by spaces, one frame for each, with "S-" in front for Shift:
        /// "S-Tab Return" is two frames. The names must be members of Key, or Enum.Parse throws.
        /// </summary>
        public void Keys(string script)
        {
            foreach (var token in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var mods = token.StartsWith("S-") ? KeyModifiers.Shift : KeyModifiers.None;
                Host.Input.QueueKeyDown(Enum.Parse<Key>(token.Replace("S-", "")), mods);
                Host.Step();
            }
        }

        /// <summary>
        /// Each button gets a picture and a listener that records its name, so a click by any route
        /// shows up in Pressed.
        /// </summary>
        private Button Add(SceneObject parent, string name, float x, float y, float w)
        {
            var o = parent.Rect(name, new Vector2(x, y), new Vector2(w, 120));
            o.AddComponent<Picture>().Sprite = Sprite.Art("ui/button/green", (int)w, 120);
            var b = o.AddComponent<Button>();
            b.OnClick.AddListener(() => Pressed.Add(name));
            return b;
        }
    }

    /// <summary>
    /// Tab wraps at both ends: a fifth Tab returns to a, and Shift+Tab from nothing or from a lands
    /// on wide. The disabled button is skipped. An arrow with nothing that way leaves the focus
    /// alone, as a third Right stays on c. Up from wide picks b, which shares its x of 540.
    /// </summary>
    [Theory]
    [InlineData("Tab", "a")]
    [InlineData("Tab Tab", "b")]
    [InlineData("Tab Tab Tab Tab", "wide")]
    [InlineData("Tab Tab Tab Tab Tab", "a")]
    [InlineData("S-Tab", "wide")]
    [InlineData("Tab S-Tab", "wide")]
    [InlineData("Down", "a")]
    [InlineData("Tab Right", "b")]
    [InlineData("Tab Right Right Right", "c")]
    [InlineData("Tab Down", "wide")]
    [InlineData("Tab Tab Tab Down", "wide")]
    [InlineData("Tab Down Up", "b")]
    [InlineData("Tab Left", "a")]
    [InlineData("Tab Up", "a")]
    public void Tab_goes_in_reading_order_and_the_arrows_to_the_nearest_that_way(string keys, string focused)
    {
        var menu = new Menu();

        menu.Keys(keys);

        Assert.Equal(focused, menu.FocusedName);
        Assert.True(menu.Host.InputRouter.Focus.RingShown);
    }

    [Theory]
    [InlineData(Key.Return)]
    [InlineData(Key.Space)]
    public void Return_and_Space_press_the_focused_button_and_are_not_seen_as_keys(Key key)
    {
        var menu = new Menu();
        bool seen = false;
        // Watches the key from the game's side during every frame that follows, including the one
        // in which the button is pressed.
        menu.Host.Runner().OnUpdate = _ => seen |= menu.Host.Input.GetKeyDown(key);
        menu.Keys("Tab Tab");

        menu.Host.Input.QueueKeyDown(key);
        menu.Host.Step();

        Assert.Equal(["b"], menu.Pressed);
        Assert.False(seen);
    }

    [Fact]
    public void Without_the_ring_Return_and_Space_are_the_game_s_keys()
    {
        var menu = new Menu();
        int returns = 0;
        menu.Host.Runner().OnUpdate = _ => returns += menu.Host.Input.GetKeyDown(Key.Return) ? 1 : 0;

        // No Tab came first, so the ring is not shown and the key passes through to the game.
        menu.Keys("Return");

        Assert.Empty(menu.Pressed);
        Assert.Equal(1, returns);
    }

    [Fact]
    public void A_dialog_opened_from_the_keyboard_takes_the_focus_and_keeps_it_inside()
    {
        var menu = new Menu();
        // Shift+Tab reaches the wide button and Return clicks it, which opens the dialog. The
        // focus has moved inside by the end of that same frame.
        menu.Keys("S-Tab Return");
        Assert.True(menu.Dialog.ActiveSelf);

        // Its first control that is not the close control.
        Assert.Equal("ok", menu.FocusedName);
        // The close control lies above ok, so it comes first in reading order. Tab from ok, the
        // last one, therefore wraps round to it.
        menu.Keys("Tab");
        Assert.Equal("close", menu.FocusedName);
        menu.Keys("Tab");
        Assert.Equal("ok", menu.FocusedName);
        Assert.DoesNotContain(menu.Host.InputRouter.Focus.Candidates(), c => c == menu.A || c == menu.Wide);
    }

    [Fact]
    public void The_back_key_presses_the_topmost_dialog_s_close_control_and_goes_no_further()
    {
        var menu = new Menu();
        int backs = 0;
        menu.Host.Runner().OnUpdate = _ => backs += menu.Host.Input.GetKeyDown(Key.Back) ? 1 : 0;
        // Opened without the keyboard, so the back key has to work with no ring shown.
        menu.Dialog.SetActive(true);

        menu.Keys("Back");
        Assert.False(menu.Dialog.ActiveSelf);
        // The dialog was closed by a real click on its close control, whose listener hides it.
        Assert.Equal(["close"], menu.Pressed);
        Assert.Equal(0, backs);

        // With no dialog, the back key is the game's.
        menu.Keys("Back");
        Assert.Equal(1, backs);
    }

    [Fact]
    public void A_dialog_whose_close_control_is_off_stays_and_a_covered_dialog_is_left_alone()
    {
        var menu = new Menu();
        int backs = 0;
        menu.Host.Runner().OnUpdate = _ => backs += menu.Host.Input.GetKeyDown(Key.Back) ? 1 : 0;
        menu.Dialog.SetActive(true);
        // Back has nothing to press now, yet the open dialog still keeps the key from the game.
        menu.Close.Interactable = false;

        menu.Keys("Back");
        Assert.True(menu.Dialog.ActiveSelf);
        Assert.Equal(0, backs);

        // A loading cover over the dialog: the back key reaches the game, the dialog stays.
        menu.Close.Interactable = true;
        // The close control works again here, so only the cover can be what keeps the dialog open.
        var cover = menu.Host.Canvas("cover").Rect("splash", new Vector2(540, 960), new Vector2(1080, 1920));
        cover.AddComponent<Picture>();
        menu.Keys("Back");
        Assert.True(menu.Dialog.ActiveSelf);
        Assert.Equal(1, backs);
    }

    [Fact]
    public void A_pointer_press_hides_the_ring_and_a_lost_focus_without_it_is_dropped()
    {
        var menu = new Menu();
        menu.Keys("Tab");
        Assert.True(menu.Host.InputRouter.Focus.RingShown);

        // A spot clear of all the buttons, so the press gives the focus no new place to go.
        menu.Host.Input.QueuePointerDown(new Vector2(10, 1800));
        menu.Host.Input.QueuePointerUp(new Vector2(10, 1800));
        menu.Host.Step();

        Assert.False(menu.Host.InputRouter.Focus.RingShown);
        Assert.Null(menu.Focused);
    }

    [Fact]
    public void Disabled_hidden_and_decorative_buttons_take_no_focus()
    {
        var menu = new Menu();
        menu.B.Focusable = false;
        menu.C.SceneObject.SetActive(false);

        var order = menu.Host.InputRouter.Focus.Candidates();

        // One button is left out for each reason: b is not focusable, c is hidden and off is not
        // interactable. The dialog's controls are missing because it is closed.
        Assert.Equal([menu.A, menu.Wide], order);
    }
}
