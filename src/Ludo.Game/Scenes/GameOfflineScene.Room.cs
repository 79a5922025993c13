using Ludo.Game.Friends;
using Ludo.Game.MatchScreen;
using Ludo.Rules;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.UI;

namespace Ludo.Game.Scenes;

public static partial class GameOfflineScene
{
    /// <summary>A room's match: the driver that plays it from the room's steps, each seat's state
    /// line and mute button, and the dice check on the result panel. Nothing for a match of this table.</summary>
    private static void BuildRoom(MatchSceneParts parts)
    {
        if (RoomSession.Of(parts.Host) is not { Stage: RoomStage.Playing or RoomStage.Ended })
            return;
        var controller = parts.Controller;
        var driver = parts.Host.CreateRoot("RoomMatch").AddComponent<RemoteMatchDriver>();
        driver.Controller = controller;
        driver.Screen = parts.Screen;
        driver.Chat = parts.Host.FindObjectOfType<ChatController>();
        controller.Driver = driver;

        for (int seat = 1; seat <= Board.Seats; seat++)
        {
            int s = seat;
            var card = parts.SeatAreas[seat - 1];
            driver.SeatNames.Add(card.Find("Name")!.GetComponent<Label>()!);
            float side = seat is 1 or 2 ? -1f : 1f;
            var state = Ui.Label(card, "RoomState", "", side * 128f, 136, 236, 40, 28, Ui.Gold, active: false);
            state.Shadow = new Rgba(0, 0, 0, 0.6f);
            state.SceneObject.SortLayer = 2;
            driver.SeatStates.Add(state);
            var mute = Ui.IconButton(card, "Mute", "chat", side * 30f, -92, 64, "blue", () => driver.ToggleMute(s), active: false);
            // Over the seat's cover, like the profile button: muting works on any seat's turn.
            mute.SceneObject.SortLayer = 2;
            driver.MuteButtons.Add(mute);
        }

        var finishCard = parts.Screen.FinishPanel!.Find("Card")!;
        var verify = Ui.Label(finishCard, "DiceCheck", "", 0, 112, 780, 70, 38, Rgba.Hex("#2B6B2F"), active: false);
        verify.MinFontSize = 22;
        driver.VerifyLabel = verify;
    }
}
