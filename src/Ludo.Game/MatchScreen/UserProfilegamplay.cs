/*
 * Fills one shared panel with either the player's stored figures or an invented opponent's.
 * LoadProfile takes the pressed seat number and picks the filler, or refuses with a vibration and
 * a toast. Both fillers write to the same labels and pictures, so each sets every one of them
 * before the panel is shown. The friend request button runs apart from this: sendFbRequest
 * disables it, and requestsentToast answers after a delay.
 */
using System.Globalization;
using Ludo.Game.Core;
using Ludo.Game.Match;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.MatchScreen;

/// <summary>
/// The profile panel behind the seat avatars: the player's own figures for seat 1 and, in the
/// staked match, a made-up opponent profile for seat 3 that draws new figures at every opening.
/// Every other avatar answers that this is not an online match.
/// </summary>
public sealed class UserProfilegamplay : GameBehaviour
{
    public const string NotOnlineText = "You are not in Online Mode! :)";
    public const string RequestSentCaption = "Request Sent";
    public const string RequestSentText = "Request Sent :)";
    /// <summary>
    /// Delay, in seconds, between the press on the request button and its answer.
    /// </summary>
    public const float RequestSeconds = 2f;

    public OfflineGameController? offlineGameController;
    public GameGuiControllerOffline? gameguicontroller;
    public SceneObject? UserProfilePanel;
    /// <summary>
    /// Holds the friend request control: hidden for the player's own profile, shown for the
    /// opponent's.
    /// </summary>
    public SceneObject? fbrequestobject;
    public Button? fbrequestbutton;
    public Picture? profilePic;
    public Picture? profileBadge;
    public Label? MyName;
    public Label? TotalCoins;
    public Label? CurrentMoney;
    public Label? GamesPlayed;
    public Label? GamesWon;
    public Label? WinRate;
    public Label? Rank;

    /// <summary>
    /// Kept in a field so that repeated requests hand Invoke the same delegate instance.
    /// </summary>
    private Action? _requestSent;

    protected override void Start()
    {
        LogDebug(PersistentDataPath);
        offlineGameController = FindObjectOfType<OfflineGameController>();
        gameguicontroller = FindObjectOfType<GameGuiControllerOffline>();
        fbrequestobject?.SetActive(false);
    }

    /// <summary>
    /// The order of the cases matters: seat 3 opens a profile only while the guard holds, and
    /// otherwise falls to the refusal below. Numbers outside 1 to 4 do nothing beyond the log line.
    /// </summary>
    public void LoadProfile(int num)
    {
        LogDebug("pressed");
        switch (num)
        {
            case 1:
                updatemyProfile();
                break;
            case 3 when IsStakedTwoSeatMatch():
                updateotherProfile();
                break;
            case 2 or 3 or 4:
                Vibration.Refuse();
                NotOnlineToast();
                break;
        }
    }

    /// <summary>
    /// Reads the store at every opening, so figures changed since the last one show up. Each key
    /// has a default, so an empty store still fills the panel: name "User", rank 1 and zeros
    /// elsewhere.
    /// </summary>
    public void updatemyProfile()
    {
        fbrequestobject?.SetActive(false);
        var path = PlayerPicturePath;
        bool exists = File.Exists(path);
        LogDebug(exists ? "Directory Exists" : "Directory doesnt Exists");
        // An unreadable file would otherwise leave the opponent's picture up from an earlier opening.
        if (!exists || LoadSprite(path) is null)
            SetPicture(profilePic, Opponents(0, "own profile picture"));
        SetPicture(profileBadge, Badge(Prefs.GetInt(PrefKeys.BadgeNum, 0), "own badge"));
        SetText(TotalCoins, Separated(Prefs.GetInt(PrefKeys.TotalCoins, 0)));
        SetText(CurrentMoney, Separated(Prefs.GetInt(PrefKeys.Coins, 0)));
        SetText(MyName, Prefs.GetString(PrefKeys.PlayerName, "User"));
        int played = Prefs.GetInt(PrefKeys.GamesPlayed, 0);
        int won = Prefs.GetInt(PrefKeys.GamesWon, 0);
        SetText(GamesPlayed, Plain(played));
        SetText(GamesWon, Plain(won));
        SetText(Rank, Plain(Prefs.GetInt(PrefKeys.Rank, 1)));
        // Worked out from the two counts just read, not stored, so it agrees with the numbers
        // beside it.
        SetText(WinRate, WinRateText(won, played));
        UserProfilePanel?.SetActive(true);
    }

    public void updateotherProfile()
    {
        fbrequestobject?.SetActive(true);
        // One index picks both the picture and the name, which keeps the two belonging to the same
        // opponent.
        int n = Prefs.GetInt(PrefKeys.OnlinePlayerNum, 0);
        SetPicture(profilePic, Opponents(n, "opponent picture"));
        SetPicture(profileBadge, Badge(Prefs.GetInt(PrefKeys.badgeOther, 0), "opponent badge"));
        // The lookup gives null when there is no controller or its list is empty; the name is then
        // blanked so the player's own does not stay up.
        SetText(MyName, SceneListLookup.Entry(offlineGameController?.OtherPlayerName, n, "opponent name", Debug) ?? "");

        // A total of 3,000,000 with a share of 40 gives 1,200,000 current coins; 100 games at a
        // rate of 75 give 75 won and rank 7500 / 300 = 25.
        var figures = OpponentFigures.Draw(Random);
        SetText(TotalCoins, Separated(figures.Total));
        SetText(CurrentMoney, Separated(figures.Current));
        SetText(GamesPlayed, Plain(figures.Played));
        SetText(GamesWon, Plain(figures.Won));
        SetText(WinRate, Plain(figures.Rate) + "%");
        SetText(Rank, Plain(figures.Rank));
        UserProfilePanel?.SetActive(true);
    }

    public void NotOnlineToast() => Toast.ShowLong(NotOnlineText);

    public void sendFbRequest()
    {
        // Disabled before the delay starts, so a second press cannot queue another answer; nothing
        // in this class enables it again.
        if (fbrequestbutton is not null)
            fbrequestbutton.Interactable = false;
        _requestSent ??= requestsentToast;
        Invoke(_requestSent, RequestSeconds);
    }

    public void requestsentToast()
    {
        // The caption is expected as the button's first child. Without a button or such a label
        // only the caption change is skipped, and the toast still shows.
        if (fbrequestbutton is { } button && button.SceneObject.Children.Count > 0
            && button.SceneObject.Children[0].GetComponent<Label>() is { } caption)
            caption.Text = RequestSentCaption;
        LogDebug(RequestSentCaption);
        Toast.ShowLong(RequestSentText);
    }

    public Sprite? LoadSprite(string path)
    {
        LogDebug("Path is :" + path);
        return LoadPictureInto(path, profilePic);
    }

    /// <summary>Won ÷ played × 100 in single precision, unrounded, in up to seven significant digits.</summary>
    public static string WinRateText(int won, int played)
    {
        // Dividing by zero in floating point would not throw but give NaN or infinity, which would
        // end up in the label.
        if (played == 0)
            return "0%";
        // The cast comes before the division, so the fraction survives: 1 won of 8 gives 12.5%,
        // where integer division would give 0.
        float rate = (float)won / played * 100f;
        return rate.ToString("G7", CultureInfo.InvariantCulture) + "%";
    }

    private bool IsStakedTwoSeatMatch() =>
        offlineGameController is { isOnlinneMode: true, isbot: true, TotalPlayers: 2 };

    private Sprite? Opponents(int n, string what) =>
        SceneListLookup.Entry(offlineGameController?.OtherPlayers, n, what, Debug);

    private Sprite? Badge(int n, string what) =>
        SceneListLookup.Entry(gameguicontroller?.Badges, n, what, Debug);

    private static void SetPicture(Picture? picture, Sprite? sprite)
    {
        // A null sprite, as from an empty list, leaves the picture that is already up.
        if (picture is not null && sprite is not null)
            picture.Sprite = sprite;
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }

    /// <summary>
    /// Groups thousands the same way on every system language: 1234567 becomes 1,234,567.
    /// </summary>
    private static string Separated(int value) => value.ToString("n0", CultureInfo.InvariantCulture);

    private static string Plain(int value) => value.ToString(CultureInfo.InvariantCulture);
}
