using System.Runtime.CompilerServices;
using Ludo.Game.Match;

namespace Ludo.Game.Tests.Match;

/// <summary>
/// Whole simulated matches traced roll by roll and move by move, against traces recorded before
/// the match code was last reshaped. Any change in what a match does, or when, shows up as the
/// first line that differs. Set LUDO_WRITE_GOLDEN=1 to record them anew after a deliberate change.
/// </summary>
public sealed class GoldenTraceTests
{
    public static TheoryData<string, SimulatedMode, int, int, int, float> Runs => new()
    {
        { "online-seed1", SimulatedMode.Online, 2, 1, 8, MatchSimulator.DefaultSpeed },
        { "online-seed2", SimulatedMode.Online, 2, 2, 8, MatchSimulator.DefaultSpeed },
        // At real speed the turn ring runs out now and then, so time-outs and auto-play are in it.
        { "online-realtime-seed3", SimulatedMode.Online, 2, 3, 2, 1f },
        { "computer-seed4", SimulatedMode.Computer, 2, 4, 8, MatchSimulator.DefaultSpeed },
        { "pass2-seed5", SimulatedMode.PassAndPlay, 2, 5, 6, MatchSimulator.DefaultSpeed },
        { "pass3-seed6", SimulatedMode.PassAndPlay, 3, 6, 4, MatchSimulator.DefaultSpeed },
        { "pass4-seed7", SimulatedMode.PassAndPlay, 4, 7, 4, MatchSimulator.DefaultSpeed },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_simulated_run_traces_exactly_as_recorded(string name, SimulatedMode mode, int seats, int seed, int matches, float speed)
    {
        var writer = new StringWriter { NewLine = "\n" };
        var result = MatchSimulator.Run(matches, seed, SimulatorServices.Install, speed, mode, seats, writer);
        Assert.Equal(matches, result.Finished);
        string path = Path.Combine(GoldenFolder(), name + ".trace");
        string actual = writer.ToString();
        if (Environment.GetEnvironmentVariable("LUDO_WRITE_GOLDEN") == "1")
            File.WriteAllText(path, actual);
        Assert.True(File.Exists(path), $"no recorded trace {path}");
        string expected = File.ReadAllText(path);
        if (expected == actual)
            return;
        var e = expected.Split('\n');
        var a = actual.Split('\n');
        int i = 0;
        while (i < e.Length && i < a.Length && e[i] == a[i])
            i++;
        Assert.Fail($"{name}: line {i + 1} differs\n  recorded: {(i < e.Length ? e[i] : "(end)")}\n  now:      {(i < a.Length ? a[i] : "(end)")}");
    }

    private static string GoldenFolder([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Golden");
}
