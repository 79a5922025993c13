using System.Numerics;
using Ludo.Game.Menu;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Scenes;

public static partial class LauncherScene
{
    /// <summary>The welcome banner: waits above the screen, slides to its place and on out below.</summary>
    private static WelcomeScreen BuildWelcome(SceneObject canvas)
    {
        var layer = Ui.Fill(canvas, "WelcomeLayer");
        layer.SortLayer = 50;
        var welcome = layer.AddComponent<WelcomeScreen>();

        // Anchored at a fifth down the canvas: the resting place sits over the logo, and 1524 below is off screen.
        var banner = Ui.Picture(layer, "WelcomePanel", "ui/panel/gold", 0, 0, 900, 300, active: false).SceneObject;
        banner.AnchorMin = banner.AnchorMax = new Vector2(0.5f, 0.26f);
        banner.AnchoredPosition = new Vector2(0, -1524);
        Ui.Picture(banner, "Icon", "logo/icon", -320, 0, 200, 200).RaycastTarget = false;
        var text = Ui.Label(banner, "Text", "Welcome ", 110, -10, 620, 200, 64, Ui.TextDark);
        text.Outline = Rgba.Clear;
        text.Wrap = true;
        welcome.WelcomePanel = banner;
        welcome.welcomenameText = text;
        return welcome;
    }
}
