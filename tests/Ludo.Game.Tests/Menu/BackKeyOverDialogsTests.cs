/*
 * Checks what the back key does while a dialog lies over the main menu. A theory opens one dialog
 * per case through its menu control, sends the key and steps the host once so that it is handled.
 * The seat choice must stay open, the other dialogs must close, and the logout panel must stay
 * hidden throughout.
 */
using Ludo.Runtime.Input;

namespace Ludo.Game.Tests.Menu;

public sealed class BackKeyOverDialogsTests
{
    [Theory]
    [InlineData("Modeselectpanel/PassAndPlay", "PlayerSelectorpanel", false)]
    [InlineData("Modeselectpanel/VsComputer", "ComputerPlayPanel", true)]
    [InlineData("Modeselectpanel/TopBar/Avatar", "ProfilePanel", true)]
    [InlineData("Modeselectpanel/Shop", "ShopPanel", true)]
    [InlineData("Modeselectpanel/Wheel", "FortuneWheelPanel", true)]
    [InlineData("Modeselectpanel/Settings", "SettingPanel", true)]
    [InlineData("Modeselectpanel/Radio", "RadioPanel", true)]
    public void The_back_key_closes_a_dialog_over_the_main_menu_but_the_seat_choice_and_never_stacks_the_logout_panel(
        string opener, string dialog, bool closes)
    {
        using var menu = MenuFixture.AtMainMenu();
        Assert.True(menu.Press(opener));
        menu.Host.Step();
        Assert.True(menu.Shown(dialog));

        menu.Host.Input.QueueKeyDown(Key.Back);
        menu.Host.Step();

        Assert.Equal(!closes, menu.Shown(dialog));
        Assert.True(menu.Shown("Modeselectpanel"));
        Assert.False(menu.Shown("LogoutPanel"));
    }

    [Fact]
    public void Once_the_dialog_is_closed_the_back_key_offers_logout_again()
    {
        using var menu = MenuFixture.AtMainMenu();
        Assert.True(menu.Press("Modeselectpanel/PassAndPlay"));
        menu.Host.Input.QueueKeyDown(Key.Back);
        menu.Host.Step();
        // The seat choice ignores the back key sent above, so its own Close control has to be
        // pressed before the next key can reach the main menu.
        Assert.True(menu.Press("PlayerSelectorpanel/Card/Close"));

        menu.Host.Input.QueueKeyDown(Key.Back);
        menu.Host.Step();

        // Logout replaces the main menu here, so the menu itself must be hidden.
        Assert.True(menu.Shown("LogoutPanel"));
        Assert.False(menu.Shown("Modeselectpanel"));
        Assert.False(menu.Shown("PlayerSelectorpanel"));
    }
}
