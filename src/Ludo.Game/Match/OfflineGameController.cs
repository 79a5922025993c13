using Ludo.Game.Audio;
using Ludo.Game.Core;
using Ludo.Game.MatchScreen;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Match;

/// <summary>
/// The one match controller of the match scene: it copies the match settings, lays out the seats,
/// dresses the dice and the opponent, and begins every turn. The turn cycle, the move options and
/// the computer player are in the other parts of this class.
/// </summary>
public sealed partial class OfflineGameController : GameBehaviour
{
    public const int DesignCount = 16;

    public List<SceneObject> Players = [];
    public List<SceneObject> Playersprofilebtns = [];
    public List<DiceObject> Dice = [];
    public List<Picture> DiceFaceImage = [];
    public Sprite? DiceMainFace1;
    public Sprite? DiceMainFace2;
    public Sprite? DiceMainFace3;
    public Sprite? DiceMainFace4;
    public Sprite? DiceMainFace5;
    public Sprite? DiceMainFace6;
    public Sprite? DiceMainFace7;
    public Sprite? DiceMainFace8;
    public Sprite? DiceMainFace9;
    public Sprite? DiceMainFace10;
    public Sprite? DiceMainFace11;
    public Sprite? DiceMainFace12;
    public Sprite? DiceMainFace13;
    public Sprite? DiceMainFace14;
    public Sprite? DiceMainFace15;
    public Sprite? DiceMainFace16;
    public List<Sprite> DiceFaces1 = [];
    public List<Sprite> DiceFaces2 = [];
    public List<Sprite> DiceFaces3 = [];
    public List<Sprite> DiceFaces4 = [];
    public List<Sprite> DiceFaces5 = [];
    public List<Sprite> DiceFaces6 = [];
    public List<Sprite> DiceFaces7 = [];
    public List<Sprite> DiceFaces8 = [];
    public List<Sprite> DiceFaces9 = [];
    public List<Sprite> DiceFaces10 = [];
    public List<Sprite> DiceFaces11 = [];
    public List<Sprite> DiceFaces12 = [];
    public List<Sprite> DiceFaces13 = [];
    public List<Sprite> DiceFaces14 = [];
    public List<Sprite> DiceFaces15 = [];
    public List<Sprite> DiceFaces16 = [];
    public List<PawnController> Pawn_1 = [];
    public List<PawnController> Pawn_2 = [];
    public List<PawnController> Pawn_3 = [];
    public List<PawnController> Pawn_4 = [];
    public List<Picture> Timers = [];
    public List<SceneObject> NotInteractable = [];
    public Label? myPlayerName;
    public Picture? Player2Avatar;
    public Picture? Player3Avatar;
    public Label? Player2Name;
    public Label? Player3Name;
    public Label? botPlayerName;
    public Picture? botPic;
    public List<Sprite> botpics = [];
    public List<string> botnames = [];
    public List<string> OtherPlayerName = [];
    public List<Sprite> OtherPlayers = [];
    public SceneObject? Textchatbtn;
    public SceneObject? emogjchatbtn;
    public SceneObject? AutoPlayPanel;
    public PawnController? pawncontroller;
    public int rand;
    public int PlayerTurnNum = 1;
    public int TotalPlayers;
    public bool isbot;
    public bool isOnlinneMode;
    public bool MyAutoPlaybool;
    public int steps;
    public AudioManager? audiomanager;
    public float temp;
    public int turn;
    public int MytempSixes;
    public int OthertempSixes;

    // Pass-and-play begin turn: the seat whose turn starts and the seat before it, which is the
    // only other seat the begin turn touches.
    private static readonly (int Seats, int Turn, int Previous, bool Vibrate, string? Log)[] s_passAndPlayTurns =
    [
        (2, 1, 3, true, null),
        (2, 3, 1, false, null),
        (3, 1, 3, true, "Player 1 started"),
        (3, 2, 1, true, "Player 2 started"),
        (3, 3, 2, false, "Player 3 started"),
        (4, 1, 4, true, "Player 1 started"),
        (4, 2, 1, true, "Player 2 started"),
        (4, 3, 2, false, "Player 3 started"),
        (4, 4, 3, false, "Player 4 started"),
    ];

    private Action _myAutoPlayOnline = null!;
    private Action _myautoplay = null!;

    /// <summary>Rolls made in this match; the simulator reads it.</summary>
    internal int RollsMade { get; private set; }

    /// <summary>Where rolls and moves are traced, when a trace is installed.</summary>
    internal MatchTrace? Trace { get; private set; }

    protected override void Awake()
    {
        // Made once so the delayed calls of every turn do not allocate.
        _myAutoPlayOnline = MyAutoPlayOnline;
        _myautoplay = myautoplay;
    }

    protected override void Start()
    {
        Trace = Host.Services.TryGet<MatchTrace>();
        Vibration.Initialise();
        audiomanager = FindObjectOfType<AudioManager>();
        pawncontroller = FindObjectOfType<PawnController>();
        if (myPlayerName is not null)
            myPlayerName.Text = Prefs.GetString(PrefKeys.PlayerName, "User");
        playerSelector();
        SetDices();
        DressOpponent();
    }

    public void playerSelector()
    {
        var settings = Settings;
        TotalPlayers = settings.playercount;
        isbot = settings.isbot;
        isOnlinneMode = settings.isOnlinneMode;
        startGame();
    }

    public void SetDices()
    {
        int design = Prefs.GetInt(PrefKeys.DiceNum, 1);
        Debug.Log("Dice selected is :" + design);
        if (design is < 1 or > DesignCount)
            return;
        var face = DiceMainFace(design);
        foreach (var picture in DiceFaceImage)
            picture.Sprite = face;
    }

    /// <summary>Begins the turn of the seat in <see cref="PlayerTurnNum"/>; safe to repeat for the same seat.</summary>
    public void startGame()
    {
        LayOutSeats();
        if (!isbot)
        {
            BeginPassAndPlayTurn();
            return;
        }
        if (TotalPlayers != 2)
            return;
        if (isOnlinneMode)
            BeginOnlineTurn();
        else
            BeginComputerTurn();
    }

    public Sprite? DiceMainFace(int design) => design switch
    {
        1 => DiceMainFace1,
        2 => DiceMainFace2,
        3 => DiceMainFace3,
        4 => DiceMainFace4,
        5 => DiceMainFace5,
        6 => DiceMainFace6,
        7 => DiceMainFace7,
        8 => DiceMainFace8,
        9 => DiceMainFace9,
        10 => DiceMainFace10,
        11 => DiceMainFace11,
        12 => DiceMainFace12,
        13 => DiceMainFace13,
        14 => DiceMainFace14,
        15 => DiceMainFace15,
        16 => DiceMainFace16,
        _ => null,
    };

    public List<Sprite>? DiceFaces(int design) => design switch
    {
        1 => DiceFaces1,
        2 => DiceFaces2,
        3 => DiceFaces3,
        4 => DiceFaces4,
        5 => DiceFaces5,
        6 => DiceFaces6,
        7 => DiceFaces7,
        8 => DiceFaces8,
        9 => DiceFaces9,
        10 => DiceFaces10,
        11 => DiceFaces11,
        12 => DiceFaces12,
        13 => DiceFaces13,
        14 => DiceFaces14,
        15 => DiceFaces15,
        16 => DiceFaces16,
        _ => null,
    };

    /// <summary>The four pawns of a seat 1..4, or null for any other number.</summary>
    public List<PawnController>? PawnsOfSeat(int seat) => seat switch
    {
        1 => Pawn_1,
        2 => Pawn_2,
        3 => Pawn_3,
        4 => Pawn_4,
        _ => null,
    };

    private void DressOpponent()
    {
        if (!isbot && !isOnlinneMode)
        {
            TurnUpsideDown(Player2Avatar?.SceneObject);
            TurnUpsideDown(Player3Avatar?.SceneObject);
            TurnUpsideDown(Player2Name?.SceneObject);
            TurnUpsideDown(Player3Name?.SceneObject);
            Textchatbtn?.SetActive(false);
            emogjchatbtn?.SetActive(false);
        }
        else if (isbot && !isOnlinneMode)
        {
            int n = Settings.botSelectedNum;
            ShowOpponent(botpics, botnames, n - 1, "computer opponent");
            Textchatbtn?.SetActive(false);
            emogjchatbtn?.SetActive(false);
        }
        else if (isbot && isOnlinneMode)
        {
            int n = Prefs.GetInt(PrefKeys.OnlinePlayerNum, 0);
            ShowOpponent(OtherPlayers, OtherPlayerName, n, "online opponent");
            Textchatbtn?.SetActive(true);
            emogjchatbtn?.SetActive(true);
        }
    }

    private static void TurnUpsideDown(SceneObject? o)
    {
        if (o is not null)
            o.RotationZ = 180f;
    }

    // A number outside the lists (a store edited by hand) shows the first entry, and is logged.
    private void ShowOpponent(List<Sprite> pictures, List<string> names, int index, string what)
    {
        if (botPic is not null && SceneListLookup.Entry(pictures, index, what + " picture", Debug) is { } picture)
            botPic.Sprite = picture;
        if (botPlayerName is not null && SceneListLookup.Entry(names, index, what + " name", Debug) is { } name)
            botPlayerName.Text = name;
    }

    private void LayOutSeats()
    {
        switch (TotalPlayers)
        {
            case 2:
                ShowSeats(true, false, true, false);
                ShowPawns(Pawn_2, false);
                ShowPawns(Pawn_4, false);
                break;
            case 3:
                ShowSeats(true, true, true, false);
                ShowPawns(Pawn_2, true);
                ShowPawns(Pawn_4, false);
                break;
            case 4:
                ShowSeats(true, true, true, true);
                ShowPawns(Pawn_2, true);
                ShowPawns(Pawn_4, true);
                break;
        }
    }

    private void ShowSeats(params ReadOnlySpan<bool> shown)
    {
        for (int i = 0; i < shown.Length; i++)
        {
            if (i < Players.Count)
                Players[i].SetActive(shown[i]);
            if (i < Playersprofilebtns.Count)
                Playersprofilebtns[i].SetActive(shown[i]);
        }
    }

    private static void ShowPawns(List<PawnController> pawns, bool shown)
    {
        foreach (var p in pawns)
            p.SceneObject.SetActive(shown);
    }

    private void BeginPassAndPlayTurn()
    {
        foreach (var row in s_passAndPlayTurns)
        {
            if (row.Seats != TotalPlayers || row.Turn != PlayerTurnNum)
                continue;
            SetDicePressable(row.Turn, true);
            SetDicePressable(row.Previous, false);
            audiomanager?.TurnChange();
            if (row.Vibrate)
                PopIfAllowed();
            SetCover(row.Turn, false);
            SetCover(row.Previous, true);
            SetTurnMarker(row.Turn, true);
            SetTurnMarker(row.Previous, false);
            if (row.Log is not null)
                Debug.Log(row.Log);
            return;
        }
    }

    private void BeginComputerTurn()
    {
        if (PlayerTurnNum == 1)
        {
            BeginSeatOneAgainstComputer();
        }
        else if (PlayerTurnNum == 3)
        {
            BeginSeatThreeAgainstComputer();
            StartSequence(BotDiceRoll(2));
        }
    }

    private void BeginOnlineTurn()
    {
        if (PlayerTurnNum == 1)
        {
            BeginSeatOneAgainstComputer();
            if (MyAutoPlaybool)
            {
                Invoke(_myAutoPlayOnline, AutoPlayDelaySeconds);
                return;
            }
            ResetTimers();
            ShowTimer(1);
            StartSequence(StartTimer());
        }
        else if (PlayerTurnNum == 3)
        {
            BeginSeatThreeAgainstComputer();
            ResetTimers();
            ShowTimer(3);
            StartSequence(StartTimer());
            StartSequence(OnlinePlayerDiceRoll(2));
        }
    }

    private void BeginSeatOneAgainstComputer()
    {
        SetDicePressable(1, true);
        SetDicePressable(3, false);
        audiomanager?.TurnChange();
        PopIfAllowed();
        SetCover(1, false);
        SetCover(3, true);
        SetTurnMarker(1, true);
        SetTurnMarker(3, false);
    }

    // The computer's own turn marker is left as it is.
    private void BeginSeatThreeAgainstComputer()
    {
        SetDicePressable(1, false);
        SetDicePressable(3, false);
        audiomanager?.TurnChange();
        SetCover(1, true);
        SetCover(3, false);
        SetTurnMarker(1, false);
    }

    private void PopIfAllowed()
    {
        if (Prefs.GetInt(PrefKeys.PlayerVibration, 1) == 1)
            Vibration.Pop();
    }

    private void SetDicePressable(int seat, bool pressable)
    {
        if (seat >= 1 && seat <= Dice.Count)
            Dice[seat - 1].Pressable = pressable;
    }

    private void SetCover(int seat, bool shown)
    {
        if (seat >= 1 && seat <= NotInteractable.Count)
            NotInteractable[seat - 1].SetActive(shown);
    }

    private void SetTurnMarker(int seat, bool shown)
    {
        if (seat >= 1 && seat <= Dice.Count)
            Dice[seat - 1].TurnMarker.SetActive(shown);
    }
}
