using Ludo.Rooms;

namespace Ludo.Server.Tests;

/// <summary>A node whose turn timer and reconnect window are short enough to watch run out.</summary>
public sealed class QuickTimersFixture : ServerFixture
{
    public override RoomServerOptions Options => new()
    {
        Port = 0,
        Pace = new RoomPace { Scale = 0, TurnTime = TimeSpan.FromSeconds(1.5) },
        ReconnectWindow = TimeSpan.FromSeconds(2),
    };
}

/// <summary>Drops, rejoins with the seat token, the reconnect window, the turn timer and auto-play.</summary>
public sealed class ReconnectTests(QuickTimersFixture server) : IClassFixture<QuickTimersFixture>
{
    private static CancellationToken Soon => new CancellationTokenSource(TimeSpan.FromSeconds(60)).Token;

    private async Task<(TestPlayer Ann, TestPlayer Bo, string Code)> StartedRoom()
    {
        var ann = await TestPlayer.Connect(server.Url, "Ann");
        var bo = await TestPlayer.Connect(server.Url, "Bo");
        string code = (await ann.Create(2)).Room!.Code;
        await bo.Join(code);
        await ann.Send(IntentKind.Start);
        return (ann, bo, code);
    }

    [Fact]
    public async Task A_dropped_player_is_played_for_meanwhile_and_gets_the_seat_back_with_its_token()
    {
        var (ann, bo, _) = await StartedRoom();
        await using var a = ann;
        await using var b = bo;
        await bo.Connection.StopAsync();
        await ann.WaitFor(e => e.Room?.Players.Single(p => p.Seat == 3) is { Connected: false }, Soon, play: true);
        // Nobody waits for the one who dropped: the room rolls for it.
        await ann.WaitFor(e => e.Step == StepKind.Roll && e.Seat == 3 && e.Auto, Soon, play: true);
        await bo.Reconnect(Soon);
        Assert.Empty(bo.Faults);
        await Task.WhenAll(ann.PlayToEnd(Soon), bo.PlayToEnd(Soon));
        Assert.Contains(ann.Seen, e => e.Room?.Players.Single(p => p.Seat == 3) is { Connected: true } && e.Room.Version > 3);
        Assert.Empty(ann.Faults);
        Assert.Empty(bo.Faults);
        Assert.Equal(ann.Mirror!.Rolls, bo.Mirror!.Rolls);
        // Back in its seat, the player's own rolls count again.
        Assert.Contains(bo.Seen, e => e.Step == StepKind.Roll && e.Seat == 3 && !e.Auto);
    }

    [Fact]
    public async Task Past_the_reconnect_window_the_computer_keeps_the_seat()
    {
        var (ann, bo, code) = await StartedRoom();
        await using var a = ann;
        await using var b = bo;
        var annPlays = ann.PlayToEnd(Soon);
        await bo.Connection.StopAsync();
        await Task.Delay(TimeSpan.FromSeconds(4));
        await using var again = await TestPlayer.Connect(server.Url, "Bo");
        var refused = await again.Rejoin(code, bo.Token);
        Assert.Equal(RoomErrors.Gone, refused.Error);
        await annPlays;
        Assert.Empty(ann.Faults);
        await ann.WaitFor(e => e.Room?.Players.Single(p => p.Seat == 3) is { AutoPlay: true, Connected: false }, Soon);
    }

    [Fact]
    public async Task A_turn_not_played_in_time_times_out_and_auto_play_takes_over_until_turned_off()
    {
        var (ann, bo, _) = await StartedRoom();
        await using var a = ann;
        await using var b = bo;
        // Ann does not roll: her timer runs out, the rules hear it, and the room rolls for her.
        var timedOut = await ann.WaitFor(e => e.Step == StepKind.TimeOut, Soon);
        Assert.Equal(1, timedOut.Seat);
        await ann.WaitFor(e => e.Room?.Players[0] is { AutoPlay: true }, Soon);
        await ann.WaitFor(e => e.Step == StepKind.Roll && e.Seat == 1 && e.Auto, Soon);
        var off = await ann.Send(IntentKind.AutoPlayOff);
        Assert.True(off.Ok, off.Error);
        await ann.WaitFor(e => e.Room?.Players[0] is { AutoPlay: false }, Soon);
        await Task.WhenAll(ann.PlayToEnd(Soon), bo.PlayToEnd(Soon));
        Assert.Empty(ann.Faults);
    }
}
