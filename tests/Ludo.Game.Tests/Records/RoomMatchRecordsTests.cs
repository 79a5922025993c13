/*
 * Plays a whole room match at the offline table from scripted room events and checks that the
 * local match store gains nothing from it. The store begins with other house rules chosen, so
 * finding the standard ones on the controller shows that the room's setup won over the local
 * choice.
 */
using Ludo.Game.Core;
using Ludo.Game.Match;
using Ludo.Game.MatchScreen;
using Ludo.Game.Records;
using Ludo.Game.Scenes;
using Ludo.Game.Tests.Friends;
using Ludo.Game.Tests.Support;
using Ludo.Rooms;
using Ludo.Rules;

namespace Ludo.Game.Tests.Records;

/// <summary>A room's match is the room's: this table saves none of it, keeps none of it for replay
/// and plays it under the room's rules, not the house rules chosen here.</summary>
public sealed class RoomMatchRecordsTests
{
    [Fact]
    public void A_room_match_is_neither_saved_nor_kept_and_ignores_the_house_rules_chosen_here()
    {
        var store = new MemoryMatchStore { ChosenRules = HouseRules.QuickMatch | HouseRules.EnterOnOne };
        using var game = new GameTestHost(matches: store);
        string value = "";
        var (rooms, _) = RoomSessionTests.Joined(game, new ScriptedRoom(2, ["aa", "bb"]), v => value = v);
        // The callback given to Joined fills value, so this script can only be built after
        // joining; value takes the seat that "aa" held beside "bb".
        var room = new ScriptedRoom(2, [value, "bb"]);
        game.Host.Services.Get<MatchSettings>().ChoosePassAndPlay(room.Seats);
        game.Load(SceneNames.GameOffline);
        var controller = game.Find<OfflineGameController>();
        Assert.Equal(HouseRules.Standard, controller.State.Setup.Rules);
        Assert.False(controller.IsResumable);
        Assert.False(controller.IsReplay);

        var c = rooms.Connections[0];
        foreach (var step in room.Steps)
            c.Push(step);
        // The ended view goes in after all the steps, and the table needs time to play them, so
        // the checks below wait for the result panel.
        c.Push(new RoomEvent(RoomEventKind.Room, Room: room.View(RoomPhase.Ended, 9, seed: true)));
        var screen = game.Find<GameGuiControllerOffline>();
        Assert.True(game.Host.RunUntil(() => screen.FinishPanel!.ActiveSelf, 2000), "the result panel never showed");
        Assert.Equal(room.Final.Winner, controller.State.Winner);
        Assert.False(store.IsSaving);
        Assert.Equal(SaveLookup.None, store.FindSave());
        Assert.Empty(store.LastMatches());
    }
}
