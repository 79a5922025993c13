/*
 * Checks how a RoomSession joins a room, recovers lost connections and missing steps, and judges
 * the dice when the match ends. Joined sets up a FakeRoomService whose connections answer the
 * join, and hands back a session already in the Playing stage. From there a test pushes events or
 * breaks the connection, steps the host, and looks at what the session sent, asked for or
 * concluded. Reply builds the answers to both joining and rejoining, and names the two nodes the
 * session may use.
 */
using Ludo.Game.Core;
using Ludo.Game.Friends;
using Ludo.Game.Platform;
using Ludo.Game.Tests.Support;
using Ludo.Rooms;
using Ludo.Rules;

namespace Ludo.Game.Tests.Friends;

public sealed class RoomSessionTests
{
    private const string NodeA = "http://10.0.0.1:5290";
    private const string NodeB = "http://10.0.0.2:5290";

    /// <summary>
    /// A bare host gets http and port 5290. Sixteen more characters, in whatever case or grouping,
    /// turn the scheme to https even where http was typed, and go after the # in capitals and
    /// groups of four. So "k7qm 2xrd 9abc defg" becomes "#K7QM-2XRD-9ABC-DEFG", while eight
    /// characters, another scheme or an empty text give null.
    /// </summary>
    [Theory]
    [InlineData("192.168.1.5", "http://192.168.1.5:5290")]
    [InlineData(" 192.168.1.5:6000 ", "http://192.168.1.5:6000")]
    [InlineData("rooms.example.org", "http://rooms.example.org:5290")]
    [InlineData("https://rooms.example.org:443", "https://rooms.example.org:443")]
    [InlineData("http://[::1]:5290/", "http://[::1]:5290")]
    [InlineData("192.168.1.5:5290 K7QM-2XRD-9ABC-DEFG", "https://192.168.1.5:5290#K7QM-2XRD-9ABC-DEFG")]
    [InlineData("192.168.1.5:5290  k7qm 2xrd 9abc defg", "https://192.168.1.5:5290#K7QM-2XRD-9ABC-DEFG")]
    [InlineData("https://192.168.1.5:5290#K7QM2XRD9ABCDEFG", "https://192.168.1.5:5290#K7QM-2XRD-9ABC-DEFG")]
    [InlineData("http://192.168.1.5:5290 K7QM-2XRD-9ABC-DEFG", "https://192.168.1.5:5290#K7QM-2XRD-9ABC-DEFG")]
    [InlineData("192.168.1.5:5290 K7QM-2XRD", null)]
    [InlineData("ftp://rooms.example.org", null)]
    [InlineData("not an address", null)]
    [InlineData("", null)]
    public void Server_addresses_are_read_as_people_type_them(string typed, string? url) =>
        Assert.Equal(url, RoomAddress.Normalise(typed));

    [Fact]
    public void An_intent_lost_with_its_connection_goes_again_unchanged_through_another_node()
    {
        using var game = new GameTestHost();
        var (rooms, session) = Joined(game, new ScriptedRoom(2, ["aa", "bb"]));
        var first = rooms.Connections[0];
        first.Push(Step(1, StepKind.Start, turn: 1, wait: TurnWait.Roll));
        game.Host.Step();
        // A broken connection takes no intents, so the roll stays with the session and Sent
        // remains empty.
        first.Broken = true;
        session.Roll();
        game.Host.Step();
        Assert.Empty(first.Sent);

        var view = session.Room!;
        // Made has to be replaced before the drop, because the session opens its next connection
        // while the host steps afterwards. A wrong room code would get seat 0, which Reply turns
        // into a refusal.
        rooms.Made = c => c.OnRejoin = r => Reply(r.Code == ScriptedRoom.Code ? 1 : 0, view, []);
        first.Drop();
        game.Host.Step();
        game.Host.Step();
        var second = rooms.Connections[^1];
        Assert.Equal(NodeB, second.Url);
        // Step 1 was the last one seen, so the room is asked for what came after it.
        Assert.Equal(1, second.Rejoins.Single().AfterStep);
        var resent = Assert.Single(second.Sent);
        Assert.Equal(IntentKind.Roll, resent.Kind);
        // The number must stay 1, so that the room can tell a repeat from a second roll.
        Assert.Equal(1, resent.Sequence);
        Assert.False(session.Reconnecting);

        // The resent roll used up no new number, so the next intent is 2.
        session.Move(0);
        game.Host.Step();
        Assert.Equal(2, second.Sent[^1].Sequence);
    }

    [Fact]
    public void A_gap_in_the_steps_is_filled_by_asking_the_room_again()
    {
        using var game = new GameTestHost();
        var room = new ScriptedRoom(2, ["aa", "bb"]);
        var (rooms, session) = Joined(game, room);
        var c = rooms.Connections[0];
        // Answers with the three steps after the last one the session holds: AfterStep 1 gives
        // steps 2, 3 and 4.
        c.OnRejoin = r => Reply(1, session.Room, [.. room.Steps.Skip((int)r.AfterStep).Take(3)]);
        c.Push(room.Steps[0]);
        // Step 2 is left out. Step 3 arrives here and again in the reply, yet the session must end
        // with 1, 2, 3, 4, each once.
        c.Push(room.Steps[2]);
        game.Host.Step();
        game.Host.Step();
        Assert.Equal(1, c.Rejoins.Single().AfterStep);
        Assert.Equal(4, session.Mirror!.LastStep);
        Assert.Equal([.. room.Steps.Take(4).Select(s => s.Seq)], session.Steps.Select(s => s.Seq));
    }

    public static TheoryData<string, string> Ends => new()
    {
        { "honest", "All {0} rolls verified" },
        { "another seed", "The revealed seed does not match its commitment" },
        { "commitment changed at the end", "The revealed seed does not match its commitment" },
        { "our value left out", "The revealed seed does not match its commitment" },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void The_end_is_checked_against_what_was_heard_at_joining(string server, string summary)
    {
        using var game = new GameTestHost();
        var (rooms, session) = (default(FakeRoomService)!, default(RoomSession)!);
        string? value = null;
        // The commitment depends on the seed and not on the values, so this room can answer the
        // join before the session's value is known.
        var room = new ScriptedRoom(2, ["placeholder", "bb"]);
        (rooms, session) = Joined(game, room, v => value = v);
        // The room's dice used the value this session sent, as an honest room does.
        var honest = new ScriptedRoom(2, server == "our value left out" ? ["cc", "bb"] : [value!, "bb"]);
        var c = rooms.Connections[0];
        foreach (var step in honest.Steps)
            c.Push(step);
        var end = honest.View(RoomPhase.Ended, 9, seed: true);
        // The second case changes the seed alone, which then breaks the commitment sent with it.
        // The third changes both so that they agree with each other, and can be caught only by
        // comparing with the commitment kept from joining.
        end = server switch
        {
            "another seed" => end with { Seed = Convert.ToHexStringLower(new byte[32]) },
            "commitment changed at the end" => end with { Seed = Convert.ToHexStringLower(new byte[32]), Commitment = CommittedDice.Commitment(new byte[32]) },
            _ => end,
        };
        c.Push(new RoomEvent(RoomEventKind.Room, Room: end));
        game.Host.Step();
        Assert.NotNull(session.Check);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, summary, honest.Rolls), session.Check!.Value.Summary);
    }

    /// <summary>
    /// The service and the Made hook must be in place before Join, which makes the connection. The
    /// value callback runs while the join is answered, so the caller has the value once this
    /// returns.
    /// </summary>
    internal static (FakeRoomService Rooms, RoomSession Session) Joined(GameTestHost game, ScriptedRoom room, Action<string>? value = null, int seat = 1)
    {
        var rooms = new FakeRoomService();
        game.Host.Services.Set<IRoomService>(rooms);
        game.Prefs.SetString(PrefKeys.RoomServer, NodeA);
        rooms.Made = c => c.OnJoin = r =>
        {
            value?.Invoke(r.PlayerValue);
            return Reply(seat, room.View(RoomPhase.Playing, 1) with { Commitment = room.Commitment }, []);
        };
        var session = RoomSession.Of(game.Host)!;
        _ = session.Join(NodeA, ScriptedRoom.Code, "Ann");
        game.Host.Step();
        Assert.Equal(RoomStage.Playing, session.Stage);
        return (rooms, session);
    }

    private static JoinReply Reply(int seat, RoomView? view = null, RoomEvent[]? steps = null) =>
        seat == 0 ? JoinReply.Refused("no") : new(true, null, seat, "token", view, steps, [NodeA, NodeB]);

    private static RoomEvent Step(long seq, StepKind kind, int turn, TurnWait wait) =>
        new(RoomEventKind.Step, seq, kind, Turn: turn, Waiting: wait, WaitMs: 10_000);
}
