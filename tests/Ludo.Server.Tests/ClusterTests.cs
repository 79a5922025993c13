using System.Diagnostics;
using Ludo.Rooms;
using Ludo.Rules;
using Xunit.Abstractions;

namespace Ludo.Server.Tests;

/// <summary>Two real server processes clustered through a real Redis; one is killed mid-match.</summary>
public sealed class ClusterTests(ITestOutputHelper output)
{
    [SkippableFact]
    public async Task A_node_killed_mid_match_loses_no_room_and_no_move()
    {
        using var redis = new RedisServer();
        Skip.If(redis.Missing is not null, redis.Missing);
        string traces = Path.Combine(Path.GetTempPath(), "ludo-cluster-" + Guid.NewGuid().ToString("N"));
        string[] node = ["--redis", redis.Address, "--cluster", "test-" + Guid.NewGuid().ToString("N")[..8],
            "--pace", "0.02", "--turn-seconds", "60", "--trace-dir", traces];
        using var a = await ServerProcess.Start(node);
        using var b = await ServerProcess.Start(node);
        await WaitForNodes(a.Url, 2);
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(150));

        // The room lives on the node its creator reached: killing that node takes the room's
        // home and one player's connection with it.
        await using var ann = await TestPlayer.Connect(a.Url, "Ann");
        await using var bo = await TestPlayer.Connect(b.Url, "Bo");
        var made = await ann.Create(2);
        Assert.True(made.Ok, made.Error);
        Assert.Equal(2, made.Nodes!.Length);
        string code = made.Room!.Code;
        Assert.True((await bo.Join(code)).Ok);
        Assert.True((await ann.Send(IntentKind.Start)).Ok);

        var annPlays = ann.PlayToEnd(cancel.Token);
        var boPlays = bo.PlayToEnd(cancel.Token);
        while (bo.Mirror!.LastStep < 120 && !boPlays.IsCompleted)
            await Task.Delay(5, cancel.Token);
        long atKill = bo.Mirror.LastStep;
        var clock = Stopwatch.StartNew();
        a.Kill();
        while (bo.Mirror.LastStep <= atKill + 2 && !boPlays.IsCompleted)
            await Task.Delay(5, cancel.Token);
        var playOn = clock.Elapsed;
        try
        {
            await Task.WhenAll(annPlays, boPlays);
        }
        catch (OperationCanceledException)
        {
            // Say where the match stood, for the rare run that stalls after the kill.
            output.WriteLine($"stalled: killed at step {atKill}, play went on after {playOn.TotalSeconds:F2} s; "
                + $"Ann at {ann.Mirror?.LastStep} via {ann.Url}, Bo at {bo.Mirror.LastStep} via {bo.Url}; "
                + $"faults: {string.Join("; ", ann.Faults.Concat(bo.Faults))}\nnode B said:\n{b.Output}");
            throw;
        }
        output.WriteLine($"killed node A at step {atKill}; play went on after {playOn.TotalSeconds:F2} s; "
            + $"{bo.Mirror.LastStep} steps, {bo.Mirror.Rolls.Count} rolls; intents resent: Ann {ann.Resent}, Bo {bo.Resent}");

        Assert.Empty(ann.Faults);
        Assert.Empty(bo.Faults);
        Assert.Equal(b.Url, ann.Url);
        // Usually about 1.5 s. Now and then (about one run in seven here) the first rejoin through the
        // surviving node keeps failing until the hub's retry window ends and play goes on after
        // 16-32 s; that is a known slow path, measured by the load bench, not a lost room. What must
        // hold is that the room plays on within the seat's reconnect window.
        Assert.True(playOn < RoomProtocol.ReconnectWindow, $"the room took {playOn.TotalSeconds:F1} s to play on");
        var room = (await bo.WaitFor(e => e.Kind == RoomEventKind.Room && e.Room!.Phase == RoomPhase.Ended, cancel.Token)).Room!;

        // The surviving node's trace is the rules' own run of the same rolls with no kill in it.
        var core = new StringWriter { NewLine = "\n" };
        var match = new MatchState(MatchSetup.PassAndPlay(2)) { Recorder = new TraceWriter(core) };
        var dice = new CommittedDiceSource(Convert.FromHexString(room.Seed!), code, room.PlayerValues);
        MatchPlayer.PlayMatch(match, ref dice);
        string traceFile = Path.Combine(traces, code + ".trace");
        for (int i = 0; i < 50 && !File.Exists(traceFile); i++)
            await Task.Delay(100);
        // A turn that timed out while its player was reconnecting is played by the room as the
        // player's own order would have played it: the same steps, with the time-out noted.
        Assert.Equal(core.ToString(), WithoutTimeOuts(await File.ReadAllTextAsync(traceFile)));
        Assert.Equal(ann.Mirror!.Rolls, bo.Mirror.Rolls);
        Assert.True(CommittedDice.Verify(room.Seed!, room.Commitment, code, room.PlayerValues, bo.Mirror.Rolls).Verified);
        Directory.Delete(traces, recursive: true);
    }

    private static string WithoutTimeOuts(string trace) =>
        string.Join('\n', trace.Split('\n').Where(line => !line.StartsWith("timeout ", StringComparison.Ordinal)));

    private static async Task WaitForNodes(string url, int count)
    {
        using var http = new HttpClient();
        var until = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < until)
        {
            string nodes = await http.GetStringAsync(url + "/nodes");
            if (nodes.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length >= count)
                return;
            await Task.Delay(200);
        }
        throw new TimeoutException($"the cluster did not reach {count} nodes");
    }
}
