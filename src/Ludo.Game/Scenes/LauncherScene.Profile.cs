/*
 * Builds the profile panel and gives UserProfile the labels and pictures that show the player's
 * data. The avatar, name, six figures and two Facebook buttons are laid out here, then
 * BuildProfileRecords adds the dice record and the match list button beneath them. The badge
 * picture is not kept on the profile but returned to the caller.
 */
using Ludo.Game.Looks;
using Ludo.Game.Menu;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Scenes;

public static partial class LauncherScene
{
    /// <summary>The profile panel; returns its badge picture.</summary>
    private static Picture BuildProfile(SceneObject canvas, Launcher launcher, UserProfile profile)
    {
        // ProfileShift is -210, so the height is 1380 + 420 = 1800. The top edge rises by 210 with
        // the content, and 420 comes free at the bottom.
        var (panel, card) = Ui.Dialog(canvas, "ProfilePanel", 900, 1380 - 2 * ProfileShift, "Profile");
        profile.userpanel = panel;
        CloseButton(card, () => panel.SetActive(false));

        var frame = Ui.Picture(card, "AvatarFrame", "ui/panel/gold", 0, -420 + ProfileShift, 240, 240).SceneObject;
        var picture = Ui.Picture(frame, "Picture", LookCatalogue.DefaultAvatarKey, 0, 0, 192, 192);
        picture.PreserveAspect = true;
        picture.Round = true;
        profile.profilePic = picture;
        var badge = Ui.Picture(frame, "Badge", LookCatalogue.BadgeKey(0), 100, 100, 96, 96);
        var name = Ui.Label(card, "Name", "User", 0, -250 + ProfileShift, 760, 80, 58, Ui.TextDark);
        name.Outline = Rgba.Clear;
        profile.MyName = name;

        // Captions, icons and the values read out below are matched by index, so a new or moved
        // row must change in all three places.
        string[] captions = ["Total Coins", "Coins", "Games Played", "Games Won", "Win Rate", "Rank"];
        string[] icons = ["coins", "coins", "users", "trophy", "star", "trophy"];
        var values = new Label[captions.Length];
        for (int i = 0; i < captions.Length; i++)
        {
            var row = Ui.Picture(card, "Row" + i, i % 2 == 0 ? "ui/pill/purple" : "ui/pill/blue", 0, -130 + ProfileShift + i * 100, 760, 86).SceneObject;
            Ui.Picture(row, "Icon", "icon/" + icons[i], -330, 0, 62, 62).RaycastTarget = false;
            Ui.Label(row, "Caption", captions[i], -60, -2, 460, 70, 38, s_caption, TextAlign.Left);
            values[i] = Ui.Label(row, "Value", "0", 230, -2, 230, 70, 42, Ui.Gold, TextAlign.Right);
        }
        profile.TotalCoins = values[0];
        profile.CurrentMoney = values[1];
        profile.GamesPlayed = values[2];
        profile.GamesWon = values[3];
        profile.WinRate = values[4];
        profile.Rank = values[5];

        // Looked up once, while building; without a login panel or script both buttons do nothing.
        var facebook = launcher.LoginPanel?.GetComponentInChildren<FacebookScript>();
        Ui.Button(card, "FacebookShare", -200, 540 + ProfileShift, 360, 130, "blue", "Share", "facebook", 48, () => facebook?.FacebookShare());
        Ui.Button(card, "Invite", 200, 540 + ProfileShift, 360, 130, "green", "Invite", "users", 48, () => facebook?.FacebookGameRequest());
        BuildProfileRecords(canvas, card, panel, launcher);
        return badge;
    }
}
