/*
 * Builds the chat of a staked match: two speech bubbles, a panel of canned and typed messages, and
 * an emoji panel, all driven by one ChatController. BuildChat makes the bubbles first and the
 * panels after them in the same layer, hands their parts to the controller, then connects the two
 * chat buttons. Bubbles and panels start hidden. Canned messages and emojis reach the controller
 * as plain index numbers, so the order of ChatMessages is part of the contract. The canvas, panel
 * layer and chat buttons in parts must exist beforehand.
 */
using System.Globalization;
using System.Numerics;
using Ludo.Game.Core;
using Ludo.Game.Looks;
using Ludo.Game.MatchScreen;
using Ludo.Runtime.Animation;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.Timing;
using Ludo.Runtime.Tweens;
using Ludo.Runtime.UI;

namespace Ludo.Game.Scenes;

public static partial class GameOfflineScene
{
    /// <summary>The canned chat messages; the opponent answers with one of the first 36.</summary>
    public static readonly IReadOnlyList<string> ChatMessages =
    [
        "Hello!", "Good luck!", "Have fun!", "Nice move!", "Well played!", "Wow!",
        "Roll a six!", "Your turn!", "Hurry up!", "So close!", "Oops!", "Sorry!",
        "Thanks!", "Great game!", "Lucky roll!", "Not again!", "Watch out!", "Catch me!",
        "Got you!", "Revenge time!", "I'm coming!", "Almost home!", "Safe spot!", "Bring it on!",
        "Nice dice!", "Think fast!", "Take your time", "Be right back", "Ha ha!", "Unbelievable!",
        "You're good!", "Rematch?", "Good game!", "One more six!", "Let's go!", "Bye!",
        "Keep going!", "Easy win!", "No way!",
    ];

    /// <summary>The emoji panel offers every emoji there is.</summary>
    public const int ChatEmojiCount = LookCatalogue.EmojiCount;

    /// <summary>Typed messages are cut at this many characters; the bubble clips what does not fit.</summary>
    public const int ChatCharacterLimit = 200;

    private const float BubbleWidth = 470f;
    private const float BubbleHeight = 210f;

    private static readonly Rgba s_chatInk = Rgba.Hex("#2B2350");

    /// <summary>The staked match's chat panels behind the two chat buttons.</summary>
    private static void BuildChat(MatchSceneParts parts)
    {
        // The controller sits on a node of its own, not on a panel, since both panels start
        // inactive.
        var chat = parts.Canvas.CreateChild("Chat").AddComponent<ChatController>();

        // The bubbles sit over the board and seats, under the chat panels.
        var mine = Bubble(parts.PanelLayer, "myChatBox", "ui/bubble/left", MyBubbleCentre());
        var theirs = Bubble(parts.PanelLayer, "otherchatox", "ui/bubble/right", OtherBubbleCentre());
        // Beside the board each bubble takes the free middle of its speaker's seat column.
        var myWide = LandscapeSeatCentre(1) - new Vector2(0, SeatHeight / 2 + BubbleHeight / 2 + 10);
        // Half the seat card, half the bubble and a gap of 10 put the bubble just clear of the
        // card: below seat 3 here, above seat 1 for the player's, as y grows downwards.
        var theirWide = LandscapeSeatCentre(3) + new Vector2(0, SeatHeight / 2 + BubbleHeight / 2 + 10);
        Ui.InLandscape(mine.Box, Placement.At(myWide.X, myWide.Y));
        Ui.InLandscape(theirs.Box, Placement.At(theirWide.X, theirWide.Y));
        chat.myChatBox = mine.Box;
        chat.mychatText = mine.Text;
        chat.myemogiImage = mine.Emoji;
        chat.otherchatox = theirs.Box;
        chat.otherchattext = theirs.Text;
        chat.otheremogiImage = theirs.Emoji;

        BuildTextChat(parts.PanelLayer, chat);
        BuildEmojiChat(parts.PanelLayer, chat);

        // The same method is also given to the panel's backdrop and close button, so it serves
        // both to open and to shut; the emoji window works alike.
        parts.TextChatButton.OnClick.AddListener(chat.openChatWindow);
        parts.EmojiChatButton.OnClick.AddListener(chat.openEmogiWindow);
    }

    // Each bubble sits beside its speaker's seat card, in the free corner next to it, its tail
    // towards the card: the player's to the right of seat 1, the opponent's to the left of seat 3.
    private static Vector2 MyBubbleCentre() =>
        SeatCentre(1) + new Vector2(SeatWidth / 2 + BubbleWidth / 2 + 10, -10);

    /// <summary>
    /// Subtracting a vector with y = 10 raises this bubble by 10, the same as the -10 added for the
    /// player's.
    /// </summary>
    private static Vector2 OtherBubbleCentre() =>
        SeatCentre(3) - new Vector2(SeatWidth / 2 + BubbleWidth / 2 + 10, 10);

    /// <summary>
    /// Text and emoji share one spot in the box. The box and the emoji start hidden, the text
    /// starts empty, and the caller passes the three on to the controller.
    /// </summary>
    private static (SceneObject Box, Label Text, Picture Emoji) Bubble(SceneObject layer, string name, string art, Vector2 at)
    {
        var box = Ui.Node(layer, name, at.X, at.Y, BubbleWidth, BubbleHeight, active: false);
        var shape = Ui.Picture(box, "Shape", art, 0, 0, BubbleWidth, BubbleHeight);
        shape.RaycastTarget = false;
        const float textY = -10;
        var text = Ui.Label(box, "Text", "", 0, textY, BubbleWidth - 110, BubbleHeight - 70, 40, s_chatInk);
        text.Wrap = true;
        // The minimum equals the normal size of 40, so long text wraps but does not shrink.
        text.MinFontSize = 40;
        var emoji = Ui.Picture(box, "Emoji", LookCatalogue.EmojiKey(0), 0, textY, 130, 130, active: false);
        emoji.RaycastTarget = false;

        var pop = box.AddComponent<AnimationPlayer>();
        // Unscaled time lets the bubble pop even while game time is slowed or stopped.
        pop.Mode = TimeMode.Unscaled;
        // Scale starts at 0.4, goes slightly past 1 through OutBack and settles at 1. The state is
        // registered under the shared ShowState name, which is what a caller must play.
        pop.AddState(new AnimationState(Core.WindowTransitionController.ShowState, 0.3f, false,
            static (o, t) => o.Scale = new Vector2(0.4f + 0.6f * Easing.Apply(Ease.OutBack, t))));
        box.AddComponent<ChatAnimation>();
        return (box, text, emoji);
    }

    private static void BuildTextChat(SceneObject layer, ChatController chat)
    {
        var panel = Ui.Fill(layer, "TextChatPanel", active: false);
        // The fitted height is twice the distance from the middle to the card's farther edge: the
        // card lies 60 low and is 1320 high, so 2 * (60 + 660) = 1440, plus a margin at both ends.
        // Moving or resizing the card means changing these numbers too.
        Ui.Landscape(panel).Fit(panel, new Vector2(1080, 2 * (60 + 1320 / 2) + 2 * Ui.DialogMargin));
        chat.TextChatPanel = panel;
        CloseOnBackdrop(panel, chat.openChatWindow);
        // The card ends above the bottom bar, so the chat buttons stay in sight.
        var card = Ui.Picture(panel, "Card", "ui/panel/light", 0, 60, 1040, 1320).SceneObject;
        ChatTitle(card, "Quick Chat", chat.openChatWindow);

        const int columns = 3;
        const float cellW = 326, cellH = 76;
        // Rounds up so that a part-filled last row still gets its space: 39 messages give (39 + 2)
        // / 3 = 13 rows, and a fortieth would add one more.
        int rows = (ChatMessages.Count + columns - 1) / columns;
        var list = Ui.Node(card, "Messages", 0, -40, columns * cellW, rows * cellH);
        chat.parentofText = list;
        for (int i = 0; i < ChatMessages.Count; i++)
        {
            // A for loop has one variable for all its passes, so the handler needs its own copy;
            // otherwise each button would send the final value of i.
            int num = i;
            float x = (i % columns - 1) * cellW;
            // Integer division picks the row before the multiplication. With 13 rows of 76 the
            // centres run from -456 for message 0 to 456 for message 38, evenly about the list's
            // middle.
            float y = -rows * cellH / 2 + cellH / 2 + i / columns * cellH;
            var b = Ui.Button(list, "Message" + ChatNum(i), x, y, cellW - 12, cellH - 8, "blue", ChatMessages[i], textSize: 36,
                onClick: () => chat.ChatinButtonclicked(num));
            // Relies on the button's first child being the node with its Label; a different child
            // order would fail here.
            b.SceneObject.Children[0].GetComponent<Label>()!.MinFontSize = 24;
        }

        var row = Ui.Node(card, "TypeRow", 0, 565, 990, 120);
        // The field covers x from -485 to 305 and the send button from 340 to 460, so widening one
        // needs a check against the other.
        var fieldBack = Ui.Picture(row, "FieldBox", "ui/pill/grey", -90, 0, 790, 104);
        fieldBack.Color = new Rgba(1, 1, 1, 0.95f);
        // The field is its own element so the caret is drawn for it.
        var fieldObject = Ui.Node(fieldBack.SceneObject, "inputText", 0, 0, 730, 96);
        var input = fieldObject.AddComponent<InputField>();
        input.CharacterLimit = ChatCharacterLimit;
        var typed = Ui.Label(fieldObject, "Text", "", 0, -2, 700, 80, 40, Rgba.White, TextAlign.Left);
        typed.MinFontSize = 24;
        var placeholder = Ui.Label(fieldObject, "Placeholder", "Type a message...", 0, -2, 700, 80, 40,
            new Rgba(1, 1, 1, 0.6f), TextAlign.Left);
        // Typed text and placeholder have the same place, size and alignment, so the words do not
        // shift when one replaces the other.
        input.TextLabel = typed;
        input.Placeholder = placeholder;
        chat.inputText = input;
        Ui.IconButton(row, "Send", "send", 400, 0, 120, "green", chat.chatkeyboardbtnsendclicked).Tip("Send");
    }

    private static void BuildEmojiChat(SceneObject layer, ChatController chat)
    {
        var panel = Ui.Fill(layer, "emogiChatPanel", active: false);
        // Same sum as for the text panel, with this card's offset of 160 and height of 1200: 2 *
        // (160 + 600) = 1520 plus the margins.
        Ui.Landscape(panel).Fit(panel, new Vector2(1080, 2 * (160 + 1200 / 2) + 2 * Ui.DialogMargin));
        chat.emogiChatPanel = panel;
        CloseOnBackdrop(panel, chat.openEmogiWindow);
        var card = Ui.Picture(panel, "Card", "ui/panel/light", 0, 160, 1040, 1200).SceneObject;
        ChatTitle(card, "Emojis", chat.openEmogiWindow);

        // The 960 square holds 8 columns and 8 rows of 120, room for 64 emojis; more would run out
        // below it. The position sums in the loop repeat the 960.
        var grid = Ui.Node(card, "Emojis", 0, 50, 960, 960);
        chat.ParentofEmogi = grid;
        const int columns = 8;
        const float cell = 120;
        for (int i = 0; i < ChatEmojiCount; i++)
        {
            int num = i;
            float x = -960 / 2f + cell / 2 + i % columns * cell;
            // Cells fill row by row from the top left: emoji 9 is in column 1 of row 1, at (-300,
            // -300).
            float y = -960 / 2f + cell / 2 + i / columns * cell;
            var back = Ui.Picture(grid, "Emoji" + ChatNum(i), "ui/circle", x, y, cell - 10, cell - 10);
            back.Color = new Rgba(0.17f, 0.14f, 0.31f, 0.08f);
            var b = back.SceneObject.AddComponent<Button>();
            b.TargetGraphic = back;
            b.OnClick.AddListener(() => chat.emogiButtonClicked(num));
            // The picture lies over the circle that carries the button, so it must let taps
            // through.
            Ui.Picture(back.SceneObject, "Picture", LookCatalogue.EmojiKey(i), 0, 0, cell - 22, cell - 22).RaycastTarget = false;
        }
    }

    /// <summary>
    /// Called before the card is made, so that the backdrop lies behind the card and catches only
    /// the taps beside it.
    /// </summary>
    private static void CloseOnBackdrop(SceneObject panel, Action close)
    {
        var backdrop = Ui.Backdrop(panel, "Backdrop", new Rgba(0.03f, 0.02f, 0.1f, 0.45f));
        var shut = backdrop.SceneObject.AddComponent<Button>();
        shut.OnClick.AddListener(close);
        // Escape closes the chat as a tap beside it does; the keyboard's focus passes the backdrop by.
        shut.Focusable = false;
        Ui.Cancels(panel, shut);
    }

    private static void ChatTitle(SceneObject card, string title, Action close)
    {
        // Reading the card's own size lets cards of different heights share this. On a 1040 wide
        // card the title reaches x = 390 and the close button begins at 400.
        var size = card.Size;
        var label = Ui.Label(card, "Title", title, 0, -size.Y / 2 + 75, size.X - 260, 90, 60, s_chatInk);
        label.Outline = Rgba.Clear;
        Ui.IconButton(card, "Close", "close", size.X / 2 - 70, -size.Y / 2 + 70, 100, "red", close).Tip("Close");
    }

    /// <summary>
    /// Invariant digits keep the node names, counted from 0, the same under any system language.
    /// </summary>
    private static string ChatNum(int n) => n.ToString(CultureInfo.InvariantCulture);
}
