/*
 * Lays out the dialog where the player picks a stake for an online match, and ties it to the
 * launcher. The panel, the coin and stake labels and the two stepping buttons go into launcher
 * fields, while launcher methods handle minus, plus and play.
 */
using Ludo.Game.Menu;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Scenes;

public static partial class LauncherScene
{
    private static void BuildStake(SceneObject canvas, Launcher launcher)
    {
        var (panel, card) = Ui.Dialog(canvas, "OnlinePlaceBetPanel", 880, 1080, "Play Online");
        // The back key does nothing on the stake panel.
        Ui.KeepsBackKey(panel);
        launcher.OnlinePlaceBetPanel = panel;
        // The lambda reads Modeselectpanel at the click, so it shows whichever panel the field
        // holds then.
        CloseButton(card, () => Swap(panel, launcher.Modeselectpanel));

        // IconPill returns the label inside the pill, not the pill, so the launcher holds the text
        // itself.
        launcher.PlayerCoinsBetPanel = IconPill(card, "Coins", "green", "coin", "0", 0, -300, 440, 110, 54);
        Ui.Label(card, "Hint", "Choose your stake", 0, -170, 700, 70, 46, Ui.TextDark);

        var stake = Ui.Picture(card, "Stake", "ui/pill/yellow", 0, -20, 380, 160).SceneObject;
        Ui.Picture(stake, "Coin", "coin/stack", -130, 0, 110, 110).RaycastTarget = false;
        var bet = Ui.Label(stake, "Bettext", "500", 45, -4, 230, 130, 84, Ui.TextDark);
        bet.Outline = Rgba.Clear;
        launcher.Bettext = bet;
        launcher.BetMinusbtn = Ui.IconButton(card, "BetMinus", "minus", -300, -20, 150, "red", launcher.BetMinus).Tip("Lower Stake");
        launcher.BetPlusbtn = Ui.IconButton(card, "BetPlus", "plus", 300, -20, 150, "green", launcher.BetPlus).Tip("Raise Stake");

        var win = Ui.Label(card, "Win", "Beat your opponent and win twice your stake!", 0, 140, 720, 110, 40, Ui.TextDark);
        win.Wrap = true;
        Ui.Button(card, "Play", 0, 340, 560, 170, "orange", "Play", "play", 66, launcher.BetPlacedNFindPlayerPanel);
    }
}
