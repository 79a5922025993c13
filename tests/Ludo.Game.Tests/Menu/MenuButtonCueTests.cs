using Ludo.Game.Core;
using Ludo.Runtime.Input;

namespace Ludo.Game.Tests.Menu;

/// <summary>
/// Every menu control against the sound cues the game gives: a control plays its cue, and one
/// with no cue given plays nothing. Each case presses its controls as a person, in order.
/// </summary>
public sealed class MenuButtonCueTests
{
    public static TheoryData<string, string[], string[]> Presses() => new()
    {
        // Signing in and naming oneself.
        { "login", ["LoginPanel/Card/Guest"], [] },
        { "name OK", ["LoginPanel/Card/Guest", "NamePanel/Card/FieldBox/InputField", "NamePanel/Card/Confirm"], [] },
        { "name back", ["LoginPanel/Card/Guest", "NamePanel/Card/Back"], [] },
        // The main menu's ways to play, with and without the fee.
        { "play online", ["!menu", "Modeselectpanel/PlayOnline"], [] },
        { "stake plus and minus", ["!menu", "Modeselectpanel/PlayOnline", "OnlinePlaceBetPanel/Card/BetPlus", "OnlinePlaceBetPanel/Card/BetMinus"], [] },
        { "stake placed", ["!menu", "Modeselectpanel/PlayOnline", "OnlinePlaceBetPanel/Card/Play"], [] },
        { "pass and play", ["!menu", "Modeselectpanel/PassAndPlay", "PlayerSelectorpanel/Card/Players2"], [] },
        { "vs computer chooser", ["!menu", "Modeselectpanel/VsComputer", "ComputerPlayPanel/Card/Bot2"], [] },
        { "vs computer", ["!menu", "Modeselectpanel/VsComputer", "ComputerPlayPanel/Card/Play"], ["sfx/coin"] },
        { "vs computer without the fee", ["!poor", "Modeselectpanel/VsComputer", "ComputerPlayPanel/Card/Play"], ["sfx/button"] },
        { "back key on the menu", ["!menu", "!back"], ["sfx/button"] },
        // The menu's other controls open their panels silently.
        { "shop open, tab, close", ["!menu", "Modeselectpanel/Shop", "ShopPanel/Content/DiceTab", "ShopPanel/Content/CloseButton"], [] },
        { "shop buy", ["!menu", "Modeselectpanel/Shop", "ShopPanel/Content/DiceTab", "ShopPanel/Content/DicePanel/Item2", "ShopPanel/Content/DiceImagePanel/Card/BuyButton"], ["sfx/coin"] },
        { "wheel open, close", ["!menu", "Modeselectpanel/Wheel", "FortuneWheelPanel/CloseButton"], [] },
        { "wheel spin", ["!menu", "Modeselectpanel/Wheel", "FortuneWheelPanel/TurnButton"], ["sfx/spin"] },
        { "coins plus", ["!menu", "Modeselectpanel/TopBar/CoinsPlus"], [] },
        { "profile", ["!menu", "Modeselectpanel/TopBar/Avatar"], [] },
        { "settings", ["!menu", "Modeselectpanel/Settings"], [] },
        { "radio", ["!menu", "Modeselectpanel/Radio"], [] },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Each_control_plays_the_cue_given_for_it_and_nothing_else(string what, string[] presses, string[] cues)
    {
        bool named = presses[0] is "!menu" or "!poor";
        using var menu = new MenuFixture(g =>
        {
            if (!named)
                return;
            g.Prefs.SetString(PrefKeys.PlayerName, "Ada");
            MenuFixture.Installed(g, presses[0] == "!poor" ? 100 : 50000);
            g.Prefs.SetInt(PrefKeys.SpinnerTurns, 1);
        }).PastSplash();
        foreach (var step in presses.Where(p => p is not ("!menu" or "!poor")))
        {
            if (step == "!back")
            {
                menu.Host.Input.QueueKeyDown(Key.Back);
            }
            else if (step.EndsWith("/InputField", StringComparison.Ordinal))
            {
                menu.Tap(step);
                menu.Host.Input.QueueText("Ada");
            }
            else
            {
                Assert.True(menu.Press(step), $"{what}: {step} could not be pressed");
            }
            menu.Host.Advance(0.6);
        }

        // The settings panel's first start may start the music: that is the music, not a cue.
        Assert.Equal(cues, menu.Game.Audio.Played.Where(clip => clip.StartsWith("sfx/", StringComparison.Ordinal)));
    }
}
