/*
 * Drives complete matches frame by frame to find states that single tests would not reach.
 * PlayAndCheck builds one run and calls PlayMatch repeatedly; each match reloads the scene, looks
 * up its objects again and then loops over Act, one host step and Check until the finish panel
 * shows. The host, the settings and the press generator live as long as the run, and the counters
 * add up over all its matches.
 */
using Ludo.Rules;
using System.Diagnostics;
using Ludo.Game.Ads;
using Ludo.Game.Match;
using Ludo.Game.MatchScreen;
using Ludo.Game.Scenes;
using Ludo.Game.Tests.Support;
using Ludo.Runtime.Input;
using Ludo.Runtime.Randomness;
using Ludo.Runtime.UI;

namespace Ludo.Game.Tests.Match;

/// <summary>
/// Whole matches, one after another in one game, with presses at random moments: legal ones
/// that move the match on and illegal ones (pawns without a marker, dice of covered seats or in
/// mid-spin, presses under the pause panel). After every frame the cell records must agree with
/// the pawns; every match must end with exactly one winner; the host rethrows any failure.
/// </summary>
internal sealed class SoakRun : IDisposable
{
    /// <summary>Plays whole matches, writes what happened, and checks each ended with one winner.</summary>
    public static void PlayAndCheck(MatchKind kind, int seats, int matches, float speed, int seed, Xunit.Abstractions.ITestOutputHelper output)
    {
        var sw = Stopwatch.StartNew();
        using var soak = new SoakRun(kind, seats, speed, seed);
        for (int i = 0; i < matches; i++)
            soak.PlayMatch();
        output.WriteLine($"{kind} {seats} seats x{speed}: {matches} matches, {soak.Rolls} rolls, {soak.Frames} frames, " +
            $"{soak.Presses} presses ({soak.Refused} refused), wins {string.Join("/", soak.Wins)}, {sw.Elapsed.TotalSeconds:F1} s");
        Assert.Equal(matches, soak.Wins.Sum());
    }

    /// <summary>
    /// Limit for a single match, not the run; it turns a match that never finishes into a failure
    /// instead of an endless loop.
    /// </summary>
    private const long FrameLimit = 400_000;

    private readonly GameTestHost _game = new();
    private readonly MatchKind _kind;
    private readonly float _speed;
    /// <summary>
    /// Separate from the host's random source, though both start from the same seed: a run can be
    /// repeated, and drawing a press does not use up a number meant for the game.
    /// </summary>
    private readonly Random _presses;
    /// <summary>
    /// These scene references belong to the current match and are replaced by PlayMatch after each
    /// load.
    /// </summary>
    private OfflineGameController _c = null!;
    private GameGuiControllerOffline _screen = null!;
    private PawnController[] _pawns = [];
    private PathObject[] _cells = [];
    private Button _pause = null!;
    /// <summary>
    /// Frames still to be spent under the pause panel; zero means the match is running.
    /// </summary>
    private int _pausedFrames;

    public SoakRun(MatchKind kind, int seats, float speed, int seed)
    {
        _kind = kind;
        _speed = speed;
        _presses = new Random(seed);
        _game.Host.Random.Source = new SystemRandomSource(seed);
        var settings = _game.Host.CreateRoot("AdsManager").AddComponent<AdsManager>();
        settings.playercount = seats;
        // A staked match sets both isbot and isOnlinneMode, a computer match only isbot, and pass
        // and play neither.
        settings.isbot = kind != MatchKind.PassAndPlay;
        settings.isOnlinneMode = kind == MatchKind.Staked;
        settings.betamount = 500;
    }

    public int[] Wins { get; } = new int[4];
    public long Rolls { get; private set; }
    public long Frames { get; private set; }
    public long Presses { get; private set; }
    public long Refused { get; private set; }

    public void PlayMatch()
    {
        var host = _game.Host;
        host.Scenes.LoadSceneNow(SceneNames.GameOffline);
        // The previous match ended with the time scale at 0, as checked at the end of this method,
        // so without this the next one would stand still.
        host.Clock.TimeScale = _speed;
        host.Step();
        _c = _game.Find<OfflineGameController>();
        _screen = _game.Find<GameGuiControllerOffline>();
        _pawns = [.. Enumerable.Range(1, 4).SelectMany(s => _c.PawnsOfSeat(s)!)];
        // Paths of different pawns share cells. Without Distinct a shared cell would be counted
        // several times in Check and the totals could not agree.
        _cells = [.. _pawns.SelectMany(p => p.Path).Distinct()];
        _pause = _game.FindObject("Canvas/Bars/Pause").GetComponent<Button>()!;
        // Act makes only stray presses in a staked match, so seat 1 needs auto play for its turns
        // to be played.
        if (_kind == MatchKind.Staked)
            _c.MyAutoPlayOnline();

        long frames = 0;
        while (!_screen.FinishPanel!.ActiveSelf)
        {
            Act();
            host.Step();
            frames++;
            Check();
            if (frames > FrameLimit)
                Assert.Fail($"match not over after {frames} frames");
        }
        Frames += frames;
        Rolls += _c.RollsMade;
        int winners = 0;
        for (int seat = 1; seat <= 4; seat++)
        {
            // A seat has won only when all its pawns carry Winner. TrueForAll is also true for an
            // empty list, so this relies on every seat having pawns, even one not in play.
            if (_c.PawnsOfSeat(seat)!.TrueForAll(p => p.Winner))
            {
                winners++;
                Wins[seat - 1]++;
            }
        }
        Assert.Equal(1, winners);
        Assert.NotEqual("", _screen.WinStatus!.Text);
        Assert.Equal(0f, host.Clock.TimeScale);
    }

    public void Dispose() => _game.Dispose();

    private void Act()
    {
        var host = _game.Host;
        if (_pausedFrames > 0)
        {
            // Presses under the pause panel must not reach the board.
            int before = _c.RollsMade;
            PressRandomPawn();
            PressDice(_presses.Next(1, 5));
            Assert.Equal(before, _c.RollsMade);
            // The frame that brings the count to 0 also resumes, so a count of 1 allows one round
            // of presses. The run's speed is set again after Resume, whatever scale that leaves.
            if (--_pausedFrames == 0)
            {
                _screen.Resume();
                host.Clock.TimeScale = _speed;
            }
            return;
        }
        // On a person's turn, out of 100 draws 35 press the seat's dice, 35 a marked pawn, 10 any
        // pawn, 8 any dice, 1 pauses and 11 do nothing.
        int roll = _presses.Next(100);
        if (_kind == MatchKind.Staked)
        {
            // Both seats play themselves; the player only pokes at things.
            if (roll < 4)
                PressRandomPawn();
            else if (roll < 7)
                PressDice(_presses.Next(1, 5));
            return;
        }
        // On the computer's turn the first two branches are skipped, so a draw of 20 falls through
        // to the random pawn and 80 of 100 draws end there.
        bool human = !(_c.isbot && _c.PlayerTurnNum == 3);
        if (roll < 35 && human)
            PressDice(_c.PlayerTurnNum);
        else if (roll < 70 && human)
            PressMarkedPawn(_c.PlayerTurnNum);
        else if (roll < 80)
            PressRandomPawn();
        else if (roll < 88)
            PressDice(_presses.Next(1, 5));
        else if (roll < 89)
            StartPause();
    }

    private void StartPause()
    {
        // Covers both ways to pause. The key is only queued for the host to process, while the
        // button is pressed at once.
        if (_presses.Next(2) == 0)
            _game.Host.Input.QueueKeyDown(Key.Back);
        else
            Press(_pause);
        // Gives 1 to 5 paused frames.
        _pausedFrames = 1 + _presses.Next(5);
    }

    private void PressDice(int seat) => Press(_c.Dice[seat - 1].Button);

    /// <summary>
    /// Starts at a random pawn and wraps round, so k = 2 tries 2, 3, 0, 1 and no marked pawn is
    /// always preferred. With none marked, nothing is pressed or counted.
    /// </summary>
    private void PressMarkedPawn(int seat)
    {
        var pawns = _c.PawnsOfSeat(seat)!;
        int k = _presses.Next(4);
        for (int i = 0; i < 4; i++)
        {
            var p = pawns[(k + i) % 4];
            if (p.HighlightMarker.ActiveSelf)
            {
                Press(p.PawnButton);
                return;
            }
        }
    }

    private void PressRandomPawn() => Press(_pawns[_presses.Next(_pawns.Length)].PawnButton);

    /// <summary>
    /// Presses counts every attempt, including those that PressAsPerson turns down and Refused
    /// counts.
    /// </summary>
    private void Press(Button b)
    {
        Presses++;
        if (!_game.Host.PressAsPerson(b))
            Refused++;
    }

    /// <summary>
    /// Compares the board from both sides: first each cell's count with its two lists, then each
    /// pawn with the cell its step count points to.
    /// </summary>
    private void Check()
    {
        int onCells = 0;
        foreach (var cell in _cells)
        {
            if (cell.pawnsOnIt != cell.PawnIndexes.Count || cell.pawnsOnIt != cell.PawnColor.Count)
                Assert.Fail($"{cell.SceneObject.Name}: {cell.pawnsOnIt} pawns, {cell.PawnIndexes.Count} numbers, {cell.PawnColor.Count} colours");
            onCells += cell.pawnsOnIt;
        }
        int onBoard = 0;
        foreach (var p in _pawns)
        {
            if (p.TotalStepsCount is < 0 or > BoardGeometry.HomeIndex)
                Assert.Fail($"{p.SceneObject.Name} stands at {p.TotalStepsCount}");
            // Pawns with ishome set are expected on no cell, so they are left out of the total as
            // well.
            if (p.ishome)
                continue;
            onBoard++;
            if (!p.Path[p.TotalStepsCount].PawnIndexes.Contains(p.PawnIndexNum))
                Assert.Fail($"{p.SceneObject.Name} is not on its cell {p.TotalStepsCount}");
        }
        // Catches a pawn left behind on an old cell: its present cell passes the check above, but
        // the cells then hold one more than the board.
        if (onBoard != onCells)
            Assert.Fail($"{onBoard} pawns on the board, {onCells} on the cells");
        if (_c.State.CheckInvariants() is { } broken)
            Assert.Fail(broken);
    }
}
