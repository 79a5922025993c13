using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Ludo.Desktop.Tests.Match;
using Ludo.Desktop.Tests.Support;
using Ludo.Game.Core;
using Ludo.Game.Scenes;
using Ludo.Rooms;
using Ludo.Rules;
using Ludo.Server;
using Microsoft.Extensions.Logging;
using Xunit.Abstractions;

namespace Ludo.Desktop.Tests.Friends;

/// <summary>Tests that keep several cores busy for a while run alone, after the others, so the
/// timing of the other window and radio tests is not theirs to bear.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "alone";
}

/// <summary>
/// Two real game windows and a room server: one window makes a room, the other joins by its code,
/// and both play by clicks on their dice and pawns until a seat wins; both then show the dice
/// checked against the revealed seed. The test watches the room to know whose click comes next.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class FriendsWindowTests(ITestOutputHelper output)
{
    private static readonly Vector2 Centre = new(540, 960);

    [SkippableFact]
    public async Task Two_windows_make_and_join_a_room_and_play_it_by_clicks_to_the_verified_end()
    {
        ProgramWindow.SkipUnlessDriveable();
        Skip.IfNot(RealProgram.HasTool("xclip"), "xclip is not installed (apt-get install xclip)");
        await using var server = RoomServer.Build(new RoomServerOptions
        {
            Port = 0,
            Pace = new RoomPace { Scale = 0.05, TurnTime = TimeSpan.FromSeconds(60) },
        }, l => l.SetMinimumLevel(LogLevel.Warning));
        await server.StartAsync();
        string annData = Player("Ann", server.Url), boData = Player("Bo", server.Url);
        string[] common = ["--speed", "16"];
        var env = new Dictionary<string, string?> { ["LUDO_VERBOSE"] = "1" };
        using var ann = ProgramWindow.Open(["--data-dir", annData, .. common], env);
        using var bo = ProgramWindow.Open(["--data-dir", boData, .. common], env);
        var clock = Stopwatch.StartNew();
        await Task.Delay(4000);

        // Ann makes a room for two and copies its code; Bo types it in and joins.
        ann.Click(540, 960 + 478);
        await Task.Delay(400);
        ann.Click(540 - 275, 960 - 345);
        string code = await Until(() => RoomCode.Normalise(CopyCode(ann)), "the room code on the clipboard");
        bo.Click(540, 960 + 478);
        await Task.Delay(400);
        bo.Click(540 - 120, 960 - 110);
        bo.Type(RoomCode.Display(code));
        bo.Click(540 + 285, 960 - 110);
        var room = server.Grains.GetGrain<IRoomGrain>(code);
        var watcher = new Watcher(server, room);
        await Until(async () => (await watcher.Room())?.Players.All(p => p.Kind == SeatKind.Person) == true ? "" : null, "Bo in the room");
        WindowShot.Take(ann, Path.Combine(annData, "lobby.png"));
        ann.Click(540, 960 + 560);
        output.WriteLine($"room {code} started after {clock.Elapsed.TotalSeconds:F1} s; pictures in {annData} and {boData}");

        // Each turn: the seat's own window clicks its dice, then the pawn the computer's order would pick.
        // A click that lands before its table shows the turn is simply clicked again.
        var mirror = new MatchMirror(2);
        int clicks = 0;
        var sinceStep = Stopwatch.StartNew();
        var sinceClick = Stopwatch.StartNew();
        bool clicked = false;
        while (!mirror.Ended)
        {
            Assert.True(sinceStep.Elapsed < TimeSpan.FromSeconds(20), $"the match stopped at step {mirror.LastStep}");
            var steps = await watcher.Steps(mirror.LastStep);
            foreach (var step in steps)
                Assert.Null(mirror.Apply(step));
            if (steps.Length > 0)
            {
                sinceStep.Restart();
                clicked = false;
            }
            var last = watcher.Last;
            bool due = !clicked ? sinceStep.ElapsedMilliseconds >= (last?.Waiting == TurnWait.Move ? 60 : 30) : sinceClick.ElapsedMilliseconds >= 400;
            if (last is null || mirror.Ended || last.Waiting == TurnWait.None || !due)
            {
                await Task.Delay(10);
                continue;
            }
            var window = last.Turn == 1 ? ann : bo;
            var at = last.Waiting == TurnWait.Roll
                ? Centre + GameOfflineScene.DiceCentre(last.Turn)
                : Centre + PawnPoint(mirror.State, ComputerPlayer.Choose(mirror.State, last.Turn));
            window.QuickClick(at.X, at.Y);
            clicks++;
            clicked = true;
            sinceClick.Restart();
        }
        output.WriteLine($"seat {mirror.State.Winner} won after {mirror.Rolls.Count} rolls and {clicks} clicks, {clock.Elapsed.TotalSeconds:F1} s in");

        // The room's match is the rules' own, and both tables checked every roll.
        var seen = await watcher.Room();
        Assert.Equal(RoomPhase.Ended, seen!.Phase);
        var check = CommittedDice.Verify(seen.Seed!, seen.Commitment, code, seen.PlayerValues, mirror.Rolls);
        Assert.True(check.Verified);
        string verified = $"dice check: All {mirror.Rolls.Count} rolls verified";
        foreach (var (window, data) in new[] { (ann, annData), (bo, boData) })
        {
            await Until(() => File.ReadAllText(Path.Combine(data, "ludo.log")).Contains(verified, StringComparison.Ordinal) ? "" : null, "the check in " + data);
            var shot = WindowShot.Take(window, Path.Combine(data, "end.png"));
            Assert.True(shot.DistinctColours(0, 0, shot.Width, shot.Height) > 100);
        }
        Assert.DoesNotContain("error", File.ReadAllText(Path.Combine(annData, "ludo.log")).ToLowerInvariant().Split('\n').Where(l => l.Contains("room step")));
    }

    private static string Player(string name, string server)
    {
        string data = RealProgram.NewDataDir();
        using (var store = SqlitePreferenceStore.Open(Path.Combine(data, SqlitePreferenceStore.FileName), new Ludo.Runtime.Logging.DebugLog(), TimeProvider.System))
        {
            store.SetString(PrefKeys.PlayerName, name);
            store.SetInt(PrefKeys.WelcomeScreenShowed, 1);
            store.SetInt(PrefKeys.Reviewdone, 1);
        }
        File.WriteAllText(Path.Combine(data, "config.json"), $"{{\"roomServer\": \"{server}\"}}");
        return data;
    }

    /// <summary>Where a pawn stands on the board, as an offset from the canvas centre.</summary>
    private static Vector2 PawnPoint(MatchState state, int pawn)
    {
        int seat = Board.SeatOfPawn(pawn);
        var p = state.Pawn(pawn);
        if (p.InYard)
        {
            var (x, y) = BoardGeometry.YardSpot(seat, Board.NumberOfPawn(pawn));
            return GameOfflineScene.BoardPoint(x, y);
        }
        var (col, row) = BoardGeometry.PathCell(seat, p.Steps);
        return GameOfflineScene.BoardPoint(col + 0.5f, row + 0.5f);
    }

    private static string? CopyCode(ProgramWindow window)
    {
        window.Click(540 + 300, 960 - 370);
        var info = new ProcessStartInfo("xclip", "-o -selection clipboard") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = window.Display;
        using var p = Process.Start(info)!;
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit(2000);
        return text;
    }

    private static Task<string> Until(Func<string?> probe, string what) => Until(() => Task.FromResult(probe()), what);

    private static async Task<string> Until(Func<Task<string?>> probe, string what)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < until)
        {
            if (await probe() is { } found)
                return found;
            await Task.Delay(250);
        }
        throw new TimeoutException("waited in vain for " + what);
    }

    /// <summary>Follows a room from the server's side, as a node with clients in it does.</summary>
    private sealed class Watcher(RoomNode server, IRoomGrain room) : IRoomObserver
    {
        private IRoomObserver? _self;

        public RoomEvent? Last { get; private set; }

        private IRoomObserver Self => _self ??= server.Grains.CreateObjectReference<IRoomObserver>(this);

        public Task OnEvents(string code, RoomEvent[] events) => Task.CompletedTask;

        public async Task<RoomView?> Room() => (await room.Subscribe(Self, long.MaxValue / 2)).Room;

        public async Task<RoomEvent[]> Steps(long after)
        {
            var steps = (await room.Subscribe(Self, after)).Steps;
            if (steps.Length > 0)
                Last = steps[^1];
            return steps;
        }
    }
}
