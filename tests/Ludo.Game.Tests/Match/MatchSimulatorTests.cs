using System.Diagnostics;
using Ludo.Game.Match;
using Xunit.Abstractions;

namespace Ludo.Game.Tests.Match;

public sealed class MatchSimulatorTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1f)]
    [InlineData(12f)]
    public void Explore(float speed)
    {
        var sw = Stopwatch.StartNew();
        var r = MatchSimulator.Run(20, 7, SimulatorServices.Install, speed);
        output.WriteLine($"speed {speed}: {sw.Elapsed.TotalMilliseconds / 20:F1} ms/match, finished {r.Finished}, wins {string.Join(",", r.WinsBySeat)}, rolls {r.MeanRolls:F1}, frames/match {r.Frames / 20}, game s/match {r.GameSeconds / 20:F0}");
    }
}
