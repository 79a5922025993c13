/*
 * Drives the name entry panel from the guest login to the main menu, through queued typing, taps,
 * key presses and direct calls. AtNameEntry brings a fresh player to the panel, and each test then
 * checks what reaches the preferences, which panel shows and what the platform or the log was
 * told. Input is only queued, so a Host.Step or a Tap has to run a frame before its effect can be
 * read.
 */
using Ludo.Game.Core;
using Ludo.Game.Menu;
using Ludo.Runtime.Input;
using Ludo.Runtime.Logging;
using Ludo.Runtime.UI;

namespace Ludo.Game.Tests.Menu;

public sealed class NameEntryTests
{
    private const string Field = "NamePanel/Card/FieldBox/InputField";

    /// <summary>
    /// Asserts every panel change on the way, so a broken route fails here and not in a test's own
    /// checks. It ends with one frame run on the open panel, before any input is queued. The caller
    /// disposes the fixture it gets.
    /// </summary>
    private static MenuFixture AtNameEntry()
    {
        var menu = new MenuFixture().PastSplash();
        Assert.True(menu.Shown("LoginPanel"));
        Assert.True(menu.Press("LoginPanel/Card/Guest"));
        Assert.False(menu.Shown("LoginPanel"));
        Assert.True(menu.Shown("NamePanel"));
        menu.Host.Step();
        return menu;
    }

    public static TheoryData<string> Names => new()
    {
        "Ada",
        "   ",
        " Ada Lovelace ",
        "🎲👑 Königin",
        "مريم",
        "שׁלום abc",
        "名前",
        "a\u0301e\u0301",
        new string('x', 10_000),
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_typed_name_is_stored_as_typed_and_opens_the_main_menu(string name)
    {
        using var menu = AtNameEntry();
        menu.Tap(Field);
        Assert.True(menu.Get<InputField>(Field).IsFocused);

        menu.Host.Input.QueueText(name);
        menu.Host.Step();
        Assert.True(menu.Press("NamePanel/Card/Confirm"));

        Assert.Equal(name, menu.Prefs.GetString(PrefKeys.PlayerName, "?"));
        Assert.False(menu.Shown("NamePanel"));
        Assert.True(menu.Shown("Modeselectpanel"));
        Assert.Empty(menu.Platform.Toasts);
        // The stored name is there at once, but the top bar label is read only after another
        // frame.
        menu.Host.Step();
        Assert.Equal(name, menu.Text("Modeselectpanel/TopBar/Name"));
    }

    [Fact]
    public void The_field_takes_typing_as_soon_as_the_panel_shows()
    {
        using var menu = AtNameEntry();
        var field = menu.Get<InputField>(Field);

        // Names of any length are taken as typed; the labels clip what does not fit.
        menu.Host.Input.QueueText("Rita ");
        menu.Host.Input.QueueText(new string('x', 30));
        menu.Host.Step();
        Assert.Equal("Rita " + new string('x', 30), field.Text);

        // Backspace and the emoji share a frame, so they must apply in queue order: 30 x's become
        // 29, then the emoji is appended. In the other order Backspace would take the emoji away.
        menu.Host.Input.QueueKeyDown(Key.Backspace);
        menu.Host.Input.QueueText("🎲");
        menu.Host.Step();
        Assert.Equal("Rita " + new string('x', 29) + "🎲", field.Text);

        menu.Host.Input.QueueKeyDown(Key.Return);
        menu.Host.Step();
        Assert.Equal(field.Text, menu.Prefs.GetString(PrefKeys.PlayerName, "?"));
        Assert.True(menu.Shown("Modeselectpanel"));
    }

    [Fact]
    public void Return_confirms_the_name_whether_or_not_the_field_has_the_keyboard()
    {
        using var menu = AtNameEntry();
        menu.Tap(Field);
        menu.Host.Input.QueueText("Grace");
        // Return is queued in the same frame as the text, so the typing has to land first or an
        // empty name would be confirmed.
        menu.Host.Input.QueueKeyDown(Key.Return);
        menu.Host.Step();

        Assert.Equal("Grace", menu.Prefs.GetString(PrefKeys.PlayerName, "?"));
        Assert.True(menu.Shown("Modeselectpanel"));

        using var other = AtNameEntry();
        // This time nothing taps the field: its text is assigned directly, and Return alone has to
        // confirm it.
        other.Get<InputField>(Field).Text = "Hopper";
        other.Host.Input.QueueKeyDown(Key.Return);
        other.Host.Step();
        Assert.Equal("Hopper", other.Prefs.GetString(PrefKeys.PlayerName, "?"));
        Assert.True(other.Shown("Modeselectpanel"));
    }

    [Fact]
    public void An_empty_name_is_refused_once_per_confirm_and_the_panel_stays()
    {
        using var menu = AtNameEntry();
        // With the vibration preference at 0 the platform must still count both refusals asserted
        // below.
        menu.Prefs.SetInt(PrefKeys.PlayerVibration, 0);

        Assert.True(menu.Press("NamePanel/Card/Confirm"));
        // The first refusal came from the button, the second comes from Return, so exactly two
        // toasts prove that neither route reports twice.
        menu.Tap(Field);
        menu.Host.Input.QueueKeyDown(Key.Return);
        menu.Host.Step();

        Assert.Equal(["Please Write Your Name", "Please Write Your Name"], menu.Platform.Toasts);
        Assert.Equal(2, menu.Platform.Refusals);
        Assert.False(menu.Prefs.HasKey(PrefKeys.PlayerName));
        Assert.True(menu.Shown("NamePanel"));
        Assert.False(menu.Shown("Modeselectpanel"));
        // Ending the edit of an empty field is what logs the refusal line.
        Assert.Contains(menu.Game.Log, l => l is (LogLevel.Error, "Player Name is null or empty"));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData(" ", true)]
    [InlineData("Zoë", true)]
    public void SetPlayerName_stores_any_text_but_an_empty_one(string? value, bool stored)
    {
        using var menu = AtNameEntry();
        var entry = menu.Get<PlayerNameInputField>(Field);

        // Calls the component without the panel's confirm step. A single space counts as text;
        // null and "" leave the key absent and write the log line.
        entry.SetPlayerName(value);

        Assert.Equal(stored, menu.Prefs.HasKey(PrefKeys.PlayerName));
        if (stored)
            Assert.Equal(value, menu.Prefs.GetString(PrefKeys.PlayerName, "?"));
        else
            Assert.True(menu.Game.Logged("Player Name is null or empty"));
    }

    [Fact]
    public void The_field_starts_with_the_stored_name_only_when_one_is_there()
    {
        using var fresh = AtNameEntry();
        Assert.Equal("", fresh.Get<InputField>(Field).Text);

        // A stored name takes the launcher past the login and name panels, so the test switches
        // the name panel on itself and runs a frame before reading the field.
        using var named = new MenuFixture(g => g.Prefs.SetString(PrefKeys.PlayerName, "Lin")).PastSplash();
        named.Launcher.namePanel!.SetActive(true);
        named.Host.Step();
        Assert.Equal("Lin", named.Get<InputField>(Field).Text);
    }

    [Fact]
    public void Back_from_name_entry_returns_to_the_login_choices()
    {
        using var menu = AtNameEntry();

        Assert.True(menu.Press("NamePanel/Card/Back"));

        Assert.True(menu.Shown("LoginPanel"));
        Assert.False(menu.Shown("NamePanel"));
    }
}
