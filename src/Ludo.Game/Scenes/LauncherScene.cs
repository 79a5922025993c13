using Ludo.Game.Ads;
using Ludo.Game.Audio;
using Ludo.Game.Core;
using Ludo.Game.Looks;
using Ludo.Game.Menu;
using Ludo.Runtime.Audio;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Scenes;

/// <summary>
/// The main-menu scene "Launcher": what is where, which picture, which handler. Panels are built
/// in the order they draw: the menu with its welcome banner, the menu's dialogs, then the panels
/// of the shop, wheel, settings, radio and finder, and the splash over everything.
/// </summary>
public static partial class LauncherScene
{
    public static void Build(GameHost host)
    {
        var ads = host.CreateRoot("AdsManager");
        ads.AddComponent<AdsManager>();
        // The scene's listener: leaving a match switches the match camera's listener off.
        host.CreateRoot("Main Camera").AddComponent<Camera>();

        var canvas = Ui.Root(host, "Canvas");
        List<Sprite> themes = [.. LookPictures.Themes(1080, 1920)];
        var background = Ui.Fill(canvas, "Background").AddComponent<Picture>();
        background.Sprite = themes[0];
        background.RaycastTarget = false;
        Ui.CoverCanvas(background);

        var audio = BuildAudio(canvas);
        var launcher = canvas.CreateChild("Launcher").AddComponent<Launcher>();
        launcher.Themes = themes;
        launcher.BgImage = background;
        launcher.audiomanager = audio;
        var profile = canvas.CreateChild("UserProfile").AddComponent<UserProfile>();
        launcher.userprofile = profile;

        var facebook = BuildLogin(canvas, launcher, host.Services.Get<GameConfig>());
        var menu = BuildModeSelect(canvas, launcher, profile);
        // Right over the menu and under every panel the menu opens, so it never hides one.
        var welcome = BuildWelcome(canvas);
        // The social login's picture shows where the menu shows the player's.
        facebook.profilepic = launcher.profilePic;
        BuildNameEntry(canvas, launcher);
        BuildSeatChoice(canvas, launcher);
        BuildStake(canvas, launcher);
        var notEnoughShop = BuildNotEnoughCoins(canvas, launcher);
        BuildLogout(canvas, launcher);
        var profileBadge = BuildProfile(canvas, launcher, profile);
        var review = BuildReview(canvas, launcher);

        var parts = new LauncherSceneParts
        {
            Host = host,
            Canvas = canvas,
            Launcher = launcher,
            Audio = audio,
            Profile = profile,
            Themes = themes,
            ModeSelect = menu.Panel,
            ShopButton = menu.Shop,
            CoinsPlusButton = menu.CoinsPlus,
            NotEnoughCoinsShopButton = notEnoughShop,
            WheelButton = menu.Wheel,
            VideoButton = menu.Video,
            RadioButton = menu.Radio,
            SettingsButton = menu.Settings,
            MainMenuBadge = menu.Badge,
            ProfileBadge = profileBadge,
            MenuCoins = menu.Coins,
        };
        BuildShop(parts);
        BuildWheel(parts);
        BuildSettings(parts);
        BuildRadio(parts);
        BuildRewardedVideo(parts);
        BuildFinder(parts);
        BuildComputerChooser(parts);
        BuildFriends(parts);

        var banner = menu.Panel.AddComponent<MainMenuBanner>();
        banner.welcome = welcome;
        banner.reviewPanel = review;
        welcome.mainMenu = menu.Panel;

        launcher.splashscreen = BuildSplash(canvas);
        BuildCloseQuestion(parts);
    }

    private static AudioMangerOverall BuildAudio(SceneObject canvas)
    {
        var o = canvas.CreateChild("AudioManager");
        var music = o.AddComponent<AudioSource>();
        music.Clip = new AudioClip("music/menu");
        music.Loop = true;
        music.Volume = 0.6f;
        var effects = o.CreateChild("Effects").AddComponent<AudioSource>();
        var audio = o.AddComponent<AudioMangerOverall>();
        audio.ButtonClick = new AudioClip("sfx/button");
        audio.coinsound = new AudioClip("sfx/coin");
        audio.spinsound = new AudioClip("sfx/spin");
        audio.buttonAudiosource = effects;
        return audio;
    }

    private static SceneObject BuildSplash(SceneObject canvas)
    {
        var splash = Ui.Fill(canvas, "SplashPanel");
        splash.SortLayer = 100;
        // The logo, the dice and the loading text lie within 640 of the centre.
        Ui.FitPortrait(splash, 1280);
        var bg = Ui.Fill(splash, "Background").AddComponent<Picture>();
        bg.Sprite = Ui.Art(LookCatalogue.ThemeKey(0), 1080, 1920);
        Ui.CoverCanvas(bg);
        Ui.Picture(splash, "Logo", "logo", 0, -260, 900, 400);
        Ui.Picture(splash, "Dice", LookCatalogue.DiceFaceKey(1, 6), -90, 180, 150, 150).SceneObject.RotationZ = 12;
        Ui.Picture(splash, "Dice2", LookCatalogue.DiceFaceKey(2, 5), 90, 200, 150, 150).SceneObject.RotationZ = -10;
        var text = Ui.Label(splash, "LoadingText", "Loading", 0, 560, 700, 100, 64, Rgba.White);
        text.Align = TextAlign.Center;
        text.Shadow = new Rgba(0, 0, 0, 0.4f);
        splash.AddComponent<SplashLogo>().LoadingText = text;
        return splash;
    }

    /// <summary>A dialog's close control in the card's top-right corner.</summary>
    private static Button CloseButton(SceneObject card, Action onClick)
    {
        var size = card.Size;
        var close = Ui.IconButton(card, "Close", "close", size.X / 2 - 50, -size.Y / 2 + 50, 110, "red", onClick).Tip("Close");
        return Ui.Cancels(card.Parent!, close);
    }

    /// <summary>A rounded pill with an icon at its left end and a label; returns the label.</summary>
    private static Label IconPill(SceneObject parent, string name, string colour, string icon, string text,
        float x, float y, float w, float h, float textSize)
    {
        var pill = Ui.Picture(parent, name, "ui/pill/" + colour, x, y, w, h).SceneObject;
        var ip = Ui.Picture(pill, "Icon", icon, -w / 2 + h * 0.55f, 0, h * 0.9f, h * 0.9f);
        ip.RaycastTarget = false;
        var label = Ui.Label(pill, "Text", text, h * 0.4f, -2, w - h * 1.5f, h * 0.8f, textSize);
        label.Shadow = new Rgba(0, 0, 0, 0.35f);
        return label;
    }

    private static void Swap(SceneObject? hide, SceneObject? show)
    {
        hide?.SetActive(false);
        show?.SetActive(true);
    }
}
