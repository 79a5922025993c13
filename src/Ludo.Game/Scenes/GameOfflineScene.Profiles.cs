/*
 * Builds the profile dialog of the match screen and wires the avatar buttons to it.
 * BuildPlayerPanels lays out one card shared by the seats, then hands its picture, labels and
 * button to a UserProfilegamplay component, which gets a seat number through LoadProfile when an
 * avatar is pressed. StatRow makes the lines of the statistics block. The profile buttons must
 * already be in the parts passed in, because listeners are attached in a single pass over that
 * list.
 */
using Ludo.Game.Core;
using Ludo.Game.Looks;
using Ludo.Game.MatchScreen;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Scenes;

public static partial class GameOfflineScene
{
    public const string FriendRequestCaption = "Add Friend";

    private static readonly Rgba s_profileInk = Rgba.Hex("#2B2350");

    /// <summary>The player panels (profile and opponent profile) behind the avatar buttons.</summary>
    private static void BuildPlayerPanels(MatchSceneParts parts)
    {
        var (panel, card) = Ui.Dialog(parts.PanelLayer, "UserProfilePanel", 900, 1320, "Player Profile");
        PanelAnimations.AddShowHide(card);
        var profiles = parts.Canvas.CreateChild("PlayerPanels").AddComponent<UserProfilegamplay>();
        profiles.UserProfilePanel = panel;
        // Y grows downwards, so the centre (390, -600) lies 60 units in from the card's top right
        // corner; the numbers repeat the dialog's 900 by 1320 and must change with it.
        Ui.Cancels(panel, Ui.IconButton(card, "Close", "close", 900 / 2 - 60, -1320 / 2 + 60, 100, "red", () => panel.SetActive(false)).Tip("Close"));

        var frame = Ui.Picture(card, "Frame", "ui/panel/gold", 0, -400, 270, 270).SceneObject;
        profiles.profilePic = Ui.Picture(frame, "profilePic", LookCatalogue.DefaultAvatarKey, 0, 0, 216, 216);
        profiles.profilePic.PreserveAspect = true;
        profiles.profileBadge = Ui.Picture(frame, "profileBadge", LookCatalogue.BadgeKey(0), 110, 110, 110, 110);
        profiles.MyName = Ui.Label(card, "MyName", "User", 0, -205, 760, 90, 64, s_profileInk);
        profiles.MyName.Outline = Rgba.Clear;
        profiles.MyName.MinFontSize = 36;

        var stats = Ui.Picture(card, "Stats", "ui/panel/dark", 0, 140, 780, 600).SceneObject;
        profiles.TotalCoins = StatRow(stats, "TotalCoins", "icon/coins", "Total Coins", 0);
        profiles.CurrentMoney = StatRow(stats, "CurrentMoney", "coin", "Coins", 1);
        profiles.GamesPlayed = StatRow(stats, "GamesPlayed", "icon/users", "Games Played", 2);
        profiles.GamesWon = StatRow(stats, "GamesWon", "icon/trophy", "Games Won", 3);
        profiles.WinRate = StatRow(stats, "WinRate", "icon/star", "Win Rate", 4);
        profiles.Rank = StatRow(stats, "Rank", "ui/star", "Rank", 5);

        var request = Ui.Node(card, "fbrequestobject", 0, 540, 780, 150);
        profiles.fbrequestobject = request;
        // The caption must stay the button's first child: the sent state rewrites it.
        var button = Ui.Button(request, "fbrequestbutton", 0, 0, 600, 140, "blue", FriendRequestCaption, textSize: 50,
            onClick: profiles.sendFbRequest);
        button.SceneObject.Children[0].AnchoredPosition = new System.Numerics.Vector2(45, -6);
        Ui.Picture(button.SceneObject, "Icon", "icon/facebook", -220, -4, 84, 84).RaycastTarget = false;
        profiles.fbrequestbutton = button;

        // Button order is seat order: index 0 loads seat 1. The seat is copied into a variable of
        // the loop body because the listeners would otherwise share the counter and read its final
        // value when pressed.
        for (int i = 0; i < parts.ProfileButtons.Count; i++)
        {
            int seat = i + 1;
            parts.ProfileButtons[i].OnClick.AddListener(() => profiles.LoadProfile(seat));
        }
    }

    private static Label StatRow(SceneObject stats, string name, string icon, string caption, int row)
    {
        // Row 0 is at -225 and row 5 at 225, so six rows fill the 600-high block evenly; a seventh
        // would land at 315, outside it.
        float y = -600 / 2f + 75 + row * 90;
        Ui.Picture(stats, name + "Icon", icon, -320, y, 62, 62).RaycastTarget = false;
        var label = Ui.Label(stats, name + "Caption", caption, -95, y, 370, 70, 40, new Rgba(1, 1, 1, 0.85f), TextAlign.Left);
        label.MinFontSize = 28;
        var value = Ui.Label(stats, name, "0", 175, y, 330, 70, 44, Ui.Gold, TextAlign.Right);
        value.MinFontSize = 26;
        value.Shadow = new Rgba(0, 0, 0, 0.4f);
        return value;
    }
}
