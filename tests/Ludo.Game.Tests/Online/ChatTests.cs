/*
 * Checks the chat of a match: the player's text and emoji bubbles, the panels that send them, and
 * the opponent's replies and unprompted emojis. Chance is scripted: Queue names a range and the
 * values its next draws return, and Draws counts how often a range was asked for. A draw from 0 to
 * 2 decides whether the opponent speaks, 4 to 12 gives the delay in seconds, 0 to 36 the message,
 * 0 to 50 the emoji and 20 to 40 the wait between unprompted emojis. The upper bound is exclusive.
 * Times are read from the host clock, which moves only when a test advances it.
 */
using Ludo.Game.Core;
using Ludo.Game.MatchScreen;
using Ludo.Game.Scenes;
using Ludo.Runtime.Input;
using Ludo.Runtime.Logging;

namespace Ludo.Game.Tests.Online;

public sealed class ChatTests
{
    /// <summary>
    /// Values for the draw from 0 to 2: on 1 the opponent goes on to draw a delay, on 0 it stays
    /// silent.
    /// </summary>
    private const int Reply = 1;
    private const int NoReply = 0;

    /// <summary>A staked match whose first unprompted emoji is as far off as it can be (39 s).</summary>
    private static (OnlineMatch Match, ChatController Chat) Staked(Action<OnlineMatch>? before = null)
    {
        // The callback adds its own values to the same script, under other ranges, so the 39 s
        // wait stays first in its queue and keeps unprompted emojis out of short tests.
        var match = new OnlineMatch(MatchMode.Staked, before: m =>
        {
            m.Random.Queue(20, 40, 39);
            before?.Invoke(m);
        });
        return (match, match.Find<ChatController>());
    }

    /// <summary>
    /// Looks up the expected text by the index that a message button passes.
    /// </summary>
    private static string Canned(int i) => GameOfflineScene.ChatMessages[i];

    [Fact]
    public void The_scene_has_enough_canned_messages_and_emojis_and_buttons_pass_their_own_index()
    {
        var (match, chat) = Staked();
        // Declares a real variable named _, so the match is disposed when the test ends; the tuple
        // alone would not do that.
        using var _ = match;
        // The opponent picks children by a drawn index, so a shorter list would let a draw point
        // past its end.
        Assert.True(chat.parentofText!.Children.Count >= ChatController.OpponentMessages);
        Assert.True(chat.ParentofEmogi!.Children.Count >= ChatController.OpponentEmojis);
        Assert.Equal(GameOfflineScene.ChatEmojiCount, chat.ParentofEmogi.Children.Count);
        // Without duplicates, comparing texts is enough to tell which message was chosen.
        Assert.Equal(GameOfflineScene.ChatMessages.Distinct().Count(), GameOfflineScene.ChatMessages.Count);

        chat.openChatWindow();
        // Message 37 and emoji 59 lie beyond the opponent's ranges of 36 and 50: the player can
        // send them, the opponent cannot draw them.
        Assert.True(match.Game.Host.PressAsPerson(match.Game.Button("Canvas/Panels/TextChatPanel/Card/Messages/Message37")));
        Assert.Equal(Canned(37), chat.mychatText!.Text);
        chat.openEmogiWindow();
        Assert.True(match.Game.Host.PressAsPerson(match.Game.Button("Canvas/Panels/emogiChatPanel/Card/Emojis/Emoji59")));
        Assert.Equal("emoji/59", chat.myemogiImage!.Sprite!.Key);
    }

    [Fact]
    public void The_chat_buttons_toggle_their_panels_and_hide_the_players_bubble()
    {
        var (match, chat) = Staked();
        using var _ = match;
        // Puts the player's bubble up first, so that its hiding by the chat button can be seen.
        chat.ChatinButtonclicked(0);
        chat.inputText!.Text = "left over";

        match.Game.Press("Canvas/Bars/Textchatbtn");
        Assert.True(chat.TextChatPanel!.ActiveSelf);
        Assert.False(chat.myChatBox!.ActiveSelf);
        Assert.Equal("", chat.inputText.Text);

        // Opening one panel closes the other, and a second call on an open panel closes it.
        chat.openEmogiWindow();
        Assert.False(chat.TextChatPanel.ActiveSelf);
        Assert.True(chat.emogiChatPanel!.ActiveSelf);
        chat.openEmogiWindow();
        Assert.False(chat.emogiChatPanel.ActiveSelf);

        chat.openChatWindow();
        chat.openChatWindow();
        Assert.False(chat.TextChatPanel.ActiveSelf);
    }

    [Fact]
    public void A_text_sent_after_an_emoji_shows_the_text_not_the_emoji()
    {
        var (match, chat) = Staked();
        using var _ = match;
        // Text and picture share one bubble, so each kind of message must switch the other's
        // object off as well as its own on.
        chat.emogiButtonClicked(12);
        Assert.True(chat.myemogiImage!.SceneObject.ActiveSelf);
        Assert.False(chat.mychatText!.SceneObject.ActiveSelf);

        chat.ChatinButtonclicked(4);

        Assert.True(chat.myChatBox!.ActiveSelf);
        Assert.True(chat.mychatText.SceneObject.ActiveSelf);
        Assert.False(chat.myemogiImage.SceneObject.ActiveSelf);
        Assert.Equal(Canned(4), chat.mychatText.Text);
        Assert.Equal(2, match.Game.Audio.Count("sfx/message-send"));
    }

    [Fact]
    public void An_empty_message_is_refused_with_a_toast_and_draws_no_reply()
    {
        var (match, chat) = Staked();
        using var _ = match;
        // Opening the panel empties the field, so sending at once submits an empty message.
        chat.openChatWindow();
        chat.chatkeyboardbtnsendclicked();

        Assert.Equal([ChatController.EmptyMessageText], match.Game.Platform.Toasts);
        Assert.Contains(match.Game.Log, l => l.Line == "empty");
        Assert.False(chat.myChatBox!.ActiveSelf);
        Assert.True(chat.TextChatPanel!.ActiveSelf);
        Assert.Equal(0, match.Game.Audio.Count("sfx/message-send"));
        // The refusal comes before the reply is decided: the panel stays open, no sound plays and
        // no draw is used up.
        Assert.Equal(0, match.Random.Draws(0, 2));
    }

    /// <summary>
    /// A lone space counts as a message, unlike an empty field. The others bring right-to-left
    /// text, characters beyond the basic plane, joined emoji, 5000 letters without a break and 6900
    /// characters of words.
    /// </summary>
    public static TheoryData<string> TypedTexts => new()
    {
        " ",
        "gg",
        "مرحبا، حظا سعيدا",
        "你好，祝你好运！🎲🎲",
        "ẞpiel 👨‍👩‍👧‍👦 ok",
        new string('W', 5000),
        string.Concat(Enumerable.Repeat("long words without end ", 300)),
    };

    [Theory]
    [MemberData(nameof(TypedTexts))]
    public void Any_typed_text_is_sent_into_the_fixed_bubble(string typed)
    {
        var (match, chat) = Staked();
        using var _ = match;
        // Measured before sending, so the comparison below shows that even the longest text leaves
        // the bubble's size unchanged.
        var rect = chat.mychatText!.SceneObject.ResolvedSize;
        chat.openChatWindow();
        chat.inputText!.Text = typed;

        chat.chatkeyboardbtnsendclicked();

        Assert.Empty(match.Game.Platform.Toasts);
        Assert.True(chat.myChatBox!.ActiveSelf);
        Assert.False(chat.TextChatPanel!.ActiveSelf);
        Assert.True(chat.mychatText.Wrap);
        Assert.Equal(rect, chat.mychatText.SceneObject.ResolvedSize);
        // The field may hold less than was typed. The bubble has to match the field, and the typed
        // text has to begin with it, so a shortened message passes but an altered one does not.
        Assert.Equal(chat.inputText.Text, chat.mychatText.Text);
        Assert.StartsWith(chat.mychatText.Text, typed, StringComparison.Ordinal);
        Assert.NotEmpty(chat.mychatText.Text);
        Assert.Equal(1, match.Random.Draws(0, 2));
        // Runs past the longest delay of 11 s, so that a reply, if one was drawn, also plays out.
        match.Game.Host.Advance(13);
    }

    [Fact]
    public void The_Return_key_sends_the_typed_text_and_the_field_keeps_it_until_the_panel_opens()
    {
        var (match, chat) = Staked();
        using var _ = match;
        chat.openChatWindow();
        chat.inputText!.Text = "nice roll";
        // The key is only queued here; the next Step delivers it to the chat.
        match.Game.Host.Input.QueueKeyDown(Key.Return);
        match.Game.Host.Step();

        Assert.Equal("nice roll", chat.mychatText!.Text);
        Assert.Equal("nice roll", chat.inputText.Text);
        // Sending closed the panel, so this call opens it, and it is the opening that clears the
        // field.
        chat.openChatWindow();
        Assert.Equal("", chat.inputText.Text);
    }

    [Theory]
    [InlineData(MatchMode.PassAndPlay, 2)]
    [InlineData(MatchMode.PassAndPlay, 4)]
    [InlineData(MatchMode.Computer, 2)]
    public void Outside_the_staked_match_the_chat_is_hidden_and_the_opponent_stays_quiet(MatchMode mode, int players)
    {
        using var match = new OnlineMatch(mode, players);
        var chat = match.Find<ChatController>();
        Assert.False(match.Game.Object("Canvas/Bars/Textchatbtn").ActiveSelf);
        Assert.False(match.Game.Object("Canvas/Bars/emogjchatbtn").ActiveSelf);

        bool spoke = false;
        // A bubble stays up for three seconds, so looking once a second cannot miss one. The 150 s
        // exceed three of the longest waits.
        for (int i = 0; i < 150; i++)
        {
            match.Game.Host.Advance(1);
            spoke |= chat.otherchatox!.ActiveSelf;
        }
        Assert.False(spoke);
        // Not a single wait was drawn, so the unprompted emojis never began, rather than merely
        // staying silent by chance.
        Assert.Equal(0, match.Random.Draws(20, 40));
        Assert.Equal(0, match.Game.Audio.Count("sfx/message-other"));

        // The Return key still reaches the send, and an empty field still answers.
        match.Game.Host.Input.QueueKeyDown(Key.Return);
        match.Game.Host.Step();
        Assert.Equal([ChatController.EmptyMessageText], match.Game.Platform.Toasts);
    }

    [Fact]
    public void In_the_staked_match_the_opponent_sends_unprompted_emojis_from_its_start()
    {
        // Scripts two rounds: a wait of 20 s, a yes, a delay of 4 s and emoji 49, then a wait of
        // 31 s and a no.
        using var match = new OnlineMatch(MatchMode.Staked, before: m => m.Random
            .Queue(20, 40, 20, 31)
            .Queue(0, 2, Reply, NoReply)
            .Queue(4, 12, 4)
            .Queue(0, 50, 49));
        var chat = match.Find<ChatController>();
        // The waits are counted from one frame before the current clock reading.
        var started = match.Game.Host.Clock.Time - 1 / 60.0;
        var bubble = chat.otherchatox!;

        Assert.True(match.Game.Host.RunUntil(() => bubble.ActiveSelf, 30));
        // 20 s of waiting plus the 4 s delay.
        Moment.AssertAt(24, match.Game.Host.Clock.Time - started);
        Assert.True(chat.otheremogiImage!.SceneObject.ActiveSelf);
        Assert.False(chat.otherchattext!.SceneObject.ActiveSelf);
        Assert.Equal("emoji/49", chat.otheremogiImage.Sprite!.Key);
        Assert.Equal(1, match.Game.Audio.Count("sfx/message-other"));

        // The bubble lasts three seconds, from 24 to 27 s.
        Assert.True(match.Game.Host.RunUntil(() => !bubble.ActiveSelf, 4));
        Moment.AssertAt(27, match.Game.Host.Clock.Time - started);

        // The second round, 31 s after the first draw, draws no reply; a third draw follows.
        match.Game.Host.Advance(20 + 31 - 27 + 0.1);
        // The advance ends at 51.1 s, just past 20 + 31. The second wait therefore runs from the
        // draw at 20 s and not from the bubble at 24 s.
        Assert.Equal(2, match.Random.Draws(0, 2));
        Assert.Equal(3, match.Random.Draws(20, 40));
        Assert.Equal(1, match.Game.Audio.Count("sfx/message-other"));
    }

    [Fact]
    public void A_reply_comes_after_its_drawn_delay_with_a_message_of_the_first_36()
    {
        // Takes the top value of both ranges: 11 s as the longest delay and 35 as the last message
        // the opponent can send.
        var (match, chat) = Staked(m => m.Random.Queue(0, 2, Reply).Queue(4, 12, 11).Queue(0, 36, 35));
        using var _ = match;
        chat.ChatinButtonclicked(38);
        double sent = match.Game.Host.Clock.Time;

        Assert.True(match.Game.Host.RunUntil(() => chat.otherchatox!.ActiveSelf, 12));
        Moment.AssertAt(11, match.Game.Host.Clock.Time - sent);
        Assert.Equal(Canned(35), chat.otherchattext!.Text);
        Assert.True(chat.otherchattext.SceneObject.ActiveSelf);
        Assert.False(chat.otheremogiImage!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Half_the_messages_draw_no_reply()
    {
        var (match, chat) = Staked(m => m.Random.Queue(0, 2, NoReply, NoReply));
        using var _ = match;
        chat.ChatinButtonclicked(1);
        chat.emogiButtonClicked(1);
        // Longer than the longest delay, so a reply still on its way would have shown by now.
        match.Game.Host.Advance(12);
        Assert.False(chat.otherchatox!.ActiveSelf);
        Assert.Equal(0, match.Game.Audio.Count("sfx/message-other"));
        // A silent outcome ends the round before any delay is drawn.
        Assert.Equal(0, match.Random.Draws(4, 12));
    }

    [Fact]
    public void Pending_replies_arrive_in_the_order_of_their_delays_and_overwrite_a_visible_bubble()
    {
        // Delays are handed out in sending order: the text gets 9 s and the emoji 4 s. Each reply
        // waits on its own, so the emoji's answer overtakes the text's.
        var (match, chat) = Staked(m => m.Random
            .Queue(0, 2, Reply, Reply)
            .Queue(4, 12, 9, 4, 5)
            .Queue(0, 36, 7)
            .Queue(0, 50, 3));
        using var _ = match;
        var host = match.Game.Host;
        chat.ChatinButtonclicked(2);
        double t0 = host.Clock.Time;
        chat.emogiButtonClicked(2);

        Assert.True(host.RunUntil(() => chat.otherchatox!.ActiveSelf, 10));
        Moment.AssertAt(4, host.Clock.Time - t0);
        // An emoji is answered with an emoji and a text with a text, so the content also tells
        // which reply came first.
        Assert.Equal("emoji/3", chat.otheremogiImage!.Sprite!.Key);
        Assert.True(chat.otheremogiImage.SceneObject.ActiveSelf);

        // Hidden at 7 s, so the text reply at 9 s shows a fresh bubble.
        host.Advance(3.02);
        // The emoji bubble came at 4 s and had its three seconds, so it is gone just after 7 s.
        Assert.False(chat.otherchatox!.ActiveSelf);
        Assert.True(host.RunUntil(() => chat.otherchatox.ActiveSelf, 3));
        Moment.AssertAt(9, host.Clock.Time - t0);
        Assert.Equal(Canned(7), chat.otherchattext!.Text);
        Assert.True(chat.otherchattext.SceneObject.ActiveSelf);
        Assert.False(chat.otheremogiImage.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_reply_into_a_visible_bubble_takes_its_content_but_keeps_the_first_bubbles_time()
    {
        // Replies fall due at 4 and 5 s, so the second lands while the bubble of the first is
        // still up.
        var (match, chat) = Staked(m => m.Random
            .Queue(0, 2, Reply, Reply)
            .Queue(4, 12, 4, 5)
            .Queue(0, 36, 10, 20));
        using var _ = match;
        var host = match.Game.Host;
        chat.ChatinButtonclicked(0);
        chat.ChatinButtonclicked(1);
        double t0 = host.Clock.Time;

        Assert.True(host.RunUntil(() => chat.otherchatox!.ActiveSelf, 5));
        Assert.Equal(Canned(10), chat.otherchattext!.Text);
        // Moves just past 5 s, where message 20 has replaced message 10 in the same bubble.
        host.Advance(1.01);
        Assert.True(chat.otherchatox!.ActiveSelf);
        Assert.Equal(Canned(20), chat.otherchattext.Text);

        Assert.True(host.RunUntil(() => !chat.otherchatox.ActiveSelf, 3));
        // 4 + 3 = 7 s: the second reply does not extend the time to 8 s, though it does play its
        // own sound.
        Moment.AssertAt(7, host.Clock.Time - t0);
        Assert.Equal(2, match.Game.Audio.Count("sfx/message-other"));
    }

    [Fact]
    public void A_second_message_within_three_seconds_goes_when_the_first_bubbles_time_ends()
    {
        var (match, chat) = Staked(m => m.Random.Queue(0, 2, NoReply, NoReply));
        using var _ = match;
        var host = match.Game.Host;
        chat.ChatinButtonclicked(3);
        double t0 = host.Clock.Time;
        host.Advance(2);
        // Sent at 2 s, the emoji replaces the text at once but inherits the one second that was
        // left.
        chat.emogiButtonClicked(8);
        Assert.Equal("emoji/8", chat.myemogiImage!.Sprite!.Key);

        Assert.True(host.RunUntil(() => !chat.myChatBox!.ActiveSelf, 3));
        // Hidden at 3 s, counted from the first message; a fresh three seconds would have lasted
        // until 5 s.
        Moment.AssertAt(3, host.Clock.Time - t0);
    }

    [Fact]
    public void Opening_a_panel_in_between_gives_the_next_message_its_own_three_seconds()
    {
        var (match, chat) = Staked(m => m.Random.Queue(0, 2, NoReply, NoReply));
        using var _ = match;
        var host = match.Game.Host;
        chat.ChatinButtonclicked(3);
        host.Advance(2);
        // Opening a panel hides the bubble and ends its countdown. Without that, the old countdown
        // would remove the next message after one second.
        chat.openEmogiWindow();
        chat.emogiButtonClicked(8);
        double t1 = host.Clock.Time;

        Assert.True(host.RunUntil(() => !chat.myChatBox!.ActiveSelf, 4));
        // Counted from the second message, which now gets its full time.
        Moment.AssertAt(3, host.Clock.Time - t1);
    }

    [Fact]
    public void With_sound_off_messages_and_replies_still_show_silently()
    {
        var (match, chat) = Staked(m =>
        {
            // Sound is switched off in the preferences before the match is set up.
            m.Game.Prefs.SetInt(PrefKeys.PlayerSound, 0);
            m.Random.Queue(0, 2, Reply).Queue(4, 12, 4);
        });
        using var _ = match;
        chat.emogiButtonClicked(5);
        Assert.True(chat.myChatBox!.ActiveSelf);
        Assert.True(match.Game.Host.RunUntil(() => chat.otherchatox!.ActiveSelf, 5));
        // The sum is zero only if neither the sending nor the reply made a sound.
        Assert.Equal(0, match.Game.Audio.Count("sfx/message-send") + match.Game.Audio.Count("sfx/message-other"));
    }

    [Fact]
    public void A_reply_kind_it_does_not_know_ends_at_once()
    {
        var (match, chat) = Staked(m => m.Random.Queue(0, 2, Reply));
        using var _ = match;
        // Starts the opponent's sequence directly with an unknown kind. The queued yes is there so
        // that silence cannot be put down to a drawn no.
        chat.StartSequence(chat.OtherMessageRandom("voice"));
        match.Game.Host.Advance(12);
        Assert.False(chat.otherchatox!.ActiveSelf);
        // No delay was drawn, so the sequence stopped before its wait, and the log shows that it
        // did so without an error.
        Assert.Equal(0, match.Random.Draws(4, 12));
        Assert.DoesNotContain(match.Game.Log, l => l.Level == LogLevel.Error);
    }
}
