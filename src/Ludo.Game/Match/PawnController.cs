using System.Globalization;
using System.Numerics;
using Ludo.Game.Audio;
using Ludo.Game.Core;
using Ludo.Game.Economy;
using Ludo.Game.MatchScreen;
using Ludo.Rules;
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

    /// <summary>The seat 1..4 and the place 0..3 among its pawns; set with the board.</summary>
    public int Seat { get; init; } = 1;

    public int Number { get; init; }

    /// <summary>This pawn's number in the rules.</summary>
    public int RulesPawn => Board.PawnOf(Seat, Number);

    /// <summary>True while the pawn waits in the yard (despite the name).</summary>
    public bool ishome
    {
        get => Rules.Pawn(RulesPawn).InYard;
        set => Rules.SetPawn(RulesPawn, Rules.Pawn(RulesPawn) with { InYard = value });
    }

    /// <summary>The path index it stands on; kept in the yard after a capture until it enters again.</summary>
    public int TotalStepsCount
    {
        get => Rules.Pawn(RulesPawn).Steps;
        set => Rules.SetPawn(RulesPawn, Rules.Pawn(RulesPawn) with { Steps = value });
    }

    public bool canmove
    {
        get => Rules.Pawn(RulesPawn).CanMove;
        set => Rules.SetPawn(RulesPawn, Rules.Pawn(RulesPawn) with { CanMove = value });
    }

    public bool Winner
    {
        get => Rules.Pawn(RulesPawn).Winner;
        set => Rules.SetPawn(RulesPawn, Rules.Pawn(RulesPawn) with { Winner = value });
    }

    /// <summary>The rules offer this pawn for the current roll; its highlight marker shows it.</summary>
    public bool Offered => Rules.Pawn(RulesPawn).Offered;

    /// <summary>The PawnIndexNum the board gives a seat's k-th pawn.</summary>
    public static int IndexNumberOf(int seat, int k) => seat * 10 + k;

    private MatchState Rules => (offlinegamecontroller ?? throw new InvalidOperationException("a pawn with no match controller")).State;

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
    public int ReturnPathIndex() => Rules.Target(RulesPawn);

    public void TurnOffpawnBtnforOnline()
    {
        var settings = Settings;
        if (settings.isbot && settings.isOnlinneMode && Pawncolor == Board.ColourOfSeat(3))
            PawnButton.Interactable = false;
    }

    /// <summary>Carries out the current roll for this pawn, or does nothing if it may not move.</summary>
    public void MakePawnMove()
    {
        if (offlinegamecontroller?.Driver is { } driver)
            driver.PawnPressed(RulesPawn);
        else
            TryMove();
    }

    /// <summary>The move, reporting whether the rules made one.</summary>
    internal bool TryMove()
    {
        var c = offlinegamecontroller;
        if (c is null)
            return false;
        var move = c.State.Apply(RulesPawn);
        if (!move.Accepted)
            return false;
        ShowMove(move);
        c.Persist();
        return true;
    }

    /// <summary>Shows a move the rules made for this pawn: the walk or the entry, its sounds, the
    /// capture, and what comes next (the same seat again, a turn change, the win).</summary>
    internal void ShowMove(in MoveResult move)
    {
        var c = offlinegamecontroller!;
        if (move.Entered)
            ShowEntry(c, move);
        else
            ShowWalk(c, move);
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

    public void earthquake() => LogDebug("earthquake");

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

    private void ShowWalk(OfflineGameController c, in MoveResult move)
    {
        int roll = move.Roll;
        if (move.AgainForSix)
        {
            LogDebug("6 Out of the ");
            c.startGame();
        }
        int to = move.To;
        Destination = Path[to].SceneObject.Position;
        // Cell by cell as the rules walk it: straight on, or home and back, or round past the home column.
        waypoints = new Vector3[roll + 1];
        for (int i = 0; i <= roll; i++)
            waypoints[i] = Path[move.WalkIndex(i)].SceneObject.Position;

        // The walk is chosen by who stood there on arrival, so a capturer ends at the +6 offset.
        int already = move.ArrivedOnCount;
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

        if (move.ReachedHome)
        {
            LogDebug("reached  home");
            audiomanager?.WinSoundPlay();
            justkilledOrReachedHome = true;
            if (c.isbot)
                c.startGame();
        }
        if (move.Captured)
            ShowCapture(c, move);
        if (move.TurnPasses)
            StartSequence(c.changeTurnDelay());
        ReenableLastDice(c);
        c.ShowOffers();
        justkilledOrReachedHome = false;
        if (move.Won)
            Win(c);
    }

    private void ShowCapture(OfflineGameController c, in MoveResult move)
    {
        LogDebug("Kill");
        Vibration.Pop();
        audiomanager?.KillSoundPlay();
        if (c.isbot)
            c.startGame();
        var victim = c.PawnOf(move.Victim);
        int t = move.VictimSteps;
        var back = new Vector3[t + 2];
        for (int i = 0; i <= t; i++)
            back[i] = victim.Path[t - i].SceneObject.Position;
        back[t + 1] = victim.initialposition;
        StartSequence(Killpawnandmoveit(victim, back));
        victim.CaptureMarker.SetActive(true);
        justkilledOrReachedHome = true;
    }

    private void ShowEntry(OfflineGameController c, in MoveResult move)
    {
        Destination = Path[0].SceneObject.Position + StackOffset(move.ArrivedOnCount);
        Host.Tweens.Move(SceneObject, Destination, WalkSeconds);
        audiomanager?.TokenMove();
        ReenableLastDice(c);
        c.ShowOffers();
        // Always a six that plays again, but under the house rules that make an entry end the turn.
        if (move.TurnPasses)
            StartSequence(c.changeTurnDelay());
        else
            c.startGame();
    }

    private void ReenableLastDice(OfflineGameController c)
    {
        int d = Prefs.GetInt(PrefKeys.Playerdicenum, 0);
        if (d >= 0 && d < c.Dice.Count)
            c.Dice[d].Pressable = true;
    }

    private void Win(OfflineGameController c)
    {
        if (c.Driver is { } driver)
        {
            // A room's match pays nothing: coins live on this machine, which no server can trust.
            _gameGuiControllerOffline?.FinishPanel?.SetActive(true);
            driver.Won(c.PlayerTurnNum);
            return;
        }
        LogDebug("My player Win :" + c.PlayerTurnNum.ToString(CultureInfo.InvariantCulture));
        var screen = _gameGuiControllerOffline;
        screen?.FinishPanel?.SetActive(true);
        earthquake();
        StartSequence(ReduceScreenSizeforWin());

        var settings = Settings;
        var outcome = MatchOutcome.Decide(c.PlayerTurnNum, c.isbot, settings.isOnlinneMode, Seat == 1, settings.RewardGiven, Prefs);
        if (outcome.LostStaked)
            LogDebug("I loose in Online");
        if (outcome.Status != "")
            screen?.ShowResult(outcome.Status, outcome.Details);
        c.KeepFinished();
        // A replay shows the result it had; it pays nothing again.
        if (outcome.Reward != MatchReward.None && !c.IsReplay)
        {
            MatchRewards.Pay(outcome.Reward, settings.betamount, Prefs, PlayCoinSound);
            settings.RewardGiven = true;
        }
        Host.Clock.TimeScale = 0f;
    }

    private void PlayCoinSound() => audiomanager?.CoinSoundPlay();
}
