/*
 * Plays one four-seat match through real connections, then replays it locally from the seed the
 * ended room reveals. The first client creates and starts the room, the others join by its code,
 * and all four play concurrently. The replay builds its dice from that seed, the room code and the
 * players' values, so its trace, winner and roll count can be compared with the server's.
 */
using Ludo.Rooms;
using Ludo.Rules;

namespace Ludo.Server.Tests;

/// <summary>Four clients over SignalR play a whole match on a server in this process.</summary>
public sealed class WholeMatchTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [Fact]
    public async Task Four_clients_play_a_match_whose_trace_is_the_rules_own_for_the_same_rolls()
    {
        // This limit covers playing and the wait for the ended room; connecting, creating and
        // joining don't take the token.
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        var players = new List<TestPlayer>();
        foreach (var name in new[] { "Ann", "Bo", "Cy", "Di" })
            players.Add(await TestPlayer.Connect(server.Url, name));
        try
        {
            var made = await players[0].Create(4);
            Assert.True(made.Ok, made.Error);
            string code = made.Room!.Code;
            for (int i = 1; i < 4; i++)
            {
                // Joins with the display form in lower case, so the server has to accept a code
                // that differs from the stored one.
                var joined = await players[i].Join(RoomCode.Display(code).ToLowerInvariant());
                Assert.True(joined.Ok, joined.Error);
                // Seats count from 1 in join order: the client at index 1 gets seat 2.
                Assert.Equal(i + 1, joined.Seat);
            }
            var started = await players[0].Send(IntentKind.Start);
            Assert.True(started.Ok, started.Error);

            // The clients must run together, because each one rolls and moves only on its own
            // seat's turns.
            await Task.WhenAll(players.Select(p => p.PlayToEnd(cancel.Token)));

            foreach (var p in players)
                Assert.Empty(p.Faults);
            // Every client saw the same steps, and the same room at the end.
            var steps = players[0].Mirror!.LastStep;
            Assert.All(players, p => Assert.Equal(steps, p.Mirror!.LastStep));
            // PlayToEnd returns once the mirror has ended, so the room event announcing that phase
            // is still to be read.
            var end = await players[0].WaitFor(e => e.Kind == RoomEventKind.Room && e.Room!.Phase == RoomPhase.Ended, cancel.Token);
            var room = end.Room!;
            Assert.Equal(["Ann", "Bo", "Cy", "Di"], room.Players.Select(s => s.Name));
            Assert.Equal(players.Select(p => p.PlayerValue), room.PlayerValues);
            Assert.NotNull(room.Seed);
            Assert.Equal(made.Room.Commitment, room.Commitment);

            // The rules alone, fed the same rolls and the same picks, play the same match.
            var check = CommittedDice.Verify(room.Seed!, room.Commitment, code, room.PlayerValues, players[0].Mirror!.Rolls);
            Assert.True(check.Verified, check.Summary);
            // A fixed line ending keeps the text comparison independent of the platform's default.
            var core = new StringWriter { NewLine = "\n" };
            var match = new MatchState(MatchSetup.PassAndPlay(4)) { Recorder = new TraceWriter(core) };
            var dice = new CommittedDiceSource(Convert.FromHexString(room.Seed!), code, room.PlayerValues);
            MatchPlayer.PlayMatch(match, ref dice);
            string serverTrace = await server.Node.Grains.GetGrain<IRoomGrain>(code).Trace();
            Assert.Equal(core.ToString(), serverTrace);
            Assert.Equal(match.Winner, room.Winner);
            Assert.Equal(dice.Drawn, players[0].Mirror!.Rolls.Count);
            Assert.True(dice.Drawn > 50, $"a whole match of four has more than {dice.Drawn} rolls");
        }
        finally
        {
            foreach (var p in players)
                await p.DisposeAsync();
        }
    }
}
