/*
 * Plays a room's match against the game scene and checks both what the table shows and what it
 * sends back. Table joins a fake room, catches the value the session sent, and builds a second
 * script around that value so that the dice can be verified. The tests push RoomEvents into the
 * FakeRoomConnection, let the host run so that the scene takes them up, then read the controller's
 * state and the intents gathered in Sent. The game that Table returns belongs to the test, which
 * disposes of it.
 */
using Ludo.Game.Core;
using Ludo.Game.Friends;
using Ludo.Game.Match;
using Ludo.Game.MatchScreen;
using Ludo.Game.Scenes;
using Ludo.Game.Tests.Support;
using Ludo.Rooms;
using Ludo.Rules;
using Ludo.Runtime.UI;

namespace Ludo.Game.Tests.Friends;

/// <summary>The match scene played by a room: the room's steps shown on this table, presses sent to the room.</summary>
public sealed class RemoteMatchTests
{
    /// <summary>A table joined to a room whose dice use this player's own value, as an honest room's do.</summary>
    private static (GameTestHost Game, FakeRoomConnection Room, ScriptedRoom Script, OfflineGameController Controller) Table(int seat = 1)
    {
        var game = new GameTestHost();
        string value = "";
        // The first script just answers the join, because the player's value is not known until
        // the session sends it. Both scripts commit to the same seed, so the commitment heard at
        // joining still fits the second one.
        var (rooms, _) = RoomSessionTests.Joined(game, new ScriptedRoom(2, ["aa", "bb"]), v => value = v, seat);
        var room = new ScriptedRoom(2, [value, "bb"]);
        game.Host.Services.Get<MatchSettings>().ChoosePassAndPlay(room.Seats);
        game.Load(SceneNames.GameOffline);
        return (game, rooms.Connections[0], room, game.Find<OfflineGameController>());
    }

    [Fact]
    public void A_room_match_shown_step_by_step_ends_as_the_room_played_it_and_shows_the_dice_verified()
    {
        var (game, c, room, controller) = Table();
        using var _ = game;
        foreach (var step in room.Steps)
            c.Push(step);
        // The closing view follows the last step and reveals the seed, without which the rolls
        // could not be checked.
        c.Push(new RoomEvent(RoomEventKind.Room, Room: room.View(RoomPhase.Ended, 9, seed: true)));
        var screen = game.Find<GameGuiControllerOffline>();
        Assert.True(game.Host.RunUntil(() => screen.FinishPanel!.ActiveSelf, 2000), "the result panel never showed");
        game.Host.Advance(1);
        // CanMove and Offered are cleared on both sides, since they belong to a choice in progress
        // and not to where the pawns ended.
        for (int p = 0; p < Board.PawnCount; p++)
            Assert.Equal(room.Final.Pawn(p) with { CanMove = false, Offered = false }, controller.State.Pawn(p) with { CanMove = false, Offered = false });
        Assert.Equal(room.Final.Winner, controller.State.Winner);
        Assert.Equal("P" + room.Final.Winner + " Wins", screen.WinorloseDetails!.Text);
        var check = game.FindObject("Canvas").Find("FinishPanel/Card/DiceCheck")!.GetComponent<Label>()!;
        Assert.Equal($"All {room.Rolls} rolls verified", check.Text);
        Assert.False(screen.RestartButton!.SceneObject.ActiveSelf);
        // Nothing staked: the coins stay as they were.
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.Coins, 0));
        Assert.Empty(c.Sent);
    }

    [Fact]
    public void Only_this_seats_dice_and_pawns_answer_and_only_when_the_room_waits_for_them()
    {
        var (game, c, room, controller) = Table();
        using var _ = game;
        c.Push(new RoomEvent(RoomEventKind.Step, 1, StepKind.Start, Turn: 1, Waiting: TurnWait.Roll, WaitMs: 10_000));
        game.Host.Step();
        game.Host.Step();
        Assert.True(controller.Dice[0].Pressable);
        Assert.False(controller.Dice[2].Pressable);
        // Index 2 is seat 3's dice, not ours, and the second press on index 0 comes when our roll
        // is already asked for. Three presses must therefore give one intent.
        controller.RollDice(2);
        controller.RollDice(0);
        controller.RollDice(0);
        game.Host.Step();
        Assert.Equal([IntentKind.Roll], c.Sent.Select(i => i.Kind));
        Assert.False(controller.Dice[0].Pressable);

        c.Push(new RoomEvent(RoomEventKind.Step, 2, StepKind.Roll, Seat: 1, Value: 6, RollNumber: 1, Turn: 1, Waiting: TurnWait.Move, WaitMs: 10_000));
        game.Host.Advance(0.6);
        Assert.True(controller.PawnOf(0).Offered);
        // Pawn 8 is the other seat's. Pawn 1 is taken, and pawn 2 comes too late because the
        // choice is made, so a single Move follows the Roll.
        controller.PawnOf(8).MakePawnMove();
        controller.PawnOf(1).MakePawnMove();
        controller.PawnOf(2).MakePawnMove();
        game.Host.Step();
        Assert.Equal([IntentKind.Roll, IntentKind.Move], c.Sent.Select(i => i.Kind));
        Assert.Equal(1, c.Sent[1].Pawn);
        Assert.Equal([1L, 2L], c.Sent.Select(i => i.Sequence));
        // The room decides: the pawn moves when its step comes, not at the press.
        Assert.True(controller.State.Pawn(1).InYard);
        // After the six the turn stays with seat 1 and the room waits for a roll, so our dice must
        // answer again.
        c.Push(new RoomEvent(RoomEventKind.Step, 3, StepKind.Move, Seat: 1, Value: 6, Pawn: 1, Turn: 1, Waiting: TurnWait.Roll, WaitMs: 10_000));
        game.Host.Advance(0.5);
        Assert.False(controller.State.Pawn(1).InYard);
        Assert.True(controller.Dice[0].Pressable);
    }

    [Fact]
    public void Chat_from_the_other_players_shows_unless_muted_and_ours_goes_to_the_room()
    {
        var (game, c, _, _) = Table();
        using var _ = game;
        var chat = game.Find<ChatController>();
        var driver = game.Find<RemoteMatchDriver>();
        // The sender's name, P3, comes from the seat's entry in the room's view.
        c.Push(new RoomEvent(RoomEventKind.Chat, Seat: 3, Chat: new ChatLine(ChatKind.Typed, Text: "hello Ann")));
        game.Host.Step();
        game.Host.Step();
        Assert.True(chat.otherchatox!.ActiveSelf);
        Assert.Equal("P3: hello Ann", chat.otherchattext!.Text);

        driver.ToggleMute(3);
        // With seat 3 muted, the earlier text still standing proves that this line was not shown.
        c.Push(new RoomEvent(RoomEventKind.Chat, Seat: 3, Chat: new ChatLine(ChatKind.Typed, Text: "are you there?")));
        game.Host.Step();
        game.Host.Step();
        Assert.Equal("P3: hello Ann", chat.otherchattext.Text);

        chat.ChatinButtonclicked(4);
        chat.emogiButtonClicked(7);
        game.Host.Step();
        Assert.Equal([new ChatLine(ChatKind.Canned, 4), new ChatLine(ChatKind.Emoji, 7)], c.Sent.Select(i => i.Chat));
        // No simulated opponent answers in a room.
        game.Host.Advance(15);
        Assert.Equal("P3: hello Ann", chat.otherchattext.Text);
    }
}
