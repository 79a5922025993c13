/*
 * Builds the main menu and the dialogs that belong to it: seat choice, missing coins, leaving and
 * review. BuildModeSelect lays the menu out in portrait first and then calls
 * LayOutMenuInLandscape, which finds the elements by name and gives them their second positions.
 * References the launcher updates later are stored in its fields, and controls that get their
 * clicks elsewhere are returned. Positions are measured from the parent's centre, with y growing
 * downwards.
 */
using System.Numerics;
using Ludo.Game.Core;
using Ludo.Game.Looks;
using Ludo.Game.Menu;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Scenes;

public static partial class LauncherScene
{
    private static readonly Rgba s_caption = new(1, 1, 1, 0.95f);

    /// <summary>
    /// The width the bars are laid out in. PinToEnd takes half of it, 540, as the distance from a
    /// bar's centre to its end.
    /// </summary>
    private const float PortraitWidth = 1080f;

    // The centres of the landscape menu's two columns, either side of the canvas's centre.
    private const float MenuColumnX = 500f;

    /// <summary>The main menu proper: the player, the balance, the three ways to play and the icon rows.</summary>
    private static MainMenuControls BuildModeSelect(SceneObject canvas, Launcher launcher, UserProfile profile)
    {
        // Hidden at first and stored in the launcher, like the other panels it switches between.
        var panel = Ui.Fill(canvas, "Modeselectpanel", active: false);
        launcher.Modeselectpanel = panel;

        // Top bar: picture with badge, name and rank on the left, the balance on the right.
        var bar = Ui.Picture(panel, "TopBar", "ui/white", 0, -865, 1080, 190).SceneObject;
        bar.GetComponent<Picture>()!.Color = new Rgba(0.06f, 0.04f, 0.16f, 0.45f);
        var avatarButton = Ui.Button(bar, "Avatar", -430, 0, 164, 164, "purple", onClick: profile.openprofilepanel).Tip("Profile");
        // Replaces the purple button face with the gold frame, while the button goes on handling
        // the click.
        avatarButton.TargetGraphic!.Sprite = Ui.Art("ui/panel/gold", 164, 164);
        var picture = Ui.Picture(avatarButton.SceneObject, "Picture", LookCatalogue.DefaultAvatarKey, 0, 0, 128, 128);
        // The picture lies on the button; with clicks switched off it lets them through to the
        // profile button.
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        picture.Round = true;
        // Kept by the launcher so that it can replace the default avatar.
        launcher.profilePic = picture;
        var badge = Ui.Picture(avatarButton.SceneObject, "Badge", LookCatalogue.BadgeKey(0), 62, 62, 72, 72);
        badge.RaycastTarget = false;

        var name = Ui.Label(bar, "Name", "User", -105, -32, 420, 70, 48, Rgba.White, TextAlign.Left);
        name.Shadow = new Rgba(0, 0, 0, 0.4f);
        panel.AddComponent<PlayerNameLabel>().Label = name;
        var rankPill = Ui.Picture(bar, "Rank", "ui/pill/purple", -170, 40, 290, 66).SceneObject;
        Ui.Picture(rankPill, "Icon", "icon/trophy", -110, 0, 58, 58).RaycastTarget = false;
        Ui.Label(rankPill, "Caption", "Rank", -20, -1, 120, 56, 34, s_caption);
        launcher.PlayerRank = Ui.Label(rankPill, "Value", "1", 85, -1, 110, 56, 40, Ui.Gold);

        var coins = IconPill(bar, "Coins", "green", "coin", "0", 290, 0, 400, 110, 54);
        launcher.PlayerCoins = coins;
        // The pill is 400 wide around 290 and ends at 490, so the plus sits 20 inside its right
        // end. It has no click here and is returned for a caller to connect.
        var coinsPlus = Ui.IconButton(bar, "CoinsPlus", "plus", 490 - 20, 0, 86, "yellow").Tip("Get Coins");

        var logo = Ui.Button(panel, "Logo", 0, -500, 860, 382, "green", onClick: launcher.ZorblatLudoOpen);
        logo.TargetGraphic!.Sprite = Ui.Art("logo", 860, 382);
        // White leaves the logo's colours unchanged while it is pressed.
        logo.PressedTint = Rgba.White;
        BuildResumeOffer(panel, launcher, logo.SceneObject);

        // The three ways to play.
        Ui.Button(panel, "PassAndPlay", 0, -120, 800, 190, "green", "Pass & Play", "users", 64,
            () => launcher.PlayerSelectorpanel?.SetActive(true));
        // BuildComputerChooser looks this button up by its name and replaces this click with one
        // that opens the chooser. Renaming it would leave the direct start in place.
        var computer = Ui.Button(panel, "VsComputer", 0, 100, 800, 190, "blue", "Vs Computer", "computer", 64,
            launcher.PlayerSelectorComputer);
        var online = Ui.Button(panel, "PlayOnline", 0, 320, 800, 190, "orange", "Play Online", "online", 64,
            launcher.OnlinePlaybtnpressed);
        var fee = Ui.Picture(online.SceneObject, "Fee", "ui/pill/red", 330, -80, 190, 64).SceneObject;
        fee.RotationZ = -8;
        Ui.Label(fee, "Text", "Win 2x", 0, -2, 170, 56, 34);
        var computerFee = Ui.Picture(computer.SceneObject, "Fee", "ui/pill/yellow", 330, -80, 190, 64).SceneObject;
        computerFee.RotationZ = -8;
        Ui.Picture(computerFee, "Coin", "coin", -60, 0, 48, 48).RaycastTarget = false;
        Ui.Label(computerFee, "Text", "500", 22, -2, 110, 56, 36, Ui.TextDark);

        // Hidden at first. It covers y from -299 to -225 and so fits between the logo, which ends
        // at -309, and the Pass & Play button, which begins at -215.
        var offline = Ui.Picture(panel, "NoInternet", "ui/pill/red", 0, -262, 560, 74, active: false).SceneObject;
        launcher.internetnotconnectedImage = offline;
        Ui.Picture(offline, "Icon", "icon/online", -230, 0, 56, 56).RaycastTarget = false;
        Ui.Label(offline, "Text", "No Internet Connection", 30, -2, 460, 64, 36);

        // Extras: the panels other builders fill open from these.
        var shop = MenuIcon(panel, "Shop", "shop", "Shop", -384, 620, "pink");
        var wheel = MenuIcon(panel, "Wheel", "wheel", "Spin", -192, 620, "yellow");
        var video = MenuIcon(panel, "Video", "video", "Free Coins", 0, 620, "green");
        var radio = MenuIcon(panel, "Radio", "radio", "Radio", 192, 620, "blue");
        var settings = MenuIcon(panel, "Settings", "settings", "Settings", 384, 620, "purple");

        // A half-transparent dark strip made from the white sprite by its colour. Unlike the icons
        // above, those on it get their clicks right here.
        var strip = Ui.Picture(panel, "BottomBar", "ui/white", 0, 860, 1080, 200).SceneObject;
        strip.GetComponent<Picture>()!.Color = new Rgba(0.06f, 0.04f, 0.16f, 0.45f);
        SmallIcon(strip, "Profile", "profile", -384, profile.openprofilepanel).Tip("Profile");
        SmallIcon(strip, "Share", "share", -192, launcher.ShareUs).Tip("Share");
        SmallIcon(strip, "Rate", "rate", 0, launcher.Rateussimple).Tip("Rate Us");
        SmallIcon(strip, "Privacy", "privacy", 192, launcher.PrivcyPolicy).Tip("Privacy Policy");
        SmallIcon(strip, "More", "more", 384, launcher.MoreGames).Tip("More Games");

        // Has to come after all the elements it places: it finds them by name and reads their
        // portrait positions.
        LayOutMenuInLandscape(panel);
        // Gives the caller the panel, the controls still without a click, and the badge and
        // balance that other parts of the menu update.
        return new MainMenuControls(panel, shop, coinsPlus, wheel, video, radio, settings, badge, coins);
    }

    // Landscape: the bars along the canvas's edges, the player at the left end and the balance at
    // the right; the logo with the menu's icons on the left, the three ways to play on the right.
    private static void LayOutMenuInLandscape(SceneObject panel)
    {
        // Records a landscape placement for each element. The names must match those in
        // BuildModeSelect, since a lookup that finds nothing fails here.
        var layout = Ui.Landscape(panel);
        var bar = panel.Find("TopBar")!;
        layout.Place(bar, Placement.AlongEdge(top: true, 190));
        // The bar grows with the canvas in landscape, so its contents are tied to its ends and not
        // to its centre.
        foreach (var name in new[] { "Avatar", "Name", "Rank" })
            PinToEnd(layout, bar.Find(name)!, right: false);
        foreach (var name in new[] { "Coins", "CoinsPlus" })
            PinToEnd(layout, bar.Find(name)!, right: true);
        layout.Place(panel.Find("BottomBar")!, Placement.AlongEdge(top: false, 200));

        layout.Place(panel.Find("Logo")!, Placement.At(-MenuColumnX, -200));
        string[] icons = ["Shop", "Wheel", "Video", "Radio", "Settings"];
        foreach (var name in icons)
        {
            var icon = panel.Find(name)!;
            // Keeps the portrait spacing and moves the row to the left column: Shop goes to -500 -
            // 384 = -884 and Settings to -500 + 384 = -116.
            layout.Place(icon, Placement.At(-MenuColumnX + icon.AnchoredPosition.X, 180));
        }
        // The three buttons keep their portrait step of 220, from -250 over -30 to 190.
        layout.Place(panel.Find("PassAndPlay")!, Placement.At(MenuColumnX, -250));
        layout.Place(panel.Find("VsComputer")!, Placement.At(MenuColumnX, -30));
        layout.Place(panel.Find("PlayOnline")!, Placement.At(MenuColumnX, 190));
        layout.Place(panel.Find("NoInternet")!, Placement.At(-MenuColumnX, 330));
    }

    /// <summary>Keeps an element of a bar as far from the bar's left or right end as it is in portrait.</summary>
    private static void PinToEnd(LandscapeLayout layout, SceneObject o, bool right)
    {
        // Turns a position from the bar's centre into one from its end. Avatar at -430 becomes 110
        // from the left end; Coins at 290 becomes -250, which is 250 inside the right end.
        float fromEnd = right ? o.AnchoredPosition.X - PortraitWidth / 2 : o.AnchoredPosition.X + PortraitWidth / 2;
        // The anchor's x of 0 or 1 picks the end that fromEnd is measured from; 0.5 keeps y
        // relative to the bar's middle.
        layout.Place(o, Placement.At(fromEnd, o.AnchoredPosition.Y, anchor: new Vector2(right ? 1 : 0, 0.5f)));

    }

    /// <summary>
    /// Makes an icon button with a caption and no click. The button ends 75 below its centre and
    /// the caption begins at 102 - 25 = 77, so they do not overlap.
    /// </summary>
    private static Button MenuIcon(SceneObject parent, string name, string icon, string caption, float x, float y, string colour)
    {
        var b = Ui.IconButton(parent, name, icon, x, y, 150, colour);
        var l = Ui.Label(b.SceneObject, "Caption", caption, 0, 102, 200, 50, 34);
        l.Shadow = new Rgba(0, 0, 0, 0.5f);
        return b;
    }

    /// <summary>
    /// The bottom bar's icon, which gets its click at once and has no caption; the callers add a
    /// tip to name it.
    /// </summary>
    private static Button SmallIcon(SceneObject parent, string name, string icon, float x, Action onClick) =>
        Ui.IconButton(parent, name, icon, x, -10, 116, "blue", onClick);

    /// <summary>
    /// Builds the dialog that asks for two, three or four players on one device. Each button shows
    /// the pawns of the seats that would play and starts the match through the launcher with its
    /// count.
    /// </summary>
    private static void BuildSeatChoice(SceneObject canvas, Launcher launcher)
    {
        var (panel, card) = Ui.Dialog(canvas, "PlayerSelectorpanel", 860, 900 + SeatChoiceRoom, "Pass & Play");
        // The back key does nothing on the seat choice.
        Ui.KeepsBackKey(panel);
        // The menu's Pass & Play button reads this field when it is clicked, so this dialog may be
        // built after the menu.
        launcher.PlayerSelectorpanel = panel;
        CloseButton(card, () => panel.SetActive(false));
        Ui.Label(card, "Hint", "How many players?", 0, -265 + SeatChoiceShift, 700, 70, 44, Ui.TextDark);
        string[] colours = ["green", "blue", "orange"];
        // The seats in play, in the order the seat counts add them.
        int[] seats = [1, 3, 2, 4];
        for (int i = 0; i < 3; i++)
        {
            // A copy for the click handler, as the loop variable is shared. The three rows stand
            // for 2, 3 and 4 players.
            int count = i + 2;
            var b = Ui.Button(card, $"Players{count}", 0, -115 + SeatChoiceShift + i * 190, 700, 165, colours[i], $"{count} Players", null, 58,
                () => launcher.PlayerSelectorOffline(count));
            for (int p = 0; p < count; p++)
            {
                // Two players show the pawns of seats 1 and 3, three add seat 2, and four add seat
                // 4. The pawns stand 40 apart from x = -290.
                var pawn = Ui.Picture(b.SceneObject, "Pawn" + p, LookCatalogue.PawnKey(0, seats[p]), -290 + p * 40, -6, 56, 70);
                pawn.RaycastTarget = false;
            }
            // Moves the caption to the right of the pawns; with four of them the last ends at -290
            // + 120 + 28 = -142.
            b.SceneObject.Find("Text")!.AnchoredPosition = new System.Numerics.Vector2(70, -7);
        }
        // The chooser is built first, as the argument, because the button needs the result.
        HouseRulesButton(card, 410, BuildHouseRulesChooser(canvas));
    }

    /// <summary>
    /// Builds the notice that a computer match cannot be paid for. It returns its Shop button so
    /// that the caller can add what opens the shop.
    /// </summary>
    private static Button BuildNotEnoughCoins(SceneObject canvas, Launcher launcher)
    {
        var (panel, card) = Ui.Dialog(canvas, "NotenoughcoinsPanel", 860, 760, "Not Enough Coins");
        launcher.NotenoughcoinsPanel = panel;
        CloseButton(card, () => panel.SetActive(false));
        Ui.Picture(card, "Coins", "coin/stack", 0, -120, 200, 200);
        var text = Ui.Label(card, "Text", "A computer match costs 500 coins.", 0, 50, 700, 120, 42, Ui.TextDark);
        // Allows the sentence to break within its box of 700 by 120.
        text.Wrap = true;
        // This click just closes the notice. It does not open the shop by itself.
        var shop = Ui.Button(card, "Shop", -175, 240, 320, 140, "pink", "Shop", "shop", 52, () => panel.SetActive(false));
        Ui.Button(card, "Ok", 175, 240, 320, 140, "green", "OK", null, 56, () => panel.SetActive(false));
        return shop;
    }

    /// <summary>
    /// Builds the dialog for leaving, with log out, quit and stay as its three answers.
    /// </summary>
    private static void BuildLogout(SceneObject canvas, Launcher launcher)
    {
        var (panel, card) = Ui.Dialog(canvas, "LogoutPanel", 860, 840, "Leaving?");
        // The back key does nothing on the logout panel either; it offered it.
        Ui.KeepsBackKey(panel);
        launcher.LogoutPanel = panel;
        // Shared by the close button and Keep Playing, so both lead back to the menu. The menu
        // panel is read from the launcher at the click.
        void Stay() => Swap(panel, launcher.Modeselectpanel);
        CloseButton(card, Stay);
        Ui.Label(card, "Hint", "Log out of this player, or close the game.", 0, -220, 720, 90, 40, Ui.TextDark).Wrap = true;
        Ui.Button(card, "LogOut", 0, -60, 620, 150, "orange", "Log Out", "logout", 56, launcher.LogOut);
        Ui.Button(card, "Quit", 0, 120, 620, 150, "red", "Quit Game", "exit", 56, launcher.Quit);
        // The focus starts on Keep Playing, so confirming without choosing does not log out or
        // quit.
        Ui.FocusFirst(panel, Ui.Button(card, "Stay", 0, 300, 620, 150, "green", "Keep Playing", "play", 56, Stay));
    }

    /// <summary>
    /// Builds the request for a rating and returns the panel. It is not stored in the launcher
    /// here, so the caller has to keep it to show it.
    /// </summary>
    private static SceneObject BuildReview(SceneObject canvas, Launcher launcher)
    {
        var (panel, card) = Ui.Dialog(canvas, "ReviewPanel", 860, 900, "Enjoying Ludo?");
        CloseButton(card, () => panel.SetActive(false));
        // The stars are plain pictures without clicks, centred as a row from -240 to 240.
        for (int i = 0; i < 5; i++)
            Ui.Picture(card, "Star" + i, "ui/star", -240 + i * 120, -220, 110, 110);
        var text = Ui.Label(card, "Text", "Tell us with five stars on the store. It takes a moment and helps a lot!",
            0, -70, 720, 140, 40, Ui.TextDark);
        text.Wrap = true;
        // Calls the launcher's Rateus and then closes the panel, so it is gone when the player
        // comes back.
        Ui.Button(card, "RateNow", 0, 90, 620, 150, "green", "Rate Now", "rate", 56, () =>
        {
            launcher.Rateus();
            panel.SetActive(false);
        });
        Ui.Button(card, "Later", -165, 270, 290, 130, "blue", "Later", null, 50, () => panel.SetActive(false));
        // Later just closes the panel, while Never first calls the launcher's dontratebutsave.
        Ui.Button(card, "Never", 165, 270, 290, 130, "grey", "Never", null, 50, () =>
        {
            launcher.dontratebutsave();
            panel.SetActive(false);
        });
        return panel;
    }
}
