/*
 * Sets up a match and begins its turns. Start finds the scene's sound object and calls
 * playerSelector, which copies the settings, attaches a recorder to State, then either resumes a
 * save or calls startGame. From then on startGame is the common entry to a turn: it shows the
 * right seats and hands over to the driver, pass-and-play, computer or online branch. Turn, seat
 * count, roll and six counters live in State, and the properties here only pass through to it.
 * Seats count from 1 while the scene lists count from 0, so seat 3 is entry 2, and a two-seat
 * match uses seats 1 and 3.
 */
using Ludo.Game.Audio;
using Ludo.Game.Core;
using Ludo.Game.Looks;
using Ludo.Game.MatchScreen;
using Ludo.Rules;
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
    /// <summary>
    /// Sizes both face arrays and bounds each design lookup. The numbered properties below reach
    /// index 15, so a count under 16 would make the higher ones throw.
    /// </summary>
    public const int DesignCount = LookCatalogue.DiceDesignCount;

    // A four-seat match takes about 500 rolls, each a roll, an offer and mostly a move or a pass.
    private const int ExpectedSteps = 2048;

    public List<SceneObject> Players = [];
    public List<SceneObject> Playersprofilebtns = [];
    /// <summary>
    /// Ordered by seat. RollDice and the roll sequences take the index into this list, not the seat
    /// number.
    /// </summary>
    public List<DiceObject> Dice = [];
    public List<Picture> DiceFaceImage = [];
    /// <summary>
    /// Each numbered property writes straight into slot n − 1 of one array, so a sprite assigned
    /// here is what DiceMainFace(n) finds.
    /// </summary>
    public Sprite? DiceMainFace1 { get => _mainFaces[0]; set => _mainFaces[0] = value; }
    public Sprite? DiceMainFace2 { get => _mainFaces[1]; set => _mainFaces[1] = value; }
    public Sprite? DiceMainFace3 { get => _mainFaces[2]; set => _mainFaces[2] = value; }
    public Sprite? DiceMainFace4 { get => _mainFaces[3]; set => _mainFaces[3] = value; }
    public Sprite? DiceMainFace5 { get => _mainFaces[4]; set => _mainFaces[4] = value; }
    public Sprite? DiceMainFace6 { get => _mainFaces[5]; set => _mainFaces[5] = value; }
    public Sprite? DiceMainFace7 { get => _mainFaces[6]; set => _mainFaces[6] = value; }
    public Sprite? DiceMainFace8 { get => _mainFaces[7]; set => _mainFaces[7] = value; }
    public Sprite? DiceMainFace9 { get => _mainFaces[8]; set => _mainFaces[8] = value; }
    public Sprite? DiceMainFace10 { get => _mainFaces[9]; set => _mainFaces[9] = value; }
    public Sprite? DiceMainFace11 { get => _mainFaces[10]; set => _mainFaces[10] = value; }
    public Sprite? DiceMainFace12 { get => _mainFaces[11]; set => _mainFaces[11] = value; }
    public Sprite? DiceMainFace13 { get => _mainFaces[12]; set => _mainFaces[12] = value; }
    public Sprite? DiceMainFace14 { get => _mainFaces[13]; set => _mainFaces[13] = value; }
    public Sprite? DiceMainFace15 { get => _mainFaces[14]; set => _mainFaces[14] = value; }
    public Sprite? DiceMainFace16 { get => _mainFaces[15]; set => _mainFaces[15] = value; }
    /// <summary>
    /// Assigning replaces the whole list in the slot. Entry 0 is the face for a roll of 1, because
    /// ShowFace reads faces[value − 1].
    /// </summary>
    public List<Sprite> DiceFaces1 { get => _resultFaces[0]; set => _resultFaces[0] = value; }
    public List<Sprite> DiceFaces2 { get => _resultFaces[1]; set => _resultFaces[1] = value; }
    public List<Sprite> DiceFaces3 { get => _resultFaces[2]; set => _resultFaces[2] = value; }
    public List<Sprite> DiceFaces4 { get => _resultFaces[3]; set => _resultFaces[3] = value; }
    public List<Sprite> DiceFaces5 { get => _resultFaces[4]; set => _resultFaces[4] = value; }
    public List<Sprite> DiceFaces6 { get => _resultFaces[5]; set => _resultFaces[5] = value; }
    public List<Sprite> DiceFaces7 { get => _resultFaces[6]; set => _resultFaces[6] = value; }
    public List<Sprite> DiceFaces8 { get => _resultFaces[7]; set => _resultFaces[7] = value; }
    public List<Sprite> DiceFaces9 { get => _resultFaces[8]; set => _resultFaces[8] = value; }
    public List<Sprite> DiceFaces10 { get => _resultFaces[9]; set => _resultFaces[9] = value; }
    public List<Sprite> DiceFaces11 { get => _resultFaces[10]; set => _resultFaces[10] = value; }
    public List<Sprite> DiceFaces12 { get => _resultFaces[11]; set => _resultFaces[11] = value; }
    public List<Sprite> DiceFaces13 { get => _resultFaces[12]; set => _resultFaces[12] = value; }
    public List<Sprite> DiceFaces14 { get => _resultFaces[13]; set => _resultFaces[13] = value; }
    public List<Sprite> DiceFaces15 { get => _resultFaces[14]; set => _resultFaces[14] = value; }
    public List<Sprite> DiceFaces16 { get => _resultFaces[15]; set => _resultFaces[15] = value; }
    /// <summary>
    /// The order inside each pawn list matters: PawnOf indexes it with the pawn's number 0..3, so a
    /// short or shuffled list would fail or move the wrong pawn.
    /// </summary>
    public List<PawnController> Pawn_1 = [];
    public List<PawnController> Pawn_2 = [];
    public List<PawnController> Pawn_3 = [];
    public List<PawnController> Pawn_4 = [];
    /// <summary>
    /// One countdown ring per seat. A fill of 1 is a full turn, and StartTimer lowers it until it
    /// reaches 0 and the turn times out.
    /// </summary>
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
    public bool isbot;
    public bool isOnlinneMode;
    /// <summary>
    /// While true, an online turn of seat 1 schedules the automatic play and starts no countdown.
    /// </summary>
    public bool MyAutoPlaybool;
    public AudioManager? audiomanager;
    public float temp;
    /// <summary>
    /// Index of the ring StartTimer is draining, refreshed from PlayerTurnNum before each step; a
    /// turn outside 1..4 keeps the last index.
    /// </summary>
    public int turn;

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

    private readonly Sprite?[] _mainFaces = new Sprite?[DesignCount];
    /// <summary>
    /// Filled with empty lists at construction, so a design with no faces assigned gives an empty
    /// list and ShowFace leaves the sprite alone.
    /// </summary>
    private readonly List<Sprite>[] _resultFaces = BuildFaceLists();
    /// <summary>
    /// Null until Awake runs, so no turn or time-out may schedule it before then.
    /// </summary>
    private Action _myAutoPlayOnline = null!;
    private Action _myautoplay = null!;

    /// <summary>The match itself: the rules decide, this scene shows what they decided.</summary>
    public MatchState State { get; } = new();

    /// <summary>Plays the match in place of this table's own turns (a room on a server), when set.</summary>
    public IMatchDriver? Driver { get; set; }

    /// <summary>Every step of this match, in order.</summary>
    public MatchRecord Record { get; private set; } = MatchRecord.For(MatchSetup.PassAndPlay(4));

    /// <summary>The seat whose turn it is, 1..4; 1 when the match starts.</summary>
    public int PlayerTurnNum
    {
        get => State.Turn;
        // Setting the turn does not refresh the dice, covers or markers; startGame has to follow
        // for the scene to show it.
        set => State.Turn = value;
    }

    /// <summary>The seat count, copied from the match settings.</summary>
    public int TotalPlayers
    {
        get => State.Setup.Seats;
        // Swaps in a copy of the setup that differs only in its seat count. StartRecording later
        // replaces the whole setup, this count included.
        set => State.Setup = State.Setup with { Seats = value };
    }

    /// <summary>The value of the current roll, 1..6; 0 once a pawn has moved.</summary>
    public int steps
    {
        get => State.Roll;
        set => State.Roll = value;
    }

    public int MytempSixes
    {
        get => State.SeatOneSixes;
        set => State.SeatOneSixes = value;
    }

    public int OthertempSixes
    {
        get => State.OtherSixes;
        set => State.OtherSixes = value;
    }

    /// <summary>Rolls made in this match; the simulator reads it.</summary>
    internal int RollsMade { get; private set; }

    protected override void Awake()
    {
        // Made once so the delayed calls of every turn do not allocate.
        _myAutoPlayOnline = MyAutoPlayOnline;
        _myautoplay = myautoplay;
    }

    /// <summary>
    /// The order matters. The sound object is looked up first because playerSelector may begin a
    /// turn, whose sound is silently skipped while audiomanager is null. DressOpponent comes after
    /// playerSelector because it reads the isbot and isOnlinneMode flags copied there.
    /// </summary>
    protected override void Start()
    {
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
        // Must come before any turn begins, so that the first step already has its setup and
        // recorder. ChooseSetup has the last word on which setup is played.
        StartRecording(ChooseSetup(MatchSetup.FromSettings(TotalPlayers, isbot, isOnlinneMode)));
        // A resumed match leaves through GoOnFromSave, so this method neither calls BeginSaving
        // nor begins a fresh turn for it.
        if (_resume is { } save)
        {
            StartSequence(GoOnFromSave(save));
            return;
        }
        BeginSaving();
        startGame();
    }

    public void SetDices()
    {
        int design = DiceDesign;
        LogDebug("Dice selected is :" + design);
        // A stored design outside 1..16 leaves the pictures as the scene has them. Design 3, for
        // example, puts slot 2 on every dice picture.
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
        // The driver is asked before any mode flag is read, so a driven match starts no local
        // countdown or computer roll from here.
        if (Driver is { } driver)
        {
            driver.BeginTurn();
            return;
        }
        if (!isbot)
        {
            BeginPassAndPlayTurn();
            return;
        }
        // The computer and online branches know only seats 1 and 3; with any other seat count the
        // method ends after the layout.
        if (TotalPlayers != 2)
            return;
        if (isOnlinneMode)
            BeginOnlineTurn();
        else
            BeginComputerTurn();
    }

    /// <summary>The idle face of design 1..16, or null for any other number.</summary>
    public Sprite? DiceMainFace(int design) => design is >= 1 and <= DesignCount ? _mainFaces[design - 1] : null;

    /// <summary>The six result faces of design 1..16, or null for any other number.</summary>
    public List<Sprite>? DiceFaces(int design) => design is >= 1 and <= DesignCount ? _resultFaces[design - 1] : null;

    /// <summary>The four pawns of a seat 1..4, or null for any other number.</summary>
    public List<PawnController>? PawnsOfSeat(int seat) => seat switch
    {
        1 => Pawn_1,
        2 => Pawn_2,
        3 => Pawn_3,
        4 => Pawn_4,
        _ => null,
    };

    /// <summary>The pawn component of a pawn of the rules (0..15).</summary>
    public PawnController PawnOf(int pawn) => PawnsOfSeat(Board.SeatOfPawn(pawn))![Board.NumberOfPawn(pawn)];

    /// <summary>
    /// Builds the recorder as nested pairs around the match's own MatchRecorder. With both a trace
    /// and a replay the result is ((record, trace), replayer). It is handed to State last, once
    /// setup, record and chain are complete.
    /// </summary>
    private void StartRecording(MatchSetup setup)
    {
        State.Setup = setup;
        Record = MatchRecord.For(setup);
        // Reserves room up front so the list need not grow and copy itself during a match of up to
        // 2048 steps.
        Record.Events.Capacity = ExpectedSteps;
        IMatchRecorder recorder = new MatchRecorder(Record);
        if (Host.Services.TryGet<MatchTrace>() is { } trace)
            recorder = new RecorderPair(recorder, trace.Lines);
        if (IsReplay)
            recorder = new RecorderPair(recorder, Replayer!);
        State.Recorder = recorder;
    }

    /// <summary>
    /// A new array of lists holds only nulls, so each slot gets its own list. The method is static
    /// because a field initialiser cannot call an instance method.
    /// </summary>
    private static List<Sprite>[] BuildFaceLists()
    {
        var lists = new List<Sprite>[DesignCount];
        for (int i = 0; i < lists.Length; i++)
            lists[i] = [];
        return lists;
    }

    /// <summary>
    /// The two mode flags pick one of three looks. Online without a bot matches no branch and
    /// leaves the scene as it is.
    /// </summary>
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
            // The stored choice counts from 1, so choice 1 shows entry 0. The online number below
            // is already an index and is passed unchanged.
            ShowOpponent(botpics, botnames, n - 1, "computer opponent");
            Textchatbtn?.SetActive(false);
            emogjchatbtn?.SetActive(false);
        }
        else if (isbot && isOnlinneMode)
        {
            // A replay takes the opponent from its replayer instead of the stored preference,
            // which may have changed since that match.
            int n = IsReplay ? Replayer!.Opponent : Prefs.GetInt(PrefKeys.OnlinePlayerNum, 0);
            ShowOpponent(OtherPlayers, OtherPlayerName, n, "online opponent");
            // A replay's chat would say nothing that was said.
            Textchatbtn?.SetActive(!IsReplay);
            emogjchatbtn?.SetActive(!IsReplay);
        }
    }

    private static void TurnUpsideDown(SceneObject? o)
    {
        // Sets the angle rather than adding to it, so a second call does not turn the object back.
        if (o is not null)
            o.RotationZ = 180f;
    }

    // A number outside the lists (a store edited by hand) shows the first entry, and is logged.
    private void ShowOpponent(List<Sprite> pictures, List<string> names, int index, string what)
    {
        // Picture and name are looked up separately with the same index, so the two lists must
        // keep the same order to describe one opponent.
        if (botPic is not null && SceneListLookup.Entry(pictures, index, what + " picture", Debug) is { } picture)
            botPic.Sprite = picture;
        if (botPlayerName is not null && SceneListLookup.Entry(names, index, what + " name", Debug) is { } name)
            botPlayerName.Text = name;
    }

    /// <summary>
    /// Seats 1 and 3 play in all three layouts, so only the pawns of seats 2 and 4 are switched.
    /// Any other seat count changes nothing.
    /// </summary>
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
            // Value i belongs to seat i + 1. The two lists are checked separately, so either may
            // be shorter than the four values passed.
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

    /// <summary>
    /// Finds the one table row for this seat count and turn, and does nothing if there is none.
    /// With three seats and turn 1 the row is (3, 1, 3): seat 1 gets the dice and loses its cover,
    /// seat 3 the reverse. Seats outside the row keep the state earlier turns left them in.
    /// </summary>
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
                LogDebug(row.Log);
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
            // The argument is a dice index, so 2 is seat 3's dice. Seat 1 needs no such call, as
            // its roll comes from a press.
            StartSequence(BotDiceRoll(2));
        }
    }

    private void BeginOnlineTurn()
    {
        if (PlayerTurnNum == 1)
        {
            BeginSeatOneAgainstComputer();
            // Returns before the countdown is started, so this turn cannot run out of time while
            // the automatic play is pending.
            if (MyAutoPlaybool)
            {
                Invoke(_myAutoPlayOnline, AutoPlayDelaySeconds);
                return;
            }
            // Must come before ShowTimer, because it hides every ring, and before StartTimer,
            // which drains from the current fill. From 1, steps of 0.0035 empty the ring in 286
            // steps of 0.007 seconds, about 2 seconds.
            ResetTimers();
            ShowTimer(1);
            StartSequence(StartTimer());
        }
        else if (PlayerTurnNum == 3)
        {
            BeginSeatThreeAgainstComputer();
            ResetTimers();
            ShowTimer(3);
            // The countdown and the opponent's roll run side by side. Roll stops the running
            // sequences and hides the rings, which ends the countdown.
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
        // Both dice are locked, since this seat's roll is started by a sequence and a press must
        // not add another.
        SetDicePressable(1, false);
        SetDicePressable(3, false);
        audiomanager?.TurnChange();
        SetCover(1, true);
        SetCover(3, false);
        SetTurnMarker(1, false);
    }

    private void PopIfAllowed()
    {
        // A missing preference counts as 1, so vibration is on until it is turned off.
        if (Prefs.GetInt(PrefKeys.PlayerVibration, 1) == 1)
            Vibration.Pop();
    }

    private void SetDicePressable(int seat, bool pressable)
    {
        // The range check lets a scene with fewer dice than seats work: a seat without an entry is
        // skipped instead of throwing. SetCover and SetTurnMarker keep the same rule.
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
