using Ludo.Rooms;
using Ludo.Rules;
using Microsoft.AspNetCore.SignalR.Client;

namespace Ludo.Server.Tests;

/// <summary>
/// Every intent the room must refuse, each refused to its sender alone with a reason, and
/// nothing changed by it: the next real intent makes the very next step.
/// </summary>
public sealed class RefusalTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    private static CancellationToken Soon => new CancellationTokenSource(TimeSpan.FromSeconds(30)).Token;

    [Fact]
    public async Task Forged_foreign_out_of_turn_unoffered_replayed_and_unknown_intents_change_nothing()
    {
        await using var ann = await TestPlayer.Connect(server.Url, "Ann");
        await using var bo = await TestPlayer.Connect(server.Url, "Bo");
        var made = await ann.Create(2);
        string code = made.Room!.Code;
        Assert.Equal(3, (await bo.Join(code)).Seat);
        Assert.True((await ann.Send(IntentKind.Start)).Ok);
        await ann.WaitFor(e => e.Kind == RoomEventKind.Step && e.Step == StepKind.Start, Soon);
        await bo.WaitFor(e => e.Kind == RoomEventKind.Step && e.Step == StepKind.Start, Soon);
        var room = server.Node.Grains.GetGrain<IRoomGrain>(code);
        string before = await room.Trace();

        var refusals = new (string What, Func<Task<IntentReply>> Send, string Error)[]
        {
            ("no token", () => ann.SendRaw(new Intent(code, "", 100, IntentKind.Roll)), RoomErrors.BadToken),
            ("a forged token", () => ann.SendRaw(new Intent(code, (ann.Token[0] == 'x' ? "y" : "x") + ann.Token[1..], 100, IntentKind.Roll)), RoomErrors.BadToken),
            ("another seat's token", () => bo.SendRaw(new Intent(code, ann.Token, 100, IntentKind.Roll)), RoomErrors.OtherSeat),
            ("out of turn", () => bo.Send(IntentKind.Roll), RoomErrors.NotYourTurn),
            ("a move before the roll", () => ann.Send(IntentKind.Move, 0), RoomErrors.NotMoveTime),
            ("an unknown room", () => ann.SendRaw(new Intent("ZZZZZZZZ", ann.Token, 100, IntentKind.Roll)), RoomErrors.NoRoom),
            ("not a code", () => ann.SendRaw(new Intent("hello", ann.Token, 100, IntentKind.Roll)), RoomErrors.NotACode),
            ("a start by a guest", () => bo.Send(IntentKind.Start), RoomErrors.Started),
            ("an unknown chat line", () => bo.Send(IntentKind.Chat, chat: new ChatLine(ChatKind.Canned, RoomProtocol.CannedMessages)), RoomErrors.BadChat),
            ("an unknown emoji", () => bo.Send(IntentKind.Chat, chat: new ChatLine(ChatKind.Emoji, -1)), RoomErrors.BadChat),
            ("an oversized chat line", () => bo.Send(IntentKind.Chat, chat: new ChatLine(ChatKind.Typed, Text: new string('a', 101))), RoomErrors.LongChat),
            ("an empty chat line", () => bo.Send(IntentKind.Chat, chat: new ChatLine(ChatKind.Typed, Text: "\u0007 ")), RoomErrors.LongChat),
            ("an unknown intent", () => ann.Send((IntentKind)99), RoomErrors.Unknown),
        };
        foreach (var (what, send, error) in refusals)
        {
            var reply = await send();
            Assert.False(reply.Ok, what + " was applied");
            Assert.Equal(error, reply.Error);
        }
        Assert.Equal(before, await room.Trace());
        Assert.DoesNotContain(ann.Drain().Concat(bo.Drain()), e => e.Kind != RoomEventKind.Room);

        // The real roll is the very next step, and a resend of it is applied once.
        long seq = ann.NextSequence();
        var roll = new Intent(code, ann.Token, seq, IntentKind.Roll);
        Assert.True((await ann.SendRaw(roll)).Ok);
        var again = await ann.SendRaw(roll);
        Assert.True(again.Ok && again.Duplicate, "a resent intent is acknowledged as already applied");
        var older = await ann.SendRaw(roll with { Sequence = seq - 1 });
        Assert.Equal(RoomErrors.Replayed, older.Error);
        var rolled = await ann.WaitFor(e => e.Kind == RoomEventKind.Step && e.Step == StepKind.Roll, Soon);
        Assert.Equal(2, rolled.Seq);
        Assert.Single(ann.Mirror!.Rolls);

        // Play on until seat 1 has a choice, then offer it pawns the rules do not offer.
        var waiting = rolled;
        while (!(waiting.Turn == 1 && waiting.Waiting == TurnWait.Move))
        {
            if (waiting.Waiting == TurnWait.Roll)
                await (waiting.Turn == 1 ? ann : bo).Send(IntentKind.Roll);
            else if (waiting.Waiting == TurnWait.Move)
                await bo.Send(IntentKind.Move, ComputerPlayer.Choose(bo.Mirror!.State, 3));
            waiting = await ann.WaitFor(e => e.Kind == RoomEventKind.Step && e.Waiting != TurnWait.None, Soon);
            await bo.WaitFor(e => e.Kind == RoomEventKind.Step && e.Seq == waiting.Seq, Soon);
        }
        string mid = await room.Trace();
        var state = ann.Mirror.State;
        int unoffered = Enumerable.Range(0, 4).FirstOrDefault(p => !ComputerPlayer.CanApply(state, p), -1);
        foreach (int pawn in new[] { 8, 4, 16, -1, unoffered }.Where(p => p != -1 || unoffered == -1))
        {
            var reply = await ann.Send(IntentKind.Move, pawn);
            Assert.Equal(RoomErrors.NotOffered, reply.Error);
        }
        Assert.Equal(RoomErrors.NotYourTurn, (await bo.Send(IntentKind.Move, 8)).Error);
        Assert.Equal(RoomErrors.NotRollTime, (await ann.Send(IntentKind.Roll)).Error);
        Assert.Equal(mid, await room.Trace());
        var moved = await ann.Send(IntentKind.Move, ComputerPlayer.Choose(state, 1));
        Assert.True(moved.Ok, moved.Error);
        var step = await ann.WaitFor(e => e.Kind == RoomEventKind.Step && e.Step == StepKind.Move, Soon);
        Assert.Equal(waiting.Seq + 1, step.Seq);

        // No token ever reached a log line.
        var leaks = server.Log.Lines.Where(l => l.Contains(ann.Token, StringComparison.Ordinal) || l.Contains(bo.Token, StringComparison.Ordinal)).ToList();
        Assert.True(leaks.Count == 0, "a token in the log: " + string.Join("\n", leaks.Take(3)));
    }

    [Fact]
    public async Task Joins_are_refused_where_the_room_cannot_take_them()
    {
        await using var ann = await TestPlayer.Connect(server.Url, "\u202EAnn\u0000 the very first of her name");
        await using var bo = await TestPlayer.Connect(server.Url, "Bo");
        await using var cy = await TestPlayer.Connect(server.Url, "Cy");
        var badSeats = await ann.Connection.InvokeAsync<JoinReply>(RoomProtocol.CreateRoom, new CreateRoomRequest("Ann", 5, ann.PlayerValue));
        Assert.Equal(RoomErrors.BadSeats, badSeats.Error);
        var badValue = await ann.Connection.InvokeAsync<JoinReply>(RoomProtocol.CreateRoom, new CreateRoomRequest("Ann", 2, "not hex"));
        Assert.Equal(RoomErrors.BadValue, badValue.Error);
        var made = await ann.Create(2);
        Assert.Equal("Ann the very fir", made.Room!.Players[0].Name);
        Assert.Equal(RoomErrors.NoRoom, (await cy.Join("ZZZZ-ZZZZ")).Error);
        Assert.Equal(RoomErrors.NotACode, (await cy.Join("ZZZZ")).Error);
        Assert.True((await bo.Join(made.Room.Code)).Ok);
        Assert.Equal(RoomErrors.Full, (await cy.Join(made.Room.Code)).Error);
        Assert.Equal(RoomErrors.BadToken, (await cy.Rejoin(made.Room.Code, "forged")).Error);
    }

    [Fact]
    public async Task Joins_are_limited_per_connection()
    {
        await using var eve = await TestPlayer.Connect(server.Url, "Eve");
        var answers = new List<string?>();
        for (int i = 0; i < JoinLimiter.Burst + 2; i++)
            answers.Add((await eve.Join(RoomCode.New())).Error);
        Assert.All(answers.Take(JoinLimiter.Burst), a => Assert.Equal(RoomErrors.NoRoom, a));
        Assert.All(answers.Skip(JoinLimiter.Burst), a => Assert.Equal(RoomErrors.TooManyJoins, a));
        // Another connection is not held back by this one.
        await using var ann = await TestPlayer.Connect(server.Url, "Ann");
        Assert.True((await ann.Create(2)).Ok);
    }

    [Fact]
    public async Task A_message_over_the_size_limit_closes_only_its_connection()
    {
        await using var ann = await TestPlayer.Connect(server.Url, "Ann");
        await using var bo = await TestPlayer.Connect(server.Url, "Bo");
        var made = await ann.Create(2);
        await bo.Join(made.Room!.Code);
        var closed = new TaskCompletionSource<Exception?>();
        bo.Connection.Closed += e =>
        {
            closed.TrySetResult(e);
            return Task.CompletedTask;
        };
        var huge = new Intent(made.Room.Code, bo.Token, 1, IntentKind.Chat, Chat: new ChatLine(ChatKind.Typed, Text: new string('a', 3 * RoomProtocol.MaxMessageBytes)));
        await Assert.ThrowsAnyAsync<Exception>(() => bo.SendRaw(huge));
        await closed.Task.WaitAsync(TimeSpan.FromSeconds(10));
        // The room and its other player go on, and heard nothing of it.
        var hello = await ann.Send(IntentKind.Chat, chat: new ChatLine(ChatKind.Canned, 3));
        Assert.True(hello.Ok, hello.Error);
        var chat = await ann.WaitFor(e => e.Kind == RoomEventKind.Chat, Soon);
        Assert.Equal(new ChatLine(ChatKind.Canned, 3), chat.Chat);
        Assert.Equal(1, chat.Seat);
    }

    [Fact]
    public async Task No_event_of_one_room_reaches_another_rooms_clients()
    {
        await using var ann = await TestPlayer.Connect(server.Url, "Ann");
        await using var bo = await TestPlayer.Connect(server.Url, "Bo");
        await using var cy = await TestPlayer.Connect(server.Url, "Cy");
        await using var di = await TestPlayer.Connect(server.Url, "Di");
        var x = (await ann.Create(2)).Room!.Code;
        await bo.Join(x);
        var y = (await cy.Create(2)).Room!.Code;
        await di.Join(y);
        // Di was in room X first, and left it for room Y on the same connection.
        await ann.Send(IntentKind.Start);
        await cy.Send(IntentKind.Start);
        await ann.Send(IntentKind.Chat, chat: new ChatLine(ChatKind.Typed, Text: "only for room X"));
        var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(60)).Token;
        await Task.WhenAll(ann.PlayToEnd(cancel), bo.PlayToEnd(cancel), cy.PlayToEnd(cancel), di.PlayToEnd(cancel));
        foreach (var (p, code) in new[] { (ann, x), (bo, x), (cy, y), (di, y) })
        {
            Assert.Empty(p.Faults);
            Assert.All(p.Seen.Where(e => e.Kind == RoomEventKind.Room), e => Assert.Equal(code, e.Room!.Code));
            Assert.Equal(p.Mirror!.LastStep, p.Seen.Count(e => e.Kind == RoomEventKind.Step && e.Seq > 1) + 1);
        }
        Assert.DoesNotContain(cy.Seen.Concat(di.Seen), e => e.Kind == RoomEventKind.Chat);
        Assert.Contains(bo.Seen, e => e.Chat?.Text == "only for room X");
    }
}
