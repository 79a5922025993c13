using Ludo.Game.Ads;
using Ludo.Game.Menu;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;

namespace Ludo.Game.Scenes;

/// <summary>The main-menu scene "Launcher": what is where, which picture, which handler.</summary>
public static partial class LauncherScene
{
    public static void Build(GameHost host)
    {
        var ads = host.CreateRoot("AdsManager");
        ads.AddComponent<AdsManager>();

        var canvas = Ui.Root(host, "Canvas");
        var background = Ui.Fill(canvas, "Background").AddComponent<Runtime.UI.Picture>();
        background.Sprite = Ui.Art("theme/0", 1080, 1920);

        BuildSplash(canvas);
    }

    private static SceneObject BuildSplash(SceneObject canvas)
    {
        var splash = Ui.Fill(canvas, "SplashPanel");
        splash.SortLayer = 100;
        var bg = Ui.Fill(splash, "Background").AddComponent<Runtime.UI.Picture>();
        bg.Sprite = Ui.Art("theme/0", 1080, 1920);
        Ui.Picture(splash, "Logo", "logo", 0, -260, 900, 400);
        Ui.Picture(splash, "Dice", "dice/1/face/6", -90, 180, 150, 150).SceneObject.RotationZ = 12;
        Ui.Picture(splash, "Dice2", "dice/2/face/5", 90, 200, 150, 150).SceneObject.RotationZ = -10;
        var text = Ui.Label(splash, "LoadingText", "Loading", 0, 560, 700, 100, 64, Rgba.White);
        text.Align = Runtime.UI.TextAlign.Center;
        text.Shadow = new Rgba(0, 0, 0, 0.4f);
        splash.AddComponent<SplashLogo>().LoadingText = text;
        return splash;
    }
}
