/*
 * Plays the main menu's friends panels through button presses and frame steps, with a
 * FakeRoomService in place of a real server. Menu builds the fixture and puts the fake in before
 * the scene loads. Each test then sets the replies through rooms.Made, presses buttons, steps the
 * host so that the menu takes up the answers, and checks panels, toasts, preferences and the
 * intents sent. Lobby, Person and Open build the room states that the fake returns or pushes.
 */
using Ludo.Game.Core;
using Ludo.Game.Friends;
using Ludo.Game.Platform;
using Ludo.Game.Scenes;
using Ludo.Game.Tests.Menu;
using Ludo.Rooms;
using Ludo.Runtime.UI;

namespace Ludo.Game.Tests.Friends;

/// <summary>The main menu's "Play with Friends": the panel, hosting, the lobby and the start.</summary>
public sealed class FriendsMenuTests
{
    private static (MenuFixture Menu, FakeRoomService Rooms) Menu()
    {
        var rooms = new FakeRoomService();
        // Registered before the scene loads, so the menu finds the fake when it looks for a room
        // service. The 700 coins are compared again after a match starts.
        var menu = MenuFixture.AtMainMenu(coins: 700, beforeLoad: g => g.Host.Services.Set<IRoomService>(rooms));
        return (menu, rooms);
    }

    /// <summary>
    /// Makes a four-seat room in the lobby phase however many seats are passed; a test of another
    /// size has to override Seats.
    /// </summary>
    private static RoomView Lobby(params SeatView[] seats) =>
        new("K7QM2XRD", 4, RoomPhase.Lobby, "c0ffee", seats, [], seats.Length);

    private static SeatView Person(int seat, string name) => new(seat, SeatKind.Person, name, true, false);

    private static SeatView Open(int seat) => new(seat, SeatKind.Open, "", false, false);

    [Fact]
    public void A_room_made_from_the_menu_shows_its_code_and_the_creator_starts_it_with_empty_seats_to_the_computer()
    {
        var (menu, rooms) = Menu();
        using var _ = menu;
        JoinReply? made = null;
        // Set before any button is pressed, because the connection, and with it the request, comes
        // only after the press on Make4.
        rooms.Made = c => c.OnCreate = r =>
        {
            Assert.Equal(4, r.Seats);
            Assert.Equal("Ada", r.Name);
            return made = new JoinReply(true, null, 1, "token", Lobby(Person(1, "Ada"), Open(2), Open(3), Open(4)), [], []);
        };
        Assert.True(menu.Press("Modeselectpanel/PlayWithFriends"));
        Assert.True(menu.Shown("FriendsPanel"));
        // The back key closes the panel as its close button does.
        Keyboard.KeyboardScript.Play(menu.Host, "Back");
        Assert.False(menu.Shown("FriendsPanel"));
        Assert.True(menu.Shown("Modeselectpanel"));
        Assert.True(menu.Press("Modeselectpanel/PlayWithFriends"));
        Assert.True(menu.Press("FriendsPanel/Card/Make4"));
        // The press only begins the work; the lobby is checked after two frames, when the
        // connection and the reply have been taken up.
        menu.Host.Step();
        menu.Host.Step();
        Assert.NotNull(made);
        // No server address set: the game's own server on this computer, for this computer alone.
        Assert.Equal("http://127.0.0.1:5290", rooms.Connections.Single().Url);
        // Making a room without a server address hosts for this computer alone; only the Host
        // button in the last test asks for friends.
        Assert.False(rooms.Hosting!.ForFriends);
        Assert.True(menu.Shown("LobbyPanel"));
        // The room's code has no hyphen; the menu adds it after the fourth character for showing
        // and for sharing.
        Assert.Equal("K7QM-2XRD", menu.Text("LobbyPanel/Card/CodePlate/Code"));
        Assert.Equal("Ada (you)", menu.Text("LobbyPanel/Card/Seat1/Name"));
        Assert.Equal(FriendsMenu.WaitingText, menu.Text("LobbyPanel/Card/Seat2/Name"));
        // Seats 2 to 4 are still undecided, so starting is not offered. It works further down,
        // once each seat has a person or the computer.
        Assert.False(menu.Get<Button>("LobbyPanel/Card/Start").Interactable);

        Assert.True(menu.Press("LobbyPanel/Card/Copy"));
        Assert.Equal(("Ludo room code", "K7QM-2XRD"), menu.Platform.Shares.Single());

        // A friend takes seat 2; seats 3 and 4 go to the computer; the creator starts.
        var c = rooms.Connections.Single();
        c.Push(new RoomEvent(RoomEventKind.Room, Room: Lobby(Person(1, "Ada"), Person(2, "Bo"), Open(3), Open(4)) with { Version = 9 }));
        menu.Host.Step();
        Assert.Equal("Bo", menu.Text("LobbyPanel/Card/Seat2/Name"));
        // A seat taken by a person no longer offers the computer button.
        Assert.False(menu.Shown("LobbyPanel/Card/Seat2/Computer"));
        Assert.True(menu.Press("LobbyPanel/Card/Seat3/Computer"));
        Assert.True(menu.Press("LobbyPanel/Card/Seat4/Computer"));
        Assert.Equal("Computer", menu.Text("LobbyPanel/Card/Seat4/Name"));
        Assert.True(menu.Press("LobbyPanel/Card/Start"));
        menu.Host.Step();
        // Single also shows that giving seats 3 and 4 to the computer sent nothing by itself: the
        // choice travels inside the Start intent.
        var start = c.Sent.Single();
        Assert.Equal(IntentKind.Start, start.Kind);
        Assert.Equal([3, 4], start.ComputerSeats!);

        // The match scene opens once the room is reported as Playing, which the fake does only
        // through this push.
        c.Push(new RoomEvent(RoomEventKind.Room, Room: Lobby(Person(1, "Ada"), Person(2, "Bo"), new SeatView(3, SeatKind.Computer, "Computer", true, false), new SeatView(4, SeatKind.Computer, "Computer", true, false)) with { Phase = RoomPhase.Playing, Version = 12 }));
        Assert.True(menu.Host.RunUntil(() => menu.Host.Scenes.ActiveSceneName == SceneNames.GameOffline, 1));
        var settings = menu.Host.Services.Get<MatchSettings>();
        Assert.Equal((4, false, false), (settings.playercount, settings.isbot, settings.isOnlinneMode));
        // The coins are still the 700 set by the fixture, so starting a friends' match takes none.
        Assert.Equal(700, menu.Prefs.GetInt(PrefKeys.Coins, 0));
    }

    [Fact]
    public void The_back_key_in_the_lobby_leaves_the_room()
    {
        var (menu, rooms) = Menu();
        using var _ = menu;
        // A two-seat room, with Seats overridden to match; its second place is seat 3, not seat 2.
        rooms.Made = c => c.OnCreate = r => new JoinReply(true, null, 1, "token", Lobby(Person(1, "Ada"), Open(3)) with { Seats = 2 }, [], []);
        menu.Press("Modeselectpanel/PlayWithFriends");
        menu.Press("FriendsPanel/Card/Make2");
        menu.Host.Step();
        menu.Host.Step();
        Assert.True(menu.Shown("LobbyPanel"));
        Keyboard.KeyboardScript.Play(menu.Host, "Back");
        menu.Host.Step();
        Assert.False(menu.Shown("LobbyPanel"));
        // Leaving does two things: it tells the room with one Leave intent and then lets go of the
        // connection.
        Assert.Equal(IntentKind.Leave, rooms.Connections.Single().Sent.Single().Kind);
        Assert.True(rooms.Connections.Single().Disposed);
    }

    [Fact]
    public void Joining_takes_a_typed_code_and_the_server_setting_and_refusals_are_told()
    {
        var (menu, rooms) = Menu();
        using var _ = menu;
        // The code must arrive just as typed, in lower case and with its space. Any other text
        // gets the "?" refusal and fails the toast check at the end.
        rooms.Made = c => c.OnJoin = r => r.Code == "k7qm 2xrd" ? JoinReply.Refused("That room is full") : JoinReply.Refused("?");
        menu.Press("Modeselectpanel/PlayWithFriends");
        var address = menu.Get<InputField>("FriendsPanel/Card/AddressFieldBox/AddressField");
        address.Text = "not an address";
        menu.Game.Find<FriendsMenu>().SaveAddress(address.Text);
        Assert.Contains("\"not an address\" is not a server address", menu.Platform.Toasts);
        // Stored as typed; the scheme and port are added only when connecting, as the address
        // checked below shows.
        menu.Game.Find<FriendsMenu>().SaveAddress("192.168.1.7");
        Assert.Equal("192.168.1.7", menu.Prefs.GetString(PrefKeys.RoomServer, ""));

        var code = menu.Get<InputField>("FriendsPanel/Card/CodeFieldBox/CodeField");
        // Text that cannot be a code is turned down by the menu itself, so no connection is made
        // for it.
        code.Text = "hello";
        menu.Press("FriendsPanel/Card/Join");
        Assert.Contains("Type the room code your friend sees, like K7QM-2XRD", menu.Platform.Toasts);
        Assert.Empty(rooms.Connections);
        code.Text = "k7qm 2xrd";
        menu.Press("FriendsPanel/Card/Join");
        menu.Host.Step();
        menu.Host.Step();
        Assert.Equal("http://192.168.1.7:5290", rooms.Connections.Single().Url);
        // The server's own reason is shown to the player, and the lobby stays closed.
        Assert.Contains("That room is full", menu.Platform.Toasts);
        Assert.False(menu.Shown("LobbyPanel"));
    }

    [Fact]
    public void Hosting_for_friends_shows_the_address_to_give_them()
    {
        var (menu, rooms) = Menu();
        using var _ = menu;
        // A saved address of another server, which hosting here has to clear.
        menu.Prefs.SetString(PrefKeys.RoomServer, "192.168.1.7");
        menu.Press("Modeselectpanel/PlayWithFriends");
        Assert.True(menu.Press("FriendsPanel/Card/Host"));
        menu.Host.Step();
        Assert.True(rooms.Hosting!.ForFriends);
        Assert.Equal("Friends join at 192.168.1.5:5290", menu.Text("FriendsPanel/Card/Hosting"));
        // Hosting here makes this computer's server the one to use.
        Assert.Equal("", menu.Prefs.GetString(PrefKeys.RoomServer, "x"));
    }
}
