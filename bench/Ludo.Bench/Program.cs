using System.Diagnostics;
using BenchmarkDotNet.Running;
using Ludo.Rules;

// "rules-throughput [seconds]" plays whole matches on one thread for a while and prints the rate;
// anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "rules-throughput")
{
    double seconds = args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 5;
    foreach (int seats in new[] { 2, 4 })
    {
        var match = new MatchState(MatchSetup.PassAndPlay(seats));
        var dice = new Ludo.Bench.SeededXorShift(42);
        // Warm up, then measure.
        for (int i = 0; i < 20_000; i++)
        {
            match.Reset();
            MatchPlayer.PlayMatch(match, ref dice);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        long matches = 0, rolls = 0;
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            match.Reset();
            rolls += MatchPlayer.PlayMatch(match, ref dice);
            matches++;
        }
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{seats} seats: {matches / watch.Elapsed.TotalSeconds:N0} matches/s, " +
            $"{rolls / watch.Elapsed.TotalSeconds / 1e6:F2} M rolls/s, {rolls / (double)matches:F0} rolls a match, " +
            $"{allocated} bytes allocated over {matches:N0} matches");
    }
    return;
}
// "match-saves [matches]" plays whole four-seat matches step by step with a save after each step,
// as the match scene does, and prints the time and bytes of a save.
if (args.Length > 0 && args[0] == "match-saves")
{
    Ludo.Bench.MatchSaves.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 20);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
