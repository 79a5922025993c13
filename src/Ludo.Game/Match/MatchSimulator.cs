using Ludo.Game.Ads;
using Ludo.Game.Core;
using Ludo.Game.Platform;
using Ludo.Game.Scenes;
using Ludo.Runtime.Audio;
using Ludo.Runtime.Randomness;
using Ludo.Runtime.Scene;

namespace Ludo.Game.Match;

/// <summary>The kinds of match the simulator plays.</summary>
public enum SimulatedMode
{
    /// <summary>Two to four people at one table; each presses its dice and picks by the computer's order.</summary>
    PassAndPlay,

    /// <summary>Seat 1 a person as above, seat 3 the computer opponent.</summary>
    Computer,

    /// <summary>The staked match with seat 1 on auto-play against the simulated opponent.</summary>
    Online,
}

/// <summary>
/// Plays whole matches with no window on the real match scene. The staked match runs with seat 1
/// on auto-play; in the other modes the people at the table are played by a stand-in that
/// presses its dice once the turn has settled and picks pawns by the computer's order. The host
/// is stepped as fast as it goes; the win stops game time, which is how a finished match is seen.
/// </summary>
public static class MatchSimulator
{
    /// <summary>
    /// Game time per frame, as a multiple of real time: at 30 a frame is half a second of game
    /// time. Every wait still ends at least one frame after it began, so the rules see rolls,
    /// choices and moves in the same order; waits just end on frame boundaries, and the turn
    /// ring, which drains one step per frame, lasts that many times longer, so the opponent's
    /// turn never times out.
    /// </summary>
    public const float DefaultSpeed = 30f;

    /// <summary>A match still running after this much game time is counted as unfinished.</summary>
    public const double MaxGameSecondsPerMatch = 4 * 3600;

    public const int Stake = 500;

    /// <param name="matches">How many matches to play, one after the other.</param>
    /// <param name="seed">Seeds the shared generator for a repeatable run; null draws a seed.</param>
    /// <param name="installServices">Puts the game into the host (its services and scenes). The
    /// preferences and the match store are then swapped for stores in memory, so the player's
    /// coins, records and saved match are never touched, and sound, vibration and adverts are silenced.</param>
    /// <param name="speed">Game time per frame as a multiple of real time.</param>
    /// <param name="mode">Which kind of match to play.</param>
    /// <param name="seats">Seats at the table; only pass-and-play takes 3 or 4.</param>
    /// <param name="trace">Gets a line per roll, move and turn change when given.</param>
    public static SimulationResult Run(int matches, int? seed, Action<GameHost> installServices, float speed = DefaultSpeed,
        SimulatedMode mode = SimulatedMode.Online, int seats = 2, TextWriter? trace = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(matches);
        ArgumentOutOfRangeException.ThrowIfLessThan(speed, 1f);
        ArgumentOutOfRangeException.ThrowIfLessThan(seats, 2);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(seats, 4);
        if (mode != SimulatedMode.PassAndPlay && seats != 2)
            throw new ArgumentException("only pass-and-play seats three or four", nameof(seats));
        var host = new GameHost(new SystemRandomSource(seed));
        installServices(host);
        host.Services.Set<IPreferenceStore>(new MemoryPreferenceStore());
        host.Services.Set<Records.IMatchStore>(new Records.MemoryMatchStore());
        host.Services.Set<IVibrationService>(new QuietVibration());
        host.Services.Set<IAdsKit>(new QuietAdsKit());
        host.Audio = new SilentAudioBackend();
        MatchTrace? tracer = null;
        if (trace is not null)
        {
            tracer = new MatchTrace(trace) { FrameNow = () => host.Clock.FrameCount };
            host.Services.Set(tracer);
        }

        var settings = host.CreateRoot("AdsManager").AddComponent<AdsManager>();
        settings.playercount = seats;
        settings.isbot = mode != SimulatedMode.PassAndPlay;
        settings.isOnlinneMode = mode == SimulatedMode.Online;
        settings.botSelectedNum = 1;
        settings.betamount = mode == SimulatedMode.Online ? Stake : 0;

        var wins = new int[4];
        long rolls = 0, frames = 0;
        int finished = 0;
        double gameSeconds = 0;
        long frameLimit = (long)(MaxGameSecondsPerMatch * 60 / speed);
        string modeName = mode switch
        {
            SimulatedMode.PassAndPlay => "pass",
            SimulatedMode.Computer => "computer",
            _ => "online",
        };
        for (int m = 0; m < matches; m++)
        {
            host.Scenes.LoadSceneNow(SceneNames.GameOffline);
            tracer?.BeginMatch(m + 1, modeName, seats);
            host.Clock.TimeScale = speed;
            double startedAt = host.Clock.Time;
            host.Step();
            frames++;
            var controller = host.FindObjectOfType<OfflineGameController>()
                ?? throw new InvalidOperationException("the match scene has no match controller");
            var people = mode == SimulatedMode.Online ? null : new TablePeople(controller);
            // As if the player had let the first turn time out.
            if (mode == SimulatedMode.Online)
                controller.MyAutoPlayOnline();
            long f = 0;
            while (host.Clock.TimeScale != 0f && f < frameLimit)
            {
                people?.Act();
                host.Step();
                f++;
            }
            frames += f;
            gameSeconds += host.Clock.Time - startedAt;
            rolls += controller.RollsMade;
            int winner = WinningSeat(controller);
            tracer?.EndMatch(winner, controller.RollsMade);
            if (winner != 0)
            {
                wins[winner - 1]++;
                finished++;
            }
        }
        host.Clock.TimeScale = 1f;
        trace?.Flush();
        return new SimulationResult(matches, finished, wins, rolls, frames, gameSeconds);
    }

    private static int WinningSeat(OfflineGameController c)
    {
        for (int seat = 1; seat <= 4; seat++)
        {
            var pawns = c.PawnsOfSeat(seat)!;
            if (pawns.Count == 4 && pawns.TrueForAll(static p => p.Winner))
                return seat;
        }
        return 0;
    }
}
