using Ludo.Game.Audio;
using Ludo.Game.Core;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Input;
using Ludo.Runtime.Scene;
using Ludo.Runtime.Timing;
using Ludo.Runtime.UI;

namespace Ludo.Game.MatchScreen;

/// <summary>
/// The staked match's chat: canned messages, typed messages and emojis from the player, and
/// made-up replies and now-and-then emojis from the computer-driven opponent. Every player
/// message starts its own reply sequence, so several replies can be pending at once.
/// </summary>
public sealed class ChatController : GameBehaviour
{
    public const string EmptyMessageText = "Please Write something to Send";
    public const string TextKind = "text";
    public const string EmojiKind = "emogi";

    /// <summary>The opponent only draws from the first messages and emojis.</summary>
    public const int OpponentMessages = 36;
    public const int OpponentEmojis = 50;

    public AudioManager? audiomanger;
    public InputField? inputText;
    public SceneObject? TextChatPanel;
    public SceneObject? emogiChatPanel;
    public SceneObject? parentofText;
    public SceneObject? ParentofEmogi;
    public SceneObject? myChatBox;
    public SceneObject? otherchatox;
    public Label? mychatText;
    public Label? otherchattext;
    public Picture? myemogiImage;
    public Picture? otheremogiImage;
    public int rand;

    /// <summary>Carries the player's messages to real players instead of drawing the simulated opponent's replies, when set.</summary>
    public IChatRelay? Relay;

    protected override void Start()
    {
        audiomanger = FindObjectOfType<AudioManager>();
        if (Settings.isOnlinneMode)
            StartSequence(SendAfterTimeMessages());
    }

    protected override void Update()
    {
        if (Host.Input.GetKeyDown(Key.Return))
            chatkeyboardbtnsendclicked();
    }

    public void openChatWindow()
    {
        emogiChatPanel?.SetActive(false);
        if (TextChatPanel is null)
            return;
        if (TextChatPanel.ActiveSelf)
        {
            TextChatPanel.SetActive(false);
            return;
        }
        TextChatPanel.SetActive(true);
        myChatBox?.SetActive(false);
        if (inputText is not null)
            inputText.Text = "";
    }

    public void openEmogiWindow()
    {
        TextChatPanel?.SetActive(false);
        if (emogiChatPanel is null)
            return;
        if (emogiChatPanel.ActiveSelf)
        {
            emogiChatPanel.SetActive(false);
            return;
        }
        emogiChatPanel.SetActive(true);
        myChatBox?.SetActive(false);
    }

    public void ChatinButtonclicked(int num)
    {
        if (CannedMessage(num) is not { } message)
            return;
        audiomanger?.MessageSendplay();
        TextChatPanel?.SetActive(false);
        ShowMine(message);
        if (Relay is not null)
            Relay.Canned(num);
        else
            StartSequence(OtherMessageRandom(TextKind));
    }

    public void emogiButtonClicked(int num)
    {
        if (Emoji(num) is not { } emoji)
            return;
        audiomanger?.MessageSendplay();
        emogiChatPanel?.SetActive(false);
        myChatBox?.SetActive(true);
        mychatText?.SceneObject.SetActive(false);
        if (myemogiImage is not null)
        {
            myemogiImage.SceneObject.SetActive(true);
            myemogiImage.Sprite = emoji;
        }
        if (Relay is not null)
            Relay.Emoji(num);
        else
            StartSequence(OtherMessageRandom(EmojiKind));
    }

    public void chatkeyboardbtnsendclicked()
    {
        var typed = inputText?.Text ?? "";
        if (typed.Length == 0)
        {
            LogDebug("empty");
            Toast.ShowLong(EmptyMessageText);
            return;
        }
        audiomanger?.MessageSendplay();
        TextChatPanel?.SetActive(false);
        // The field keeps its text until the text panel is opened again.
        ShowMine(typed);
        if (Relay is not null)
            Relay.Typed(typed);
        else
            StartSequence(OtherMessageRandom(TextKind));
    }

    public IEnumerator<Wait> OtherMessageRandom(string val)
    {
        rand = Random.Range(0, 2);
        if (rand == 0 || (val != TextKind && val != EmojiKind))
            yield break;
        yield return Wait.Seconds(Random.Range(4, 12));
        audiomanger?.otherMessageSendplay();
        otherchatox?.SetActive(true);
        if (val == TextKind)
        {
            otherchattext?.SceneObject.SetActive(true);
            otheremogiImage?.SceneObject.SetActive(false);
            var message = CannedMessage(Random.Range(0, OpponentMessages));
            if (otherchattext is not null && message is not null)
                otherchattext.Text = message;
        }
        else
        {
            otherchattext?.SceneObject.SetActive(false);
            otheremogiImage?.SceneObject.SetActive(true);
            var emoji = Emoji(Random.Range(0, OpponentEmojis));
            if (otheremogiImage is not null && emoji is not null)
                otheremogiImage.Sprite = emoji;
        }
    }

    public IEnumerator<Wait> SendAfterTimeMessages()
    {
        // A loop rather than a fresh sequence each round: the same rhythm, without nesting.
        while (true)
        {
            yield return Wait.Seconds(Random.Range(20, 40));
            StartSequence(OtherMessageRandom(EmojiKind));
        }
    }

    /// <summary>A real player's message in the other bubble: text, or emoji <paramref name="emoji"/> when it is 0 or more.</summary>
    public void ShowOther(string? text, int emoji = -1)
    {
        audiomanger?.otherMessageSendplay();
        otherchatox?.SetActive(true);
        bool isEmoji = emoji >= 0;
        otherchattext?.SceneObject.SetActive(!isEmoji);
        otheremogiImage?.SceneObject.SetActive(isEmoji);
        if (!isEmoji && otherchattext is not null)
            otherchattext.Text = text ?? "";
        if (isEmoji && otheremogiImage is not null && Emoji(emoji) is { } picture)
            otheremogiImage.Sprite = picture;
    }

    /// <summary>The text of canned message <paramref name="i"/>, or null.</summary>
    public string? CannedText(int i) => CannedMessage(i);

    private void ShowMine(string message)
    {
        myChatBox?.SetActive(true);
        myemogiImage?.SceneObject.SetActive(false);
        if (mychatText is not null)
        {
            mychatText.SceneObject.SetActive(true);
            mychatText.Text = message;
        }
    }

    /// <summary>The text of canned message i: the label on the first child of button i.</summary>
    private string? CannedMessage(int i) => ChildContent<Label>(parentofText, i)?.Text;

    /// <summary>The picture of emoji i: the picture on the first child of button i.</summary>
    private Sprite? Emoji(int i) => ChildContent<Picture>(ParentofEmogi, i)?.Sprite;

    private T? ChildContent<T>(SceneObject? parent, int i) where T : class
    {
        if (parent is null || i < 0 || i >= parent.Children.Count || parent.Children[i].Children.Count == 0)
        {
            Debug.LogWarning($"chat: no entry {i} under {parent?.Path ?? "(none)"}");
            return null;
        }
        return parent.Children[i].Children[0].GetComponent<T>();
    }
}
