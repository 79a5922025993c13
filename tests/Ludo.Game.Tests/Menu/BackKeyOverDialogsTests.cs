using Ludo.Runtime.Input;

namespace Ludo.Game.Tests.Menu;

public sealed class BackKeyOverDialogsTests
{
    [Theory]
    [InlineData("Modeselectpanel/PassAndPlay", "PlayerSelectorpanel")]
    [InlineData("Modeselectpanel/VsComputer", "ComputerPlayPanel")]
    [InlineData("Modeselectpanel/TopBar/Avatar", "ProfilePanel")]
    [InlineData("Modeselectpanel/Shop", "ShopPanel")]
    [InlineData("Modeselectpanel/Wheel", "FortuneWheelPanel")]
    [InlineData("Modeselectpanel/Settings", "SettingPanel")]
    [InlineData("Modeselectpanel/Radio", "RadioPanel")]
    public void The_back_key_closes_a_dialog_over_the_main_menu_without_stacking_the_logout_panel(string opener, string dialog)
    {
        using var menu = MenuFixture.AtMainMenu();
        Assert.True(menu.Press(opener));
        menu.Host.Step();
        Assert.True(menu.Shown(dialog));

        menu.Host.Input.QueueKeyDown(Key.Back);
        menu.Host.Step();

        Assert.False(menu.Shown(dialog));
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
        Assert.False(menu.Shown("PlayerSelectorpanel"));

        menu.Host.Input.QueueKeyDown(Key.Back);
        menu.Host.Step();

        Assert.True(menu.Shown("LogoutPanel"));
        Assert.False(menu.Shown("Modeselectpanel"));
        Assert.False(menu.Shown("PlayerSelectorpanel"));
    }
}
