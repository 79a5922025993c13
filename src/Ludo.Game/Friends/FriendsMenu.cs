/*
 * Drives the friends and lobby panels from a room session that it polls each frame. Button
 * handlers only pass wishes to the session (create, join, start, leave) and do not wait for an
 * answer; Update notices the outcome when the session's version number changes, then redraws the
 * lobby or loads the match scene. Which empty seats go to the computer is kept here alone and
 * reaches the session only with the start. The server address travels through the saved
 * preferences, so a typed address counts once SaveAddress has accepted it.
 */
using Ludo.Game.Core;
using Ludo.Game.Scenes;
using Ludo.Rooms;
using Ludo.Rules;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Friends;

/// <summary>
/// The main menu's way to play with friends: make a room of 2 to 4 seats or join one by its code,
/// the server to use (this computer's own by default), hosting for friends on the local network,
/// and the room's lobby, where the creator gives empty seats to the computer and starts. Rooms are
/// unstaked: nothing here touches coins or the profile figures.
/// </summary>
public sealed class FriendsMenu : GameBehaviour
{
    public const string UnavailableText = "Playing with friends is not available here";
    public const string WaitingText = "Waiting for a friend...";
    public const string HostWaitsText = "Waiting for the host to start";
    public const string ReadyText = "Everyone is here: start when you are ready";
    public const string FillText = "Wait for friends, or give the empty seats to the computer";

    public SceneObject? FriendsPanel;
    public SceneObject? LobbyPanel;
    public InputField? CodeField;
    public InputField? AddressField;
    public Label? HostingLabel;
    public Label? CodeLabel;
    public Label? StatusLabel;
    public Button? StartButton;
    public SceneObject? BusyCover;

    /// <summary>One row per seat 1..4: the row, its name label, and the computer toggle of an empty seat.</summary>
    public List<SceneObject> SeatRows = [];
    /// <summary>
    /// Names and toggles are indexed by seat - 1 like the rows. ShowLobby bounds its loop by
    /// SeatRows alone, so both lists need an entry for each row.
    /// </summary>
    public List<Label> SeatNames = [];
    public List<Button> ComputerToggles = [];
    public Sprite? ToggleOn;
    public Sprite? ToggleOff;

    /// <summary>
    /// Indexed by seat number, so slot 0 stays unused. True means the creator has offered that seat
    /// to the computer; it counts only while the seat is open.
    /// </summary>
    private readonly bool[] _computer = new bool[Board.Seats + 1];
    /// <summary>
    /// The session version last drawn. Setting it to -1 makes the next Update draw again.
    /// </summary>
    private long _shown = -1;
    /// <summary>
    /// Set once the match scene is being loaded, so further version changes while playing do not
    /// load it a second time.
    /// </summary>
    private bool _loading;

    private RoomSession? Session => RoomSession.Of(Host);

    /// <summary>Where the n-th seat row of the lobby stands; rows of seats not in play are left out.</summary>
    public static float SeatRowY(int n) => -205 + n * 150;

    protected override void Start()
    {
        if (AddressField is not null)
        {
            AddressField.Text = Prefs.GetString(PrefKeys.RoomServer, Config.RoomServer);
            AddressField.OnEndEdit += SaveAddress;
        }
        // Back from a match: the room is left and forgotten.
        if (Session is { Stage: RoomStage.Ended or RoomStage.Playing } finished)
            finished.Leave();
    }

    /// <summary>
    /// Messages are drained before the version test, so a toast appears even when nothing else
    /// about the room has changed.
    /// </summary>
    protected override void Update()
    {
        if (Session is not { } session)
            return;
        while (session.Messages.TryDequeue(out var message))
            Toast.ShowLong(message);
        if (session.Version == _shown)
            return;
        _shown = session.Version;
        // The cover follows the stage on each version change, so it also goes away when connecting
        // fails or ends in a lobby.
        BusyCover?.SetActive(session.Stage == RoomStage.Connecting);
        if (session.Stage == RoomStage.Lobby)
        {
            FriendsPanel?.SetActive(false);
            LobbyPanel?.SetActive(true);
            ShowLobby(session);
        }
        else if (session.Stage == RoomStage.Playing && !_loading)
        {
            StartMatchScene(session);
        }
        else if (session.Stage == RoomStage.None)
        {
            // Only the lobby is hidden here; the friends panel keeps whatever state the player
            // left it in.
            LobbyPanel?.SetActive(false);
        }
    }

    public void OpenFriends()
    {
        if (Session is null)
        {
            Toast.ShowLong(UnavailableText);
            return;
        }
        FriendsPanel?.SetActive(true);
    }

    public void CloseFriends() => FriendsPanel?.SetActive(false);

    public void CreateRoom(int seats)
    {
        if (Session is not { } session)
            return;
        // Forgets the choices made for an earlier room, so the new lobby opens with its empty
        // seats waiting for friends.
        Array.Clear(_computer);
        // The task is not awaited: progress shows through the session's stage, version and
        // messages, which Update reads.
        _ = session.Create(Address, PlayerName, seats);
    }

    public void JoinRoom()
    {
        if (Session is not { } session)
            return;
        string typed = CodeField?.Text ?? "";
        // Normalise serves only as a check here; Join receives the text as it was typed.
        if (RoomCode.Normalise(typed) is null)
        {
            Toast.ShowLong("Type the room code your friend sees, like K7QM-2XRD");
            return;
        }
        _ = session.Join(Address, typed, PlayerName);
    }

    /// <summary>Runs the room server inside the game for friends on this network, and shows where they join.</summary>
    public async void HostHere()
    {
        if (Host.Services.TryGet<Platform.IRoomService>() is not { } rooms)
        {
            Toast.ShowLong(UnavailableText);
            return;
        }
        if (HostingLabel is not null)
            HostingLabel.Text = "Starting the server...";
        try
        {
            var hosting = await rooms.HostAsync(forFriends: true, CancellationToken.None);
            // The code after the await touches labels and preferences, so it is posted to the
            // host's dispatcher instead of running wherever the await resumes.
            Host.Dispatcher.Post(() =>
            {
                if (AddressField is not null)
                    AddressField.Text = "";
                // Stores the same text the field was just given, so the next create or join uses
                // it.
                SaveAddress("");
                if (HostingLabel is not null)
                {
                    HostingLabel.Text = hosting.FriendAddresses.Count > 0
                        ? "Friends join at " + string.Join("  or  ", hosting.FriendAddresses)
                        : "Hosting, but this computer has no local network address";
                }
            });
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // An async void method has no caller to catch its failure, so it is turned into a
            // toast here, and the "Starting" line is taken down.
            Host.Dispatcher.Post(() =>
            {
                if (HostingLabel is not null)
                    HostingLabel.Text = "";
                Toast.ShowLong("The server could not start: " + e.Message);
            });
        }
    }

    public void SaveAddress(string text)
    {
        string trimmed = text.Trim();
        // An empty address skips the check and is stored. A malformed one is refused with a toast,
        // and the address saved before stays in force.
        if (trimmed.Length > 0 && RoomAddress.Normalise(trimmed) is null)
        {
            Toast.ShowLong($"\"{trimmed}\" is not a server address");
            return;
        }
        Prefs.SetString(PrefKeys.RoomServer, trimmed);
    }

    public void CopyCode()
    {
        if (Session is { Room: { } room })
            Share.ShareText("Ludo room code", RoomCode.Display(room.Code));
    }

    public void ToggleComputer(int seat)
    {
        // Only seat 1, the creator, may toggle. The range test comes first because the seat
        // indexes _computer below.
        if (seat is < 1 or > Board.Seats || Session is not { Seat: 1 } session)
            return;
        _computer[seat] = !_computer[seat];
        // ShowLobby draws the change at once, since a local toggle does not raise the session's
        // version.
        _shown = -1;
        ShowLobby(session);
    }

    public void StartMatch()
    {
        if (Session is not { Room: { } room } session)
            return;
        // A toggle left on for a seat that a friend has since taken is ignored. With seats 3 and 4
        // toggled and a friend now in 3, only 4 is sent.
        var seats = room.Players.Where(p => p.Kind == SeatKind.Open && _computer[p.Seat]).Select(p => p.Seat).ToArray();
        session.Start(seats);
    }

    public void LeaveRoom()
    {
        // The panels switch straight away rather than waiting for Update to see the new stage.
        Session?.Leave();
        LobbyPanel?.SetActive(false);
        FriendsPanel?.SetActive(true);
    }

    private string Address => Prefs.GetString(PrefKeys.RoomServer, Config.RoomServer);

    private string PlayerName => Prefs.GetString(PrefKeys.PlayerName, "User");

    private void ShowLobby(RoomSession session)
    {
        if (session.Room is not { } room)
            return;
        if (CodeLabel is not null)
            CodeLabel.Text = RoomCode.Display(room.Code);
        bool creator = session.Seat == 1;
        bool full = true;
        int shownRows = 0;
        // Seats absent from the room get their row hidden and do not affect full. In a room of 2
        // with one friend missing, full is false until the friend arrives or seat 2 is toggled.
        for (int seat = 1; seat <= Board.Seats && seat <= SeatRows.Count; seat++)
        {
            var view = room.Players.FirstOrDefault(p => p.Seat == seat);
            SeatRows[seat - 1].SetActive(view is not null);
            if (view is null)
                continue;
            // shownRows advances only for visible rows, which closes gaps: the first stands at
            // -205, the second at -55, the third at 95.
            SeatRows[seat - 1].AnchoredPosition = new System.Numerics.Vector2(0, SeatRowY(shownRows++));
            bool open = view.Kind == SeatKind.Open;
            if (open && !_computer[seat])
                full = false;
            SeatNames[seat - 1].Text = open
                ? (_computer[seat] ? "Computer" : WaitingText)
                : view.Name + (seat == session.Seat ? " (you)" : "") + (view.Connected ? "" : " - reconnecting");
            var toggle = ComputerToggles[seat - 1];
            toggle.SceneObject.SetActive(creator && open);
            if (toggle.TargetGraphic is { } g)
                g.Sprite = _computer[seat] ? ToggleOn : ToggleOff;
        }
        StartButton?.SceneObject.SetActive(creator);
        if (StartButton is not null)
            StartButton.Interactable = full;
        if (StatusLabel is not null)
            StatusLabel.Text = !creator ? HostWaitsText : full ? ReadyText : FillText;
    }

    private void StartMatchScene(RoomSession session)
    {
        // Returns before _loading is set, so a later version change can try again once the room is
        // known.
        if (session.Room is not { } room)
            return;
        _loading = true;
        // The table of a room is laid out as pass-and-play's; the room decides who plays which seat.
        Settings.ChoosePassAndPlay(room.Seats);
        LobbyPanel?.SetActive(false);
        FriendsPanel?.SetActive(false);
        Host.Scenes.LoadScene(SceneNames.GameOffline);
    }
}
