/*
 * Runs whole matches through MatchSimulator and checks the totals it reports: who won, how many
 * rolls and frames were needed, and whether a seed repeats a run. The callback passed to Run
 * installs the services on the host, which lets one test substitute a preference store it can
 * inspect afterwards. The bounds on wins and rolls are wide, since they guard against lopsided or
 * broken play and not against small changes.
 */
using System.Diagnostics;
using Ludo.Game.Match;
using Xunit.Abstractions;

namespace Ludo.Game.Tests.Match;

public sealed class MatchSimulatorTests(ITestOutputHelper output)
{
    [Fact]
    public void Simulated_staked_matches_all_end_with_a_winner_of_the_two_seats()
    {
        var sw = Stopwatch.StartNew();
        var r = MatchSimulator.Run(40, 21, SimulatorServices.Install);
        output.WriteLine($"{sw.Elapsed.TotalMilliseconds / 40:F1} ms per match, wins {string.Join("/", r.WinsBySeat)}, " +
            $"{r.MeanRolls:F1} rolls, {r.Frames / 40} frames and {r.GameSeconds / 40:F0} s of game time per match");
        Assert.Equal(40, r.Matches);
        Assert.Equal(40, r.Finished);
        // WinsBySeat counts from zero, so indexes 0 and 2 are seats 1 and 3, the two that play.
        Assert.Equal(40, r.WinsBySeat[0] + r.WinsBySeat[2]);
        Assert.Equal(0, r.WinsBySeat[1] + r.WinsBySeat[3]);
        // Both seats play the same order: neither may win nearly every match.
        Assert.InRange(r.WinsBySeat[0], 8, 32);
        // Four pawns walk 57 cells each; at 3.5 a roll that takes well over 60 rolls a seat.
        Assert.InRange(r.MeanRolls, 100, 400);
    }

    [Fact]
    public void A_seeded_run_repeats_itself()
    {
        var a = MatchSimulator.Run(5, 99, SimulatorServices.Install);
        var b = MatchSimulator.Run(5, 99, SimulatorServices.Install);
        // A different seed must change the roll total; otherwise a run that ignored its seed would
        // pass the comparisons above.
        var c = MatchSimulator.Run(5, 100, SimulatorServices.Install);
        Assert.Equal(a.TotalRolls, b.TotalRolls);
        Assert.Equal(a.WinsBySeat, b.WinsBySeat);
        Assert.Equal(a.Frames, b.Frames);
        Assert.NotEqual(a.TotalRolls, c.TotalRolls);
    }

    [Fact]
    public void Real_time_and_sped_up_runs_play_alike()
    {
        var slow = MatchSimulator.Run(6, 5, SimulatorServices.Install, speed: 1f);
        var fast = MatchSimulator.Run(6, 5, SimulatorServices.Install);
        Assert.Equal(6, slow.Finished);
        Assert.Equal(6, fast.Finished);
        Assert.InRange(slow.MeanRolls, 100, 400);
        // Speeding up must save more than three quarters of the frames: 10000 slow frames allow at
        // most 2499 fast ones.
        Assert.True(fast.Frames * 4 < slow.Frames, $"{fast.Frames} frames sped up, {slow.Frames} in real time");
        Assert.True(slow.GameSeconds / slow.Matches > 120, "a real-time match lasts minutes of game time");
    }

    [Fact]
    public void The_players_records_are_left_alone()
    {
        var prefs = new Ludo.Game.Core.MemoryPreferenceStore();
        prefs.SetInt(Ludo.Game.Core.PrefKeys.Coins, 1234);
        MatchSimulator.Run(3, 1, host =>
        {
            SimulatorServices.Install(host);
            // Registered after Install, so that the host ends up with the store under watch.
            host.Services.Set<Ludo.Game.Core.IPreferenceStore>(prefs);
        });
        Assert.Equal(1234, prefs.GetInt(Ludo.Game.Core.PrefKeys.Coins, 0));
        // HasKey also catches a write of zero, which reading with a default of 0 would hide.
        Assert.False(prefs.HasKey(Ludo.Game.Core.PrefKeys.GamesWon));
        Assert.False(prefs.HasKey(Ludo.Game.Core.PrefKeys.Playerdicenum));
    }

    [Fact]
    public void No_matches_is_an_empty_result()
    {
        var r = MatchSimulator.Run(0, 1, SimulatorServices.Install);
        Assert.Equal(0, r.Finished);
        // The mean over no matches must be 0 and not the outcome of dividing by zero.
        Assert.Equal(0, r.MeanRolls);
    }
}
