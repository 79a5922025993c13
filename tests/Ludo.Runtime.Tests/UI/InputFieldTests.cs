/*
 * Checks how a text field gains and loses focus, takes typed text, deletes, submits and enforces
 * its character limit. The nested fixture builds a field with two labels and records what its
 * change, submit and end-edit callbacks pass. Its helpers queue input and step the host once, so
 * each call acts as one frame. Typing needs a prior focusing click, and tests compare the field's
 * text with the recorded callbacks.
 */
using System.Numerics;
using Ludo.Runtime.Input;
using Ludo.Runtime.Scene;
using Ludo.Runtime.Tests.Support;
using Ludo.Runtime.UI;

namespace Ludo.Runtime.Tests.UI;

public class InputFieldTests
{
    private static readonly Vector2 FieldCentre = new(540, 700);

    /// <summary>A chat box: a field with its text and placeholder labels, focused by a click.</summary>
    private sealed class ChatBox
    {
        public ChatBox(int limit = 0)
        {
            Host = TestHosts.Create();
            var canvas = Host.Canvas();
            var o = canvas.Rect("message", FieldCentre, new Vector2(600, 100));
            Field = o.AddComponent<InputField>();
            Field.CharacterLimit = limit;
            Field.TextLabel = o.CreateChild("text").AddComponent<Label>();
            Field.Placeholder = o.CreateChild("placeholder").AddComponent<Label>();
            Field.OnValueChanged += t => Changes.Add(t);
            Field.OnSubmit += t => Submitted.Add(t);
            Field.OnEndEdit += t => Ended.Add(t);
            // A target well clear of the field, which spans y 650 to 750, so a click there lands
            // on something else.
            canvas.Rect("elsewhere", new Vector2(540, 1500), new Vector2(200, 200)).AddComponent<Picture>();
        }

        public GameHost Host { get; }

        public InputField Field { get; }

        public List<string> Changes { get; } = [];

        public List<string> Submitted { get; } = [];

        public List<string> Ended { get; } = [];

        public void Click(Vector2 at)
        {
            Host.Input.QueuePointerDown(at);
            Host.Input.QueuePointerUp(at);
            Host.Step();
        }

        public void Focus() => Click(FieldCentre);

        public void Type(string text)
        {
            Host.Input.QueueText(text);
            Host.Step();
        }

        public void Press(Key key)
        {
            Host.Input.QueueKeyDown(key);
            Host.Step();
        }
    }

    [Fact]
    public void Typed_text_goes_to_the_focused_field_only()
    {
        var box = new ChatBox();
        // Typed before any click, so no field has focus and the text is dropped rather than kept
        // for later.
        box.Type("lost");
        Assert.Equal("", box.Field.Text);

        box.Focus();
        box.Type("Hi ");
        box.Type("there");

        Assert.True(box.Field.IsFocused);
        Assert.Equal("Hi there", box.Field.Text);
        Assert.Equal("Hi there", box.Field.TextLabel!.Text);
        Assert.False(box.Field.Placeholder!.SceneObject.ActiveSelf);
        // The callback carries the whole text after each change, not the piece just typed, and
        // fires once for each of the two typing steps.
        Assert.Equal(["Hi ", "Hi there"], box.Changes);
    }

    [Fact]
    public void Clicking_elsewhere_ends_the_edit_and_typing_goes_nowhere()
    {
        var box = new ChatBox();
        box.Focus();
        box.Type("Hi");

        box.Click(new Vector2(540, 1500));
        box.Type("!");

        Assert.False(box.Field.IsFocused);
        Assert.Equal("Hi", box.Field.Text);
        // A single entry shows that the click ended the edit once and that the later typing caused
        // no second end.
        Assert.Equal(["Hi"], box.Ended);
    }

    /// <summary>
    /// A character here is what a reader sees as one, however many UTF-16 units it takes: an e with
    /// a combining accent is two units, a flag is four and the joined family emoji is eight, yet
    /// one Backspace removes each whole.
    /// </summary>
    [Theory]
    [InlineData("ab", "a")]
    [InlineData("a", "")]
    [InlineData("", "")]
    [InlineData("a😀", "a")]
    [InlineData("cafe\u0301", "caf")]
    [InlineData("x👍🏽", "x")]
    [InlineData("👨‍👩‍👧", "")]
    [InlineData("go🇫🇷", "go")]
    public void Backspace_removes_one_whole_character(string text, string after)
    {
        var box = new ChatBox();
        // Set from code before focusing; the expected results need the focusing click to leave the
        // caret at the end of this text.
        box.Field.Text = text;
        box.Focus();

        box.Press(Key.Backspace);

        Assert.Equal(after, box.Field.Text);
    }

    [Fact]
    public void Backspace_does_nothing_to_a_field_that_is_not_focused()
    {
        var box = new ChatBox();
        box.Field.Text = "keep";

        box.Press(Key.Backspace);

        Assert.Equal("keep", box.Field.Text);
    }

    [Fact]
    public void Return_submits_the_text_and_ends_the_edit()
    {
        var box = new ChatBox();
        bool returnSeen = false;
        // A key counts as down for a single frame, so the result is latched with an or. It shows
        // that components still see Return although the field acts on it.
        box.Host.Runner().OnUpdate = _ => returnSeen |= box.Host.Input.GetKeyDown(Key.Return);
        box.Focus();
        box.Type("gg");

        box.Press(Key.Return);
        // Goes nowhere, because submitting has already taken the focus away.
        box.Type("more");

        Assert.Equal(["gg"], box.Submitted);
        Assert.Equal(["gg"], box.Ended);
        Assert.False(box.Field.IsFocused);
        Assert.Equal("gg", box.Field.Text);
        Assert.True(returnSeen);
    }

    /// <summary>
    /// The limit counts visible characters, not UTF-16 units: with a limit of 3, the letter, the
    /// emoji and the accented e are all kept although they take five units. Zero means no limit.
    /// </summary>
    [Theory]
    [InlineData(3, "abcdef", "abc")]
    [InlineData(3, "a😀e\u0301x", "a😀e\u0301")]
    [InlineData(2, "👨‍👩‍👧🇫🇷👍🏽", "👨‍👩‍👧🇫🇷")]
    [InlineData(0, "no limit at all", "no limit at all")]
    public void CharacterLimit_counts_whole_characters(int limit, string typed, string kept)
    {
        var box = new ChatBox(limit);
        box.Focus();

        box.Type(typed);
        // Tries a field that is already full: the extra letter is dropped under a limit and
        // appended when the limit is 0.
        box.Type("z");

        Assert.Equal(kept + (limit == 0 ? "z" : ""), box.Field.Text);
    }

    [Fact]
    public void A_field_that_is_hidden_or_not_interactable_takes_no_text()
    {
        var box = new ChatBox();
        box.Focus();
        box.Field.SceneObject.SetActive(false);
        box.Type("a");
        box.Field.SceneObject.SetActive(true);
        box.Field.Interactable = false;
        box.Focus();
        box.Type("b");

        Assert.Equal("", box.Field.Text);
        // Hiding the focused field ends its edit once with empty text. The second click, on a
        // field that is not interactable, adds no further entry.
        Assert.Equal([""], box.Ended);
    }
}
