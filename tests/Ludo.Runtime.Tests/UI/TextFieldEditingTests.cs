/*
 * Checks caret movement, selection, clipboard use, scrolling of long text and input-method
 * composition in a text field. The nested fixture puts an in-memory clipboard into the host's
 * services, builds a left-aligned field and focuses it directly, without a click. Tests describe
 * key presses as a short script, which is queued in order and handled in one host step. They then
 * compare the stored text with the caret, the selection, the clipboard or what the label displays.
 */
using System.Numerics;
using Ludo.Runtime.Input;
using Ludo.Runtime.Scene;
using Ludo.Runtime.Tests.Support;
using Ludo.Runtime.UI;

namespace Ludo.Runtime.Tests.UI;

/// <summary>The text field's editing keys, selection and clipboard, driven through the host's input as the window drives them.</summary>
public class TextFieldEditingTests
{
    private static readonly Vector2 FieldCentre = new(540, 700);

    /// <summary>
    /// Keeps the text in a settable property, so a test can seed the clipboard, or empty it with
    /// null, and read back what the field wrote.
    /// </summary>
    private sealed class MemoryClipboard : IClipboard
    {
        public string? Text { get; set; }

        public string? GetText() => Text;

        public bool SetText(string text)
        {
            Text = text;
            return true;
        }
    }

    private sealed class NameBox
    {
        public NameBox(int limit = 0, float labelWidth = 0)
        {
            Host = TestHosts.Create();
            Host.Services.Set<IClipboard>(Clipboard);
            var canvas = Host.Canvas();
            var o = canvas.Rect("name", FieldCentre, new Vector2(640, 110));
            Field = o.AddComponent<InputField>();
            Field.CharacterLimit = limit;
            var label = o.CreateChild("text");
            label.Size = new Vector2(labelWidth, 100);
            Field.TextLabel = label.AddComponent<Label>();
            // At size 40 the headless text is 20 units a character, the figure that the pointer
            // and scrolling tests count on.
            Field.TextLabel.FontSize = 40;
            Field.TextLabel.Align = TextAlign.Left;
            Field.Placeholder = o.CreateChild("placeholder").AddComponent<Label>();
            Host.Focus(Field);
        }

        public GameHost Host { get; }

        public InputField Field { get; }

        public MemoryClipboard Clipboard { get; } = new();

        /// <summary>Keys as a person presses them: "Left", "S-Home" (with Shift), "C-v" (with Control), 'text' typed.</summary>
        public void Keys(string script)
        {
            foreach (var token in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (token.StartsWith('\''))
                {
                    // Scripts are split at spaces, so a space inside quoted text has to be written
                    // as an underscore.
                    Host.Input.QueueText(token.Trim('\'').Replace('_', ' '));
                    continue;
                }
                var mods = KeyModifiers.None;
                string name = token;
                // Strips modifier prefixes one at a time, so they can be stacked. "S-Home" gives
                // Shift and Home; "C-v" gives Control and "v", which is parsed regardless of case.
                // A prefix other than S counts as Control.
                while (name.Length > 2 && name[1] == '-')
                {
                    mods |= name[0] == 'S' ? KeyModifiers.Shift : KeyModifiers.Control;
                    name = name[2..];
                }
                Host.Input.QueueKeyDown(Enum.Parse<Key>(name, ignoreCase: true), mods);
            }
            Host.Step();
        }
    }

    /// <summary>
    /// The caret is an index in UTF-16 units but moves by whole characters. In the last row the
    /// text is six units long: Left goes from 6 to 5, then over the e and its accent to 3, and
    /// typing X leaves 4. An unshifted arrow on a selection drops it and goes to that side's end,
    /// without a further move.
    /// </summary>
    [Theory]
    [InlineData("'Rita' Left Left 'X'", "RiXta", 3)]
    [InlineData("'Rita' Home 'X'", "XRita", 1)]
    [InlineData("'Rita' Home End 'X'", "RitaX", 5)]
    [InlineData("'Rita' Home Delete", "ita", 0)]
    [InlineData("'Rita' Left Backspace", "Ria", 2)]
    [InlineData("'Rita' Left Left Left Left Left Backspace", "Rita", 0)]
    [InlineData("'Rita' Right Right Delete", "Rita", 4)]
    [InlineData("'Rita' S-Left S-Left 'X'", "RiX", 3)]
    [InlineData("'Rita' S-Home Backspace", "", 0)]
    [InlineData("'Rita' Home S-End Delete", "", 0)]
    [InlineData("'Rita' Home S-Right S-Right Right 'X'", "RiXta", 3)]
    [InlineData("'Rita' S-Left S-Left Left 'X'", "RiXta", 3)]
    [InlineData("'Rita' C-a 'Ada'", "Ada", 3)]
    [InlineData("'Rita' C-a Home 'X'", "XRita", 1)]
    [InlineData("'a😀b' Left Left Backspace", "😀b", 0)]
    [InlineData("'a😀b' Home Right Delete", "ab", 1)]
    [InlineData("'cafe\u0301!' Left Left 'X'", "cafXe\u0301!", 4)]
    public void Editing_keys_work_at_the_caret(string keys, string text, int caret)
    {
        var box = new NameBox();

        box.Keys(keys);

        Assert.Equal(text, box.Field.Text);
        Assert.Equal(caret, box.Field.Caret);
        Assert.False(box.Field.HasSelection);
    }

    [Theory]
    [InlineData("'Rita' S-Left S-Left C-c", "ta", "Rita")]
    [InlineData("'Rita' C-a C-x", "Rita", "")]
    [InlineData("'Rita' Home S-Right S-Delete", "R", "ita")]
    [InlineData("'Rita' S-Home C-Insert", "Rita", "Rita")]
    [InlineData("'Rita' C-c", "before", "Rita")]
    public void Copy_and_cut_put_the_selection_on_the_clipboard(string keys, string clipboard, string text)
    {
        var box = new NameBox();
        // A known starting value shows that copying with nothing selected leaves the clipboard as
        // it was.
        box.Clipboard.Text = "before";

        box.Keys(keys);

        Assert.Equal(clipboard, box.Clipboard.Text);
        Assert.Equal(text, box.Field.Text);
    }

    /// <summary>
    /// Line breaks and tabs become spaces, with a carriage return and line feed giving just one,
    /// while other control characters such as the bell are dropped. The room left counts the
    /// selection as free: in the last row two of four characters are selected, so two of the three
    /// pasted ones fit and "abcd" becomes "axyd".
    /// </summary>
    [Theory]
    [InlineData(0, "Zé", "'Rita' Home C-v", "ZéRita")]
    [InlineData(0, "Zé", "'Rita' S-Home S-Insert", "Zé")]
    [InlineData(0, "two\r\nlines\tand\ttabs", "C-v", "two lines and tabs")]
    [InlineData(0, "bell\a null\0 esc\u001b del\u007f c1\u0085x", "C-v", "bell null esc del c1 x")]
    [InlineData(6, "abcdefgh", "'ab' C-v", "ababcd")]
    [InlineData(6, "😀😀😀😀😀😀😀", "'ab' C-v", "ab😀😀😀😀")]
    [InlineData(4, "xy", "'abcd' C-v", "abcd")]
    [InlineData(4, "xyz", "'abcd' Left S-Left S-Left C-v", "axyd")]
    public void Pasted_text_is_cleaned_and_cut_to_the_room_left(int limit, string clipboard, string keys, string text)
    {
        var box = new NameBox(limit);
        box.Clipboard.Text = clipboard;

        box.Keys(keys);

        Assert.Equal(text, box.Field.Text);
    }

    [Fact]
    public void A_huge_paste_into_a_field_with_no_limit_brings_in_one_paste_worth()
    {
        var box = new NameBox();
        box.Clipboard.Text = new string('x', 5_000_000);

        box.Keys("C-v");

        // With no character limit set, the paste limit alone decides how much of the five million
        // characters arrives.
        Assert.Equal(InputField.PasteLimit, box.Field.Text.Length);
    }

    [Fact]
    public void An_empty_clipboard_pastes_nothing_and_nothing_selected_copies_nothing()
    {
        var box = new NameBox();
        box.Clipboard.Text = null;
        // Typing leaves no selection, so copy and cut have nothing to write and the null clipboard
        // must stay null.
        box.Keys("'Rita' C-v C-c C-x");

        Assert.Equal("Rita", box.Field.Text);
        Assert.Null(box.Clipboard.Text);
    }

    [Fact]
    public void A_press_in_the_field_places_the_caret_and_a_drag_selects()
    {
        // Headless text is half its font size (20 units) a character; the label starts at the field's left edge.
        var box = new NameBox(labelWidth: 600);
        box.Keys("'abcdef'");
        float left = FieldCentre.X - 300;

        // The press at 41 units is nearest the boundary at 40, index 2, and the drag to 99 is
        // nearest 100, index 5. That selects "cde", which the typed Z then replaces.
        box.Host.Input.QueuePointerDown(new Vector2(left + 41, FieldCentre.Y));
        box.Host.Input.QueuePointerMove(new Vector2(left + 99, FieldCentre.Y));
        box.Host.Input.QueuePointerUp(new Vector2(left + 99, FieldCentre.Y));
        box.Host.Step();

        Assert.Equal((2, 5), (box.Field.SelectionStart, box.Field.SelectionEnd));
        box.Keys("'Z'");
        Assert.Equal("abZf", box.Field.Text);
    }

    [Fact]
    public void A_long_text_shows_the_part_around_the_caret()
    {
        // 300 units at 20 a character: fifteen characters fit.
        var box = new NameBox(labelWidth: 302);
        // A minimum equal to the font size leaves the text no room to shrink, so it has to scroll
        // instead.
        box.Field.TextLabel!.MinFontSize = 40;
        box.Keys("'abcdefghijklmnopqrstuvwxyz'");

        Assert.Equal("lmnopqrstuvwxyz", box.Field.TextLabel.Text);
        // The display caret is relative to the visible part: the caret is at 26 in the full text,
        // but at 15 after the fifteen letters shown.
        Assert.Equal(15, box.Field.DisplayCaret);

        box.Keys("Home");
        Assert.Equal("abcdefghijklmno", box.Field.TextLabel.Text);
        Assert.Equal(0, box.Field.DisplayCaret);
        Assert.Equal("abcdefghijklmnopqrstuvwxyz", box.Field.Text);
    }

    [Fact]
    public void A_composition_shows_at_the_caret_until_the_input_method_commits()
    {
        var box = new NameBox();
        box.Keys("'ab' Left");

        box.Host.Input.QueueComposition("にほ", 2);
        box.Host.Step();
        Assert.Equal("aにほb", box.Field.TextLabel!.Text);
        Assert.Equal("ab", box.Field.Text);
        // The range covers the two composed characters in the displayed text, starting at the
        // caret's index 1. The stored text does not change until the commit.
        Assert.Equal((1, 3), box.Field.DisplayComposition);

        // The composition is cleared before the final text is queued, so the label ends up with
        // the committed characters alone.
        box.Host.Input.QueueComposition("", 0);
        box.Host.Input.QueueText("日本");
        box.Host.Step();
        Assert.Equal("a日本b", box.Field.Text);
        Assert.Equal("a日本b", box.Field.TextLabel.Text);
    }

    [Fact]
    public void Editing_keys_are_not_seen_by_components_but_Return_and_Backspace_still_are()
    {
        var box = new NameBox();
        var seen = new List<Key>();
        box.Host.Runner().OnUpdate = _ =>
        {
            foreach (var k in Enum.GetValues<Key>())
            {
                if (box.Host.Input.GetKeyDown(k))
                    seen.Add(k);
            }
        };

        // Each call is its own step, so keys are recorded in the order pressed; within one frame
        // the loop would list them in enum order.
        box.Keys("'a' Left");
        box.Keys("Space");
        box.Keys("Backspace");
        box.Keys("Return");

        Assert.Equal([Key.Backspace, Key.Return], seen);
    }
}
