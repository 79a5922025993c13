using Ludo.Rules;
using System.Numerics;
using Ludo.Game.Ads;
using Ludo.Game.Core;
using Ludo.Game.Match;
using Ludo.Game.MatchScreen;
using Ludo.Game.Records;
using Ludo.Game.Scenes;
using Ludo.Game.Tests.Support;
using Ludo.Runtime.Scene;

namespace Ludo.Game.Tests.Match;

public enum MatchKind
{
    PassAndPlay,
    Computer,
    Staked,
}

/// <summary>
/// A match scene loaded with given match settings on a manual clock, with helpers to place pawns
/// straight onto path indices, script rolls and check the cell records.
/// </summary>
internal sealed class MatchFixture : IDisposable
{
    public const int SpinFrames = 27;
    public const int TurnChangeFrames = 30;
    public const int AutoPlayFrames = 15;

    private PathObject[]? _cells;

    public MatchFixture(MatchKind type = MatchKind.PassAndPlay, int seats = 2, Action<MatchFixture>? before = null, bool quietChat = true,
        IPreferenceStore? store = null, IMatchStore? matches = null)
    {
        Game = new GameTestHost(prefs: store, matches: matches);
        Game.Host.Random.Source = Random;
        // Made before the scene, as the menu leaves it; the scene's own copy then gives way.
        Settings = Game.Host.CreateRoot("AdsManager").AddComponent<AdsManager>();
        Settings.playercount = seats;
        Settings.isbot = type != MatchKind.PassAndPlay;
        Settings.isOnlinneMode = type == MatchKind.Staked;
        Settings.betamount = type == MatchKind.Staked ? 500 : 0;
        before?.Invoke(this);
        Game.Load(SceneNames.GameOffline);
        C = Game.Find<OfflineGameController>();
        Screen = Game.Find<GameGuiControllerOffline>();
        // The staked match's chat draws from the same generator; its unprompted emojis would
        // only make the scripted draws harder to follow.
        if (quietChat)
            Game.Find<ChatController>().StopAllSequences();
    }

    public GameTestHost Game { get; }

    public GameHost Host => Game.Host;

    public RangeScriptedRandom Random { get; } = new(11);

    public AdsManager Settings { get; }

    public OfflineGameController C { get; }

    public GameGuiControllerOffline Screen { get; }

    public IPreferenceStore Prefs => Game.Prefs;

    public IMatchStore Matches => Game.Matches;

    public PawnController Pawn(int seat, int k) => C.PawnsOfSeat(seat)![k];

    public DiceObject Dice(int seat) => C.Dice[seat - 1];

    public bool Covered(int seat) => C.NotInteractable[seat - 1].ActiveSelf;

    public bool Marked(int seat, int k) => Pawn(seat, k).HighlightMarker.ActiveSelf;

    public IEnumerable<PawnController> AllPawns => Enumerable.Range(1, 4).SelectMany(s => C.PawnsOfSeat(s)!);

    public IReadOnlyList<PathObject> AllCells => _cells ??= [.. AllPawns.SelectMany(p => p.Path).Distinct()];

    /// <summary>Puts a pawn on its path at an index (56 is home), as if it had walked there.</summary>
    public void Place(int seat, int k, int index, bool canmove = true)
    {
        var p = Pawn(seat, k);
        var was = C.State.Pawn(p.RulesPawn);
        C.State.SetPawn(p.RulesPawn, was with
        {
            InYard = false,
            Steps = index,
            Winner = index == BoardGeometry.HomeIndex,
            CanMove = canmove,
        });
        p.SceneObject.Position = p.Path[index].SceneObject.Position;
    }

    /// <summary>Offers a pawn for the roll (or takes the offer back), as the move options would.</summary>
    public void Offer(PawnController p, bool offered = true)
    {
        C.State.SetOffered(p.RulesPawn, offered);
        C.ShowOffers();
    }

    /// <summary>
    /// Sets a seat's four pawns from words: "Y" in the yard, "Y40" in the yard after a capture at
    /// 40, "12" on the path at 12 (56 is home), and a trailing "!" for a pawn whose last refresh
    /// left <c>canmove</c> false.
    /// </summary>
    public void Arrange(int seat, string pawns)
    {
        var words = pawns.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(4, words.Length);
        for (int k = 0; k < 4; k++)
        {
            var w = words[k];
            bool canmove = !w.EndsWith('!');
            w = w.TrimEnd('!');
            if (w.StartsWith('Y'))
            {
                SendToYard(seat, k);
                Pawn(seat, k).TotalStepsCount = w.Length > 1 ? int.Parse(w[1..]) : 0;
            }
            else
            {
                Place(seat, k, int.Parse(w), canmove);
            }
        }
    }

    /// <summary>Sends a pawn back to its yard keeping its step count, as a capture does.</summary>
    public void SendToYard(int seat, int k)
    {
        var p = Pawn(seat, k);
        C.State.SetPawn(p.RulesPawn, C.State.Pawn(p.RulesPawn) with { InYard = true, CanMove = false });
        p.SceneObject.Position = p.initialposition;
    }

    /// <summary>Scripts the next roll and presses the seat's dice by code, then lets the spin end.</summary>
    public void Roll(int seat, int value, bool waitForResult = true)
    {
        Random.QueueRolls(value);
        Dice(seat).Button.OnClick.Invoke();
        if (waitForResult)
            Frames(SpinFrames);
    }

    public void Frames(int n) => Host.StepFrames(n);

    public void Seconds(double s) => Host.Advance(s);

    public bool PressAsPerson(PawnController p) => Host.PressAsPerson(p.PawnButton);

    public bool PressDiceAsPerson(int seat) => Host.PressAsPerson(Dice(seat).Button);

    /// <summary>Every cell's count matches its lists, and every pawn on the board is on its cell once.</summary>
    public void CheckBoard()
    {
        foreach (var cell in AllCells)
        {
            Assert.Equal(cell.pawnsOnIt, cell.PawnIndexes.Count);
            Assert.Equal(cell.pawnsOnIt, cell.PawnColor.Count);
        }
        int onBoard = 0;
        foreach (var p in AllPawns)
        {
            Assert.InRange(p.TotalStepsCount, 0, BoardGeometry.HomeIndex);
            if (p.ishome)
                continue;
            onBoard++;
            var cell = p.Path[p.TotalStepsCount];
            Assert.Equal(1, cell.PawnIndexes.Count(i => i == p.PawnIndexNum));
        }
        Assert.Equal(onBoard, AllCells.Sum(c => c.pawnsOnIt));
    }

    /// <summary>The index on a seat's path of the cell another seat's pawn would stand on.</summary>
    public int IndexOn(int seat, int otherSeat, int otherIndex)
    {
        var cell = Pawn(otherSeat, 0).Path[otherIndex];
        return Array.IndexOf(Pawn(seat, 0).Path, cell);
    }

    /// <summary>Rolls and, unless the move options moved the pawn by themselves, taps it as a person.</summary>
    public void RollAndMove(int seat, int k, int value)
    {
        Roll(seat, value);
        if (Marked(seat, k))
            Assert.True(PressAsPerson(Pawn(seat, k)));
    }

    public Vector3 CellPosition(int seat, int k, int index) => Pawn(seat, k).Path[index].SceneObject.Position;

    public void Dispose() => Game.Dispose();
}
