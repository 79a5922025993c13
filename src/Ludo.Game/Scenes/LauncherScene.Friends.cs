/*
 * Builds the screens for playing with friends: the menu button, the panel for making or joining a
 * room, the lobby and the cover shown while connecting. FriendsMenu is the shared object: the
 * builders store panels, fields and labels in it, and the buttons call its methods. The component
 * is created first because the handlers are bound to it. The mode menu must exist before this, as
 * the button is placed in it.
 */
using Ludo.Game.Core;
using Ludo.Game.Friends;
using Ludo.Game.Menu;
using Ludo.Rules;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Scenes;

public static partial class LauncherScene
{
    private const float FriendsCardWidth = 900f;

    /// <summary>
    /// Indexed by seat number minus one, so seat 1 is yellow and seat 4 is blue. The words are part
    /// of the pawn sprites' keys and have to match them.
    /// </summary>
    private static readonly string[] s_pawnColours = ["yellow", "green", "red", "blue"];

    /// <summary>The "Play with Friends" button under the other modes, its panel and the room's lobby.</summary>
    private static void BuildFriends(LauncherSceneParts parts)
    {
        var canvas = parts.Canvas;
        // Sits on its own object beside the panels, so hiding a panel does not switch the
        // component off.
        var friends = canvas.CreateChild("Friends").AddComponent<FriendsMenu>();
        var button = Ui.Button(parts.ModeSelect, "PlayWithFriends", 0, 478, 800, 118, "purple", "Play with Friends", "users", 54, friends.OpenFriends);
        // In a landscape window: under the other ways to play, in their column.
        Ui.Landscape(parts.ModeSelect).Place(button.SceneObject, Placement.At(MenuColumnX, 338));

        var (panel, card) = Ui.Dialog(canvas, "FriendsPanel", FriendsCardWidth, 1280, "Play with Friends");
        friends.FriendsPanel = panel;
        CloseButton(card, friends.CloseFriends);

        Ui.Label(card, "MakeCaption", "Make a room for", 0, -450, 760, 60, 44, Ui.TextDark);
        string[] colours = ["green", "blue", "orange"];
        for (int i = 0; i < 3; i++)
        {
            // A copy for the handler, since the loop's i is shared by the three lambdas. It gives
            // 2, 3 and 4 seats at x = -275, 0 and 275.
            int seats = i + 2;
            Ui.Button(card, $"Make{seats}", -275 + i * 275, -345, 250, 130, colours[i], $"{seats} Players", null, 42, () => friends.CreateRoom(seats));
        }

        Ui.Label(card, "JoinCaption", "Or join a friend's room", 0, -215, 760, 60, 44, Ui.TextDark);
        // The code field takes at most 10 characters; the address field below allows 200.
        friends.CodeField = Field(card, "CodeField", "Room code", -120, -110, 520, 8 + 2);
        var join = Ui.Button(card, "Join", 285, -110, 240, 120, "green", "Join", null, 48, friends.JoinRoom);
        friends.CodeField.SceneObject.AddComponent<FocusOnShow>().Field = friends.CodeField;
        // Submitting the field runs the Join button's own listeners, so both ways in stay the
        // same. The submitted text passed to the event is ignored.
        friends.CodeField.OnSubmit += _ => join.OnClick.Invoke();

        Ui.Label(card, "ServerCaption", "Server (empty: this computer)", 0, 30, 760, 60, 40, Ui.TextDark);
        friends.AddressField = Field(card, "AddressField", "This computer", 0, 125, 760, 200);
        Ui.Button(card, "Host", 0, 290, 700, 130, "purple", "Host on this computer", "online", 46, friends.HostHere);
        // Starts empty and is kept in FriendsMenu, which can then write to it. The font may shrink
        // to 22 for a long text.
        friends.HostingLabel = Ui.Label(card, "Hosting", "", 0, 410, 800, 110, 36, Ui.TextDark);
        friends.HostingLabel.MinFontSize = 22;
        Ui.Label(card, "Unstaked", "Rooms are friendly: no coins are staked or won", 0, 540, 800, 60, 32, new Rgba(0.17f, 0.14f, 0.31f, 0.7f));

        BuildLobby(canvas, friends);

        // Made after both dialogs and hidden at first; its backdrop fills the canvas, so the cover
        // hides whichever dialog is open.
        var busy = Ui.Fill(canvas, "RoomBusy", active: false);
        Ui.Backdrop(busy);
        Ui.Label(busy, "Text", "Connecting...", 0, 0, 900, 120, 64);
        friends.BusyCover = busy;
    }

    /// <summary>
    /// Builds the lobby with one row per seat. The rows start in the waiting state with their
    /// toggles off; FriendsMenu holds the references needed to update them.
    /// </summary>
    private static void BuildLobby(SceneObject canvas, FriendsMenu friends)
    {
        var (panel, card) = Ui.Dialog(canvas, "LobbyPanel", FriendsCardWidth, 1400, "Your Room");
        friends.LobbyPanel = panel;
        // The back key leaves the room as the back arrow does.
        Ui.Cancels(panel, Ui.IconButton(card, "Leave", "back", -FriendsCardWidth / 2 + 80, -620, 100, "blue", friends.LeaveRoom).Tip("Leave the room"));

        Ui.Label(card, "CodeCaption", "Give your friends this code", 0, -480, 760, 60, 40, Ui.TextDark);
        var codePlate = Ui.Picture(card, "CodePlate", "ui/pill/grey", -70, -370, 600, 150).SceneObject;
        friends.CodeLabel = Ui.Label(codePlate, "Code", "", 0, -4, 580, 140, 104, Ui.TextDark);
        Ui.Button(card, "Copy", 300, -370, 170, 130, "blue", "Copy", null, 40, friends.CopyCode).Tip("Copy the code");

        // Seats count from 1, but the lists are filled in the same order from 0: seat 3 has its
        // row, name and toggle at index 2. The four pawn colours set the upper limit for
        // Board.Seats.
        for (int seat = 1; seat <= Board.Seats; seat++)
        {
            // The handler keeps its own seat number; the loop variable has moved on by the time of
            // a click.
            int s = seat;
            var row = Ui.Picture(card, "Seat" + seat, "ui/pill/grey", 0, FriendsMenu.SeatRowY(seat - 1), 780, 130).SceneObject;
            Ui.Picture(row, "Pawn", $"pawn/1/{s_pawnColours[seat - 1]}", -330, -4, 80, 100).RaycastTarget = false;
            var name = Ui.Label(row, "Name", FriendsMenu.WaitingText, -20, -2, 480, 100, 42, Ui.TextDark, TextAlign.Left);
            name.MinFontSize = 24;
            var toggle = Ui.Button(row, "Computer", 300, 0, 150, 80, "blue", onClick: () => friends.ToggleComputer(s));
            // The button is built as a blue one and then shows the toggle picture instead.
            toggle.TargetGraphic!.Sprite = Ui.Art("ui/toggle/off", 150, 80);
            friends.SeatRows.Add(row);
            friends.SeatNames.Add(name);
            friends.ComputerToggles.Add(toggle);
        }
        // The same size as the button, 150 by 80, so changing the picture does not stretch it.
        friends.ToggleOn = Ui.Art("ui/toggle/on", 150, 80);
        friends.ToggleOff = Ui.Art("ui/toggle/off", 150, 80);

        friends.StatusLabel = Ui.Label(card, "Status", "", 0, 420, 800, 80, 36, Ui.TextDark);
        friends.StartButton = Ui.Button(card, "Start", 0, 560, 560, 140, "green", "Start", "play", 56, friends.StartMatch);
    }

    /// <summary>
    /// Makes a text field inside a grey plate. The input area is 60 narrower than the plate and the
    /// text 80 narrower: a width of 520 gives 460 and 440, which keeps letters off the rounded
    /// ends.
    /// </summary>
    private static InputField Field(SceneObject card, string name, string hint, float x, float y, float w, int limit)
    {
        var box = Ui.Picture(card, name + "Box", "ui/pill/grey", x, y, w, 120).SceneObject;
        box.GetComponent<Picture>()!.Color = new Rgba(1, 1, 1, 0.95f);
        var o = Ui.Node(box, name, 0, 0, w - 60, 100);
        var field = o.AddComponent<InputField>();
        field.CharacterLimit = limit;
        var text = Ui.Label(o, "Text", "", 0, 0, w - 80, 90, 50, Ui.TextDark, TextAlign.Left);
        text.MinFontSize = 26;
        var placeholder = Ui.Label(o, "Placeholder", hint, 0, 0, w - 80, 90, 44, new Rgba(0.17f, 0.14f, 0.31f, 0.45f), TextAlign.Left);
        // The field draws through these two labels, so they are connected once both exist.
        field.TextLabel = text;
        field.Placeholder = placeholder;
        return field;
    }
}
