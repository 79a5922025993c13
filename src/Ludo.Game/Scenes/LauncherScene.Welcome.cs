using System.Numerics;
using Ludo.Game.Core;
using Ludo.Game.Menu;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Scenes;

public static partial class LauncherScene
{
    private const float WelcomeWidth = 860f;
    private const float WelcomeHeight = 104f;

    /// <summary>
    /// The welcome banner: a ribbon that waits above the screen, slides to its place and on out
    /// below. It rests in the gap between the logo and the first way to play (beside the logo in
    /// landscape), so it hides neither, and it is drawn under every panel the menu opens.
    /// </summary>
    private static WelcomeScreen BuildWelcome(SceneObject canvas)
    {
        var layer = Ui.Fill(canvas, "WelcomeLayer");
        var welcome = layer.AddComponent<WelcomeScreen>();

        // The ribbon's resting place; its slides run from 1524 above it to 1524 below, off screen.
        var slot = Ui.Node(layer, "WelcomeSlot", 0, -280, WelcomeWidth, WelcomeHeight);
        Ui.InLandscape(slot, Placement.At(-MenuColumnX, 48));
        var ribbon = Ui.Picture(slot, "WelcomePanel", "ui/panel/gold", 0, 0, WelcomeWidth, WelcomeHeight, active: false);
        ribbon.RaycastTarget = false;
        var banner = ribbon.SceneObject;
        banner.AnchoredPosition = new Vector2(0, -1524);
        Ui.Picture(banner, "Icon", "logo/icon", -WelcomeWidth / 2 + 60, 0, 84, 84).RaycastTarget = false;
        var text = Ui.Label(banner, "Text", "Welcome ", 45, -3, WelcomeWidth - 200, WelcomeHeight - 20, 56, Ui.TextDark);
        text.Outline = Rgba.Clear;
        welcome.WelcomePanel = banner;
        welcome.welcomenameText = text;
        return welcome;
    }
}
