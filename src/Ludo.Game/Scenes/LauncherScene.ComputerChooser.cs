/*
 * Builds the dialog for picking a computer opponent and puts it between the menu's Vs Computer
 * button and the start of the match. A click on a row goes to ComputerPlayPanel; Play closes the
 * dialog and calls the launcher. The menu must be built first, since its button is looked up by
 * name.
 */
using Ludo.Game.MatchScreen;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Scenes;

public static partial class LauncherScene
{
    // The "Vs Computer" button opens the chooser; its Play button takes the fee and starts the match.
    private static void BuildComputerChooser(LauncherSceneParts parts)
    {
        var (panel, card) = Ui.Dialog(parts.Canvas, "ComputerPlayPanel", 900, 1180, "Choose Your Opponent");
        CloseButton(card, () => panel.SetActive(false));
        var chooser = panel.AddComponent<ComputerPlayPanel>();
        chooser.on = Ui.Art("ui/toggle/on", 150, 84);
        chooser.off = Ui.Art("ui/toggle/off", 150, 84);

        var pictures = ComputerRoster.Pictures(170, 170);
        // The three colours and the three tick fields below fit a roster of exactly three.
        var ticks = new Picture[ComputerRoster.Count];
        string[] colours = ["blue", "orange", "green"];
        for (int i = 0; i < ComputerRoster.Count; i++)
        {
            // Each handler needs its own copy: a for loop has one shared i, which is already past
            // the last row when a click comes. The numbers run from 1 to 3.
            int number = i + 1;
            var row = Ui.Button(card, "Bot" + number, 0, -290 + i * 230, 760, 200, colours[i], onClick: () => chooser.ChangeBotSprite(number));
            Ui.Picture(row.SceneObject, "Frame", "ui/panel/gold", -270, 0, 170, 170).RaycastTarget = false;
            var face = Ui.Picture(row.SceneObject, "Picture", pictures[i], -270, 0, 140, 140);
            face.RaycastTarget = false;
            face.PreserveAspect = true;
            // Round like the player's picture, so the square art does not poke over the frame's corners.
            face.Round = true;
            var name = Ui.Label(row.SceneObject, "Name", ComputerRoster.Names[i], 0, -4, 300, 90, 60, Rgba.White, TextAlign.Left);
            name.Shadow = new Rgba(0, 0, 0, 0.4f);
            name.SceneObject.AnchoredPosition = new System.Numerics.Vector2(-10, -4);
            ticks[i] = Ui.Picture(row.SceneObject, "Tick", chooser.off, 270, 0, 150, 84);
            ticks[i].RaycastTarget = false;
        }
        chooser.tick1 = ticks[0];
        chooser.tick2 = ticks[1];
        chooser.tick3 = ticks[2];

        // The amounts are plain text; the menu's fee pill and the not-enough-coins panel repeat
        // the 500.
        var fee = Ui.Label(card, "Fee", "Entry fee 500 coins, a win pays 1000", 0, 360, 780, 60, 38, Ui.TextDark);
        fee.MinFontSize = 28;
        Ui.Button(card, "Play", 0, 465, 560, 150, "green", "Play", "play", 60, () =>
        {
            panel.SetActive(false);
            parts.Launcher.PlayerSelectorComputer();
        });

        if (parts.ModeSelect.Find("VsComputer")?.GetComponent<Button>() is { } vsComputer)
        {
            // The menu gave this button PlayerSelectorComputer as its click. Left in place, it
            // would run as well and skip the choice of opponent.
            vsComputer.OnClick.RemoveAllListeners();
            vsComputer.OnClick.AddListener(() => panel.SetActive(true));
        }
    }
}
