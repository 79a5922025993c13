using System.Globalization;
using System.Numerics;
using Ludo.Game.Audio;
using Ludo.Game.Core;
using Ludo.Game.MatchScreen;
using Ludo.Runtime.Scene;
using Ludo.Runtime.Timing;
using Ludo.Runtime.Tweens;
using Ludo.Runtime.UI;

namespace Ludo.Game.Match;

/// <summary>
/// One pawn: its path, where it stands, and the move that carries out a roll for it. A move
/// changes every occupancy record at once, in the frame of the tap or call; only the walk, the
/// step sounds and a captured pawn's way back take time, and they belong to this pawn.
/// </summary>
public sealed class PawnController : GameBehaviour
{
    public const float WalkSeconds = 0.3f;
    public const double CaptureDelaySeconds = 0.5;
    public const float CaptureReturnSeconds = 1.0f;
    public const double CaptureMarkerSeconds = 2.0;
    public const float StackStep = 6f;

    public PathObject[] Path = [];
    public Vector3 initialposition;
    public Vector3 Destination;
    // True before Start too: the pawns of seats not in play are hidden before they ever start.
    public bool ishome = true;
    public int TotalStepsCount;
    public bool canmove;
    public bool Winner;
    public int PawnIndexNum;
    public string Pawncolor = "";
    public bool justkilledOrReachedHome;
    public Vector3[] waypoints = [];
    public OfflineGameController? offlinegamecontroller;
    public GameGuiControllerOffline? _gameGuiControllerOffline;
    public AudioManager? audiomanager;

    /// <summary>The tap target that starts the pawn's move.</summary>
    public Button PawnButton = null!;

    /// <summary>Shown while the pawn may be chosen for the current roll.</summary>
    public SceneObject HighlightMarker = null!;

    /// <summary>Shown while a captured pawn is carried back to its yard.</summary>
    public SceneObject CaptureMarker = null!;

    protected override void Start()
    {
        offlinegamecontroller = FindObjectOfType<OfflineGameController>();
        _gameGuiControllerOffline = FindObjectOfType<GameGuiControllerOffline>();
        audiomanager = FindObjectOfType<AudioManager>();
        ishome = true;
        canmove = false;
        Settings.RewardGiven = false;
        initialposition = SceneObject.Position;
        Vibration.Initialise();
        TurnOffpawnBtnforOnline();
    }

    /// <summary>The path index this pawn would reach with the current roll.</summary>
    public int ReturnPathIndex() => (offlinegamecontroller?.steps ?? 0) + TotalStepsCount;

    public void TurnOffpawnBtnforOnline()
    {
        var settings = Settings;
        if (settings.isbot && settings.isOnlinneMode && Pawncolor == "red")
            PawnButton.Interactable = false;
    }

    /// <summary>Carries out the current roll for this pawn, or does nothing if it may not move.</summary>
    public void MakePawnMove() => TryMove();

    /// <summary>The move, reporting whether one was made.</summary>
    internal bool TryMove()
    {
        var c = offlinegamecontroller;
        if (c is null || !HighlightMarker.ActiveSelf)
            return false;
        // A marker left from an earlier roll can outlive the roll it was shown for; the path
        // length is checked here too so such a tap can never walk past home.
        if (!ishome && canmove && TotalStepsCount + c.steps <= BoardGeometry.HomeIndex)
        {
            MoveAlongPath(c);
            return true;
        }
        if (ishome && c.steps == 6)
        {
            EnterBoard(c);
            return true;
        }
        return false;
    }

    public IEnumerator<Wait> Killpawnandmoveit(PawnController pawn, Vector3[] path)
    {
        yield return Wait.Seconds(CaptureDelaySeconds);
        // Back in the yard unless it has come out again meanwhile.
        if (pawn.ishome)
            Host.Tweens.Path(pawn.SceneObject, path, CaptureReturnSeconds);
        yield return Wait.Seconds(CaptureMarkerSeconds);
        pawn.CaptureMarker.SetActive(false);
    }

    public IEnumerator<Wait> MakePawnStepsSound(int steps)
    {
        double spacing = StepSoundSpacing(steps);
        if (spacing <= 0)
            yield break;
        for (int i = 0; i < steps; i++)
        {
            audiomanager?.TokenMove();
            yield return Wait.Seconds(spacing);
        }
    }

    public IEnumerator<Wait> ReduceScreenSizeforWin()
    {
        yield return Wait.Seconds(3);
    }

    public void earthquake() => Debug.Log("earthquake");

    /// <summary>The pause between step sounds: the walk's length shared among the steps.</summary>
    public static double StepSoundSpacing(int steps) => steps switch
    {
        1 => 0.3,
        2 => 0.15,
        3 => 0.1,
        4 => 0.075,
        5 => 0.06,
        6 => 0.05,
        _ => 0,
    };

    /// <summary>Where an arriving pawn stands on a cell that already holds <paramref name="already"/> pawns.</summary>
    public static Vector3 StackOffset(int already) =>
        already is >= 1 and <= 3 ? new Vector3(StackStep * already, 0, 0) : Vector3.Zero;

    private void MoveAlongPath(OfflineGameController c)
    {
        int roll = c.steps;
        if (roll == 6)
        {
            Debug.Log("6 Out of the ");
            c.startGame();
        }
        int from = TotalStepsCount;
        int to = from + roll;
        Destination = Path[to].SceneObject.Position;
        waypoints = new Vector3[roll + 1];
        for (int i = 0; i <= roll; i++)
            waypoints[i] = Path[from + i].SceneObject.Position;
        TotalStepsCount = to;
        var target = Path[to];
        var source = Path[from];
        c.Trace?.Move(c.PlayerTurnNum, PawnIndexNum / 10, PawnIndexNum % 10, roll, from, to);

        int already = target.pawnsOnIt;
        if (already is >= 1 and <= 3)
        {
            Host.Tweens.Play(new TweenSequence(SceneObject, TweenChannel.Position)
                .Append(new PathTween(SceneObject, waypoints, WalkSeconds))
                .Append(new MoveTween(SceneObject, Destination + StackOffset(already), WalkSeconds)));
        }
        else
        {
            Host.Tweens.Path(SceneObject, waypoints, WalkSeconds);
        }
        StartSequence(MakePawnStepsSound(roll));

        if (target.EndPoint)
        {
            Debug.Log("reached  home");
            audiomanager?.WinSoundPlay();
            Winner = true;
            justkilledOrReachedHome = true;
            if (c.isbot)
                c.startGame();
        }
        if (!target.ProtectedPlace && target.pawnsOnIt == 1 && !target.PawnColor.Contains(Pawncolor))
            Capture(c, target);
        c.Trace?.EndMove();
        if (roll != 6 && !justkilledOrReachedHome)
            StartSequence(c.changeTurnDelay());
        ReenableLastDice(c);

        target.pawnsOnIt++;
        target.PawnIndexes.Add(PawnIndexNum);
        target.PawnColor.Add(Pawncolor);
        source.pawnsOnIt--;
        source.PawnIndexes.Remove(PawnIndexNum);
        source.PawnColor.Remove(Pawncolor);

        c.UnHightlight();
        c.steps = 0;
        justkilledOrReachedHome = false;
        if (target.EndPoint && target.pawnsOnIt == 4)
            Win(c);
    }

    private void Capture(OfflineGameController c, PathObject target)
    {
        Debug.Log("Kill");
        Vibration.Pop();
        audiomanager?.KillSoundPlay();
        c.OthertempSixes = 0;
        c.MytempSixes = 0;
        if (c.isbot)
            c.startGame();
        int victim = target.PawnIndexes[0];
        CaptureIn(c, c.Pawn_1, victim, target);
        CaptureIn(c, c.Pawn_2, victim, target);
        CaptureIn(c, c.Pawn_3, victim, target);
        CaptureIn(c, c.Pawn_4, victim, target);
    }

    private void CaptureIn(OfflineGameController c, List<PawnController> pawns, int victim, PathObject target)
    {
        foreach (var p in pawns)
        {
            if (p.PawnIndexNum != victim)
                continue;
            int t = p.TotalStepsCount;
            var back = new Vector3[t + 2];
            for (int i = 0; i <= t; i++)
                back[i] = p.Path[t - i].SceneObject.Position;
            back[t + 1] = p.initialposition;
            target.pawnsOnIt--;
            target.PawnIndexes.Remove(victim);
            target.PawnColor.Remove(p.Pawncolor);
            StartSequence(Killpawnandmoveit(p, back));
            p.CaptureMarker.SetActive(true);
            c.Trace?.Capture(p.PawnIndexNum / 10, p.PawnIndexNum % 10, t);
            p.ishome = true;
            p.canmove = false;
            justkilledOrReachedHome = true;
        }
    }

    private void EnterBoard(OfflineGameController c)
    {
        var cell = Path[0];
        c.Trace?.Move(c.PlayerTurnNum, PawnIndexNum / 10, PawnIndexNum % 10, c.steps, -1, 0);
        c.Trace?.EndMove();
        Destination = cell.SceneObject.Position + StackOffset(cell.pawnsOnIt);
        Host.Tweens.Move(SceneObject, Destination, WalkSeconds);
        audiomanager?.TokenMove();
        ReenableLastDice(c);
        cell.pawnsOnIt++;
        cell.PawnIndexes.Add(PawnIndexNum);
        cell.PawnColor.Add(Pawncolor);
        c.UnHightlight();
        TotalStepsCount = 0;
        ishome = false;
        canmove = true;
        c.startGame();
        c.steps = 0;
    }

    private void ReenableLastDice(OfflineGameController c)
    {
        int d = Prefs.GetInt(PrefKeys.Playerdicenum, 0);
        if (d >= 0 && d < c.Dice.Count)
            c.Dice[d].Pressable = true;
    }

    private void Win(OfflineGameController c)
    {
        Debug.Log("My player Win :" + c.PlayerTurnNum.ToString(CultureInfo.InvariantCulture));
        var screen = _gameGuiControllerOffline;
        screen?.FinishPanel?.SetActive(true);
        earthquake();
        StartSequence(ReduceScreenSizeforWin());

        var settings = Settings;
        int seat = c.PlayerTurnNum;
        bool staked = settings.isOnlinneMode;
        bool yellow = Pawncolor == "yellow";
        if (!c.isbot && seat == 1)
        {
            ShowResult(screen, "Good Game", Prefs.GetString(PrefKeys.PlayerName, "User") + " Wins");
        }
        else if (!c.isbot && seat is 2 or 3 or 4)
        {
            ShowResult(screen, "Good Game", "Player " + seat.ToString(CultureInfo.InvariantCulture) + " Wins");
        }
        else if (c.isbot && !staked && seat == 3)
        {
            ShowResult(screen, "Computer wins", "Better Luck Next Time! :)");
        }
        else if (c.isbot && !staked && seat == 1 && yellow && !settings.RewardGiven)
        {
            ShowResult(screen, "You Won", "You Got 1000 Coins");
            PayComputerReward();
        }

        if (c.isbot && staked && seat == 3)
        {
            Debug.Log("I loose in Online");
            ShowResult(screen, "You Lose !", "Better Luck Next Time! :)");
        }
        else if (c.isbot && staked && seat == 1 && yellow && !settings.RewardGiven)
        {
            int named = 2 * Prefs.GetInt(PrefKeys.BetAmount, 0);
            ShowResult(screen, "You Won", "You Got " + named.ToString(CultureInfo.InvariantCulture) + " Coins");
            PayStakedReward();
        }

        Host.Clock.TimeScale = 0f;
    }

    private static void ShowResult(GameGuiControllerOffline? screen, string status, string details)
    {
        if (screen?.WinStatus is { } s)
            s.Text = status;
        if (screen?.WinorloseDetails is { } d)
            d.Text = details;
    }

    private void PayComputerReward()
    {
        audiomanager?.CoinSoundPlay();
        AddInt(PrefKeys.Coins, 1000);
        AddInt(PrefKeys.TotalCoins, 500);
        CountWin();
        Settings.RewardGiven = true;
    }

    private void PayStakedReward()
    {
        int stake = Settings.betamount;
        AddInt(PrefKeys.Coins, 2 * stake);
        AddInt(PrefKeys.TotalCoins, stake);
        int won = AddInt(PrefKeys.GamesWon, 1);
        audiomanager?.CoinSoundPlay();
        if (won % 3 == 0)
            AddInt(PrefKeys.SpinnerTurns, 1);
        Settings.RewardGiven = true;
    }

    private void CountWin()
    {
        int won = AddInt(PrefKeys.GamesWon, 1);
        if (won % 3 == 0)
            AddInt(PrefKeys.SpinnerTurns, 1);
    }

    private int AddInt(string key, int amount)
    {
        int value = Prefs.GetInt(key, 0) + amount;
        Prefs.SetInt(key, value);
        return value;
    }
}
