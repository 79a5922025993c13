using System.Numerics;
using Ludo.Game.Core;
using Ludo.Game.Looks;
using Ludo.Game.Match;
using Ludo.Game.Menu;
using Ludo.Game.MatchScreen;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Scenes;

/// <summary>The bars around the board and the match screen's panels: result, pause and cover.</summary>
public static partial class GameOfflineScene
{
    private static readonly Rgba s_panelInk = Rgba.Hex("#2B2350");

    // Narrow enough to stay within the seat column under the player's seat.
    private const float AutoPlayLandscapeScale = 0.75f;

    private readonly record struct BarParts(Button Pause, Button TextChat, Button EmojiChat);

    private static BarParts BuildBars(SceneObject canvas, OfflineGameController controller)
    {
        var bars = Ui.Fill(canvas, "Bars");
        bars.SortLayer = BarLayer;
        var pause = Ui.IconButton(bars, "Pause", "pause", -455, -875, 110, "blue").Tip("Pause");

        var textChat = Ui.IconButton(bars, "Textchatbtn", "chat", 335, 835, 110, "green").Tip("Chat");
        var emojiChat = Ui.IconButton(bars, "emogjchatbtn", "emoji", 465, 835, 110, "orange").Tip("Emoji");
        // A landscape canvas has the controls in its corners, clear of the seat columns.
        Ui.InLandscape(pause.SceneObject, Placement.At(85, 85, anchor: Vector2.Zero));
        Ui.InLandscape(textChat.SceneObject, Placement.At(-215, -85, anchor: Vector2.One));
        Ui.InLandscape(emojiChat.SceneObject, Placement.At(-85, -85, anchor: Vector2.One));
        controller.Textchatbtn = textChat.SceneObject;
        controller.emogjchatbtn = emojiChat.SceneObject;

        var auto = Ui.Picture(bars, "AutoPlayPanel", "ui/pill/purple", -190, 835, 640, 112, active: false);
        Ui.Picture(auto.SceneObject, "Icon", "icon/auto", -255, -2, 70, 70).RaycastTarget = false;
        var caption = Ui.Label(auto.SceneObject, "Caption", "Auto play is on", -45, -4, 330, 70, 40, Rgba.White, TextAlign.Left);
        caption.Shadow = new Rgba(0, 0, 0, 0.35f);
        Ui.Button(auto.SceneObject, "Stop", 215, -2, 170, 84, "pink", "Stop", textSize: 40, onClick: controller.DisableMyAutoPlay);
        Ui.InLandscape(auto.SceneObject, Placement.At(20 + 640 * AutoPlayLandscapeScale / 2, -75, anchor: Vector2.UnitY)
            .Scaled(AutoPlayLandscapeScale));
        controller.AutoPlayPanel = auto.SceneObject;
        return new BarParts(pause, textChat, emojiChat);
    }

    // The result and pause cards grow sideways by the dice record beside their own content, which
    // keeps its heights and moves left; the cards stay clear of the seats' dice above and below.
    private const float RecordRoom = 180;
    private const float ContentShift = -205;
    // The record stays inside the card art's rim, about 40 units in from its edge.
    private const float RecordX = 262;

    private static void BuildFinishPanel(SceneObject canvas, GameGuiControllerOffline screen, OfflineGameController controller)
    {
        var (panel, card) = Ui.Dialog(canvas, "FinishPanel", 880 + RecordRoom, 920, "", active: false, style: "gold");
        panel.SortLayer = FinishLayer;
        PanelAnimations.AddShowHide(card);
        var glow = Ui.Picture(card, "Sparkle", "ui/sparkle", ContentShift, -320, 420, 300);
        glow.RaycastTarget = false;
        var trophy = Ui.Picture(card, "Trophy", "icon/trophy", ContentShift, -310, 200, 200);
        trophy.RaycastTarget = false;
        trophy.Color = Rgba.Hex("#F2A81D");
        var status = Ui.Label(card, "WinStatus", "", ContentShift, -125, 480, 120, 96, s_panelInk);
        status.Outline = Rgba.Clear;
        var details = Ui.Label(card, "WinorloseDetails", "", ContentShift, 10, 480, 130, 54, s_panelInk);
        details.Wrap = true;
        // One above the other, so the menu button still sits in the middle when restart is hidden.
        var restart = Ui.Button(card, "RestartButton", ContentShift, 190, 480, 124, "green", "Play Again", "restart", 48, screen.Restart);
        var menu = Ui.Button(card, "Menu", ContentShift, 330, 480, 124, "blue", "Main Menu", "home", 48, screen.LoadMainMenu);
        var column = card.AddComponent<ButtonColumn>();
        (column.Centre, column.Step) = (260, 140);
        BuildDiceRecord(card, RecordX, 20, controller);
        column.Items = [restart.SceneObject, menu.SceneObject];
        screen.FinishPanel = panel;
        screen.WinStatus = status;
        screen.WinorloseDetails = details;
        screen.RestartButton = restart;
    }

    private static void BuildPausePanel(SceneObject canvas, GameGuiControllerOffline screen, OfflineGameController controller)
    {
        var (panel, card) = Ui.Dialog(canvas, "PausePanel", 880 + RecordRoom, 960, "Paused", active: false);
        panel.SortLayer = PauseLayer;
        PanelAnimations.AddShowHide(card);
        var resume = Ui.Button(card, "Resume", ContentShift, -180, 480, 132, "green", "Resume", "play", 50, screen.Resume);
        // The back key over the pause panel pauses again, with its click, as in the match.
        Ui.KeepsBackKey(panel);
        Ui.FocusFirst(panel, resume);
        var restart = Ui.Button(card, "Restart", ContentShift, -20, 480, 132, "orange", "Restart", "restart", 50, screen.Restart);
        // The settings panel is the main menu's, reachable here too; it draws over the pause panel.
        var settings = SettingsPanel.Build(canvas, PauseLayer + 1);
        var openSettings = Ui.Button(card, "Settings", ContentShift, 140, 480, 132, "purple", "Settings", "settings", 50,
            () => settings.SceneObject.SetActive(true));
        var menu = Ui.Button(card, "Menu", ContentShift, 300, 480, 132, "blue", "Main Menu", "home", 50, screen.LoadMainMenu);
        var column = card.AddComponent<ButtonColumn>();
        (column.Centre, column.Step) = (60, 160);
        BuildDiceRecord(card, RecordX, 50, controller);
        column.Items = [resume.SceneObject, restart.SceneObject, openSettings.SceneObject, menu.SceneObject];
        screen.PausePanel = panel;
        screen.PauseRestartButton = restart;
    }

    /// <summary>The question before the window closes on a match with coins at stake.</summary>
    private static void BuildCloseQuestion(SceneObject canvas, GameGuiControllerOffline screen, OfflineGameController controller)
    {
        var guard = screen.SceneObject.AddComponent<MatchCloseGuard>();
        guard.controller = controller;
        guard.screen = screen;
        Ui.CloseQuestionPanel(canvas, guard, QuestionLayer);
    }

    private static void BuildSplashPanel(SceneObject canvas, GameGuiControllerOffline screen)
    {
        var splash = Ui.Fill(canvas, "SplashPanel", active: false);
        splash.SortLayer = SplashLayer;
        // The logo, the dice and the loading text lie within 640 of the centre.
        Ui.FitPortrait(splash, 1280);
        var background = Ui.Fill(splash, "Background").AddComponent<Picture>();
        background.Sprite = s_themes[0];
        Ui.CoverCanvas(background);
        Ui.Backdrop(splash, "Shade", new Rgba(0.05f, 0.03f, 0.12f, 0.35f));
        // Laid out as the menu's splash, so going back to the menu shows no jump between the two.
        Ui.Picture(splash, "Logo", "logo", 0, -260, 900, 400).RaycastTarget = false;
        Ui.Picture(splash, "Dice", LookCatalogue.DiceFaceKey(1, 6), -90, 180, 150, 150).SceneObject.RotationZ = 12;
        Ui.Picture(splash, "Dice2", LookCatalogue.DiceFaceKey(2, 5), 90, 200, 150, 150).SceneObject.RotationZ = -10;
        var text = Ui.Label(splash, "LoadingText", "Loading", 0, 560, 700, 100, 64, Rgba.White);
        text.Shadow = new Rgba(0, 0, 0, 0.4f);
        splash.AddComponent<SplashLogo>().LoadingText = text;
        screen.SplashPanel = splash;
        screen.splashimage = background;
    }
}
