using Ludo.Game.Ads;
using Ludo.Game.Core;
using Ludo.Game.Platform;
using Ludo.Game.Scenes;
using Ludo.Runtime.Audio;
using Ludo.Runtime.Randomness;
using Ludo.Runtime.Scene;

namespace Ludo.Game.Match;

/// <summary>
/// Plays whole staked matches with no window on the real match scene: the opponent plays as
/// always and seat 1 is on auto-play, so both seats follow the pawn choice order. The host is
/// stepped as fast as it goes; the win stops game time, which is how a finished match is seen.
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
    /// preferences are then swapped for a store in memory, so the player's coins and records
    /// are never touched, and sound and vibration are silenced.</param>
    /// <param name="speed">Game time per frame as a multiple of real time.</param>
    public static SimulationResult Run(int matches, int? seed, Action<GameHost> installServices, float speed = DefaultSpeed)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(matches);
        ArgumentOutOfRangeException.ThrowIfLessThan(speed, 1f);
        var host = new GameHost(new SystemRandomSource(seed));
        installServices(host);
        host.Services.Set<IPreferenceStore>(new MemoryPreferenceStore());
        host.Services.Set<IVibrationService>(new QuietVibration());
        host.Audio = new SilentAudioBackend();

        var settings = host.CreateRoot("AdsManager").AddComponent<AdsManager>();
        settings.playercount = 2;
        settings.isbot = true;
        settings.isOnlinneMode = true;
        settings.betamount = Stake;

        var wins = new int[4];
        long rolls = 0, frames = 0;
        int finished = 0;
        double gameSeconds = 0;
        long frameLimit = (long)(MaxGameSecondsPerMatch * 60 / speed);
        for (int m = 0; m < matches; m++)
        {
            host.Scenes.LoadSceneNow(SceneNames.GameOffline);
            host.Clock.TimeScale = speed;
            double startedAt = host.Clock.Time;
            host.Step();
            frames++;
            var controller = host.FindObjectOfType<OfflineGameController>()
                ?? throw new InvalidOperationException("the match scene has no match controller");
            // As if the player had let the first turn time out.
            controller.MyAutoPlayOnline();
            long f = 0;
            while (host.Clock.TimeScale != 0f && f < frameLimit)
            {
                host.Step();
                f++;
            }
            frames += f;
            gameSeconds += host.Clock.Time - startedAt;
            rolls += controller.RollsMade;
            int winner = WinningSeat(controller);
            if (winner != 0)
            {
                wins[winner - 1]++;
                finished++;
            }
        }
        host.Clock.TimeScale = 1f;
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
