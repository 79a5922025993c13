/*
 * Sets up what surrounds a match and handles leaving it. Start finds the controller and the audio
 * manager, hides what must not show, then paints the theme, board, profile picture, pawns and
 * badges from the stored preferences. Look numbers stored in preferences count from 0, while Pin
 * numbers its sets from 1. Pause and Resume share the host clock's time scale, and Restart and
 * LoadMainMenu both go through Leave, which abandons the match, raises the cover and loads the
 * next scene after a delay.
 */
using Ludo.Game.Audio;
using Ludo.Game.Core;
using Ludo.Game.Looks;
using Ludo.Game.Match;
using Ludo.Game.Records;
using Ludo.Game.Scenes;
using Ludo.Runtime.Audio;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Input;
using Ludo.Runtime.Scene;
using Ludo.Runtime.Timing;
using Ludo.Runtime.UI;

namespace Ludo.Game.MatchScreen;

/// <summary>
/// The frame around a running match: dresses it with the applied looks, pauses and resumes it,
/// owns the result panel and leaves the match behind the cover. It holds no match rules.
/// </summary>
public sealed class GameGuiControllerOffline : GameBehaviour
{
    /// <summary>
    /// How long the cover stays up before LoadScene asks for the next scene.
    /// </summary>
    public const double LeaveSeconds = 4;
    public const int PawnSetCount = LookCatalogue.PawnSetCount;

    public AudioManager? audiomanager;
    public OfflineGameController? offlineGameController;
    public SceneObject? FinishPanel;
    public SceneObject? PausePanel;
    public SceneObject? SplashPanel;
    public Label? WinStatus;
    public Label? WinorloseDetails;
    public Camera? camera;
    public Picture? BgImage;
    public Picture? splashimage;
    public List<Sprite> ThemesSprites = [];
    public Button? RestartButton;
    public Picture? myBadge;
    public Picture? OtherBadge;
    public List<Sprite> Badges = [];
    public Picture? BoardImage;
    public List<Sprite> boardsSprites = [];
    public Picture? MyProfie;
    /// <summary>
    /// Pin1 to Pin21 are named doors to the slots of _pawnSets, number − 1, so assigning one
    /// replaces the list that Pin(int) hands out: Pin7 is slot 6.
    /// </summary>
    public List<Sprite> Pin1 { get => _pawnSets[0]; set => _pawnSets[0] = value; }
    public List<Sprite> Pin2 { get => _pawnSets[1]; set => _pawnSets[1] = value; }
    public List<Sprite> Pin3 { get => _pawnSets[2]; set => _pawnSets[2] = value; }
    public List<Sprite> Pin4 { get => _pawnSets[3]; set => _pawnSets[3] = value; }
    public List<Sprite> Pin5 { get => _pawnSets[4]; set => _pawnSets[4] = value; }
    public List<Sprite> Pin6 { get => _pawnSets[5]; set => _pawnSets[5] = value; }
    public List<Sprite> Pin7 { get => _pawnSets[6]; set => _pawnSets[6] = value; }
    public List<Sprite> Pin8 { get => _pawnSets[7]; set => _pawnSets[7] = value; }
    public List<Sprite> Pin9 { get => _pawnSets[8]; set => _pawnSets[8] = value; }
    public List<Sprite> Pin10 { get => _pawnSets[9]; set => _pawnSets[9] = value; }
    public List<Sprite> Pin11 { get => _pawnSets[10]; set => _pawnSets[10] = value; }
    public List<Sprite> Pin12 { get => _pawnSets[11]; set => _pawnSets[11] = value; }
    public List<Sprite> Pin13 { get => _pawnSets[12]; set => _pawnSets[12] = value; }
    public List<Sprite> Pin14 { get => _pawnSets[13]; set => _pawnSets[13] = value; }
    public List<Sprite> Pin15 { get => _pawnSets[14]; set => _pawnSets[14] = value; }
    public List<Sprite> Pin16 { get => _pawnSets[15]; set => _pawnSets[15] = value; }
    public List<Sprite> Pin17 { get => _pawnSets[16]; set => _pawnSets[16] = value; }
    public List<Sprite> Pin18 { get => _pawnSets[17]; set => _pawnSets[17] = value; }
    public List<Sprite> Pin19 { get => _pawnSets[18]; set => _pawnSets[18] = value; }
    public List<Sprite> Pin20 { get => _pawnSets[19]; set => _pawnSets[19] = value; }
    public List<Sprite> Pin21 { get => _pawnSets[20]; set => _pawnSets[20] = value; }
    public List<Picture> tops_Yellow = [];
    public List<Picture> tops_Green = [];
    public List<Picture> tops_Red = [];
    public List<Picture> tops_Blue = [];

    /// <summary>
    /// Each slot starts as an empty list, not null, so a set nobody filled fails the count checks
    /// in ShowPawnSet and setPins and leaves the pawns as they are.
    /// </summary>
    private readonly List<Sprite>[] _pawnSets = BuildSetLists();

    /// <summary>The pause panel's own restart; hidden with <see cref="RestartButton"/>, so a staked
    /// match cannot be replayed for free from the pause panel either.</summary>
    public Button? PauseRestartButton;

    protected override void OnEnable() => Vibration.Initialise();

    /// <summary>
    /// The lookups come first because the restart check reads the controller. The looks painted
    /// here come from the preferences, so DressWith has to run after this or its looks can be
    /// painted over.
    /// </summary>
    protected override void Start()
    {
        offlineGameController = FindObjectOfType<OfflineGameController>();
        audiomanager = FindObjectOfType<AudioManager>();
        // The staked match is never restarted for free, and a replay changes nothing.
        if (offlineGameController is { isOnlinneMode: true } or { IsReplay: true })
        {
            RestartButton?.SceneObject.SetActive(false);
            PauseRestartButton?.SceneObject.SetActive(false);
        }
        FinishPanel?.SetActive(false);
        if (WinStatus is not null)
            WinStatus.Text = "";
        if (WinorloseDetails is not null)
            WinorloseDetails.Text = "";
        setbackgroundNBaord();
        setProfilePic();
        setPins();
        LoadBadgesForAvatars();
    }

    protected override void Update()
    {
        // The Back key only opens the pause panel, and pressing it again does not resume; in a
        // replay it toggles playing through Pause.
        if (!Host.Input.GetKeyDown(Key.Back))
            return;
        Pause();
        audiomanager?.ButtonclickSound();
    }

    /// <summary>
    /// A preference never stored reads as 0, the first theme and the first board.
    /// </summary>
    public void setbackgroundNBaord() => ShowThemeAndBoard(Prefs.GetInt(PrefKeys.BgNum, 0), Prefs.GetInt(PrefKeys.BoardNum, 0));

    /// <summary>Dresses a match played on from its save with the looks it was played with.</summary>
    public void DressWith(MatchLooks looks)
    {
        // Nothing is written to the preferences, so the player's own choice survives. All four
        // colours take the saved set; no random set is drawn for red here.
        ShowThemeAndBoard(looks.Theme, looks.Board);
        ShowPawnSet(looks.PawnSet);
    }

    private void ShowThemeAndBoard(int themeNumber, int boardNumber)
    {
        // Theme and board are looked up separately, so a bad number for one still lets the other
        // change. The theme also goes on the splash picture, so the cover raised by Leave matches
        // the background.
        var theme = Entry(ThemesSprites, themeNumber);
        if (theme is not null)
        {
            if (BgImage is not null)
                BgImage.Sprite = theme;
            if (splashimage is not null)
                splashimage.Sprite = theme;
        }
        var board = Entry(boardsSprites, boardNumber);
        if (board is not null && BoardImage is not null)
            BoardImage.Sprite = board;
    }

    public void setProfilePic()
    {
        var folder = PersistentDataPath;
        if (Directory.Exists(folder))
            LoadSprite(Path.Combine(folder, GameFiles.PlayerPicture));
    }

    public Sprite? LoadSprite(string path) => LoadPictureInto(path, MyProfie);

    public void setPins()
    {
        // The player's set dresses all four colours first, and a staked match then repaints red.
        // In the other order the opponent's set would be lost.
        ShowPawnSet(Prefs.GetInt(PrefKeys.PawnNum, 0));
        if (Settings.isOnlinneMode)
        {
            // The opponent's red wears any set but the last.
            int r = Random.Range(0, PawnSetCount - 1);
            if (Pin(r + 1) is { Count: >= 1 } opponent)
                Dress(tops_Red, opponent[SeatPalette.PawnSetElement(3)]);
        }
    }

    private void ShowPawnSet(int k)
    {
        // The number k counts from 0: 20 shows Pin(21), while −1 or 21 changes nothing. Four
        // sprites are required because each seat takes its own element of the set.
        if (k >= 0 && k < PawnSetCount && Pin(k + 1) is { Count: >= 4 } set)
        {
            // Seats 1 to 4 are yellow, green, red and blue, and SeatPalette says which element of
            // a set belongs to each seat.
            Dress(tops_Yellow, set[SeatPalette.PawnSetElement(1)]);
            Dress(tops_Green, set[SeatPalette.PawnSetElement(2)]);
            Dress(tops_Red, set[SeatPalette.PawnSetElement(3)]);
            Dress(tops_Blue, set[SeatPalette.PawnSetElement(4)]);
        }
    }

    public void LoadBadgesForAvatars()
    {
        if (SceneListLookup.Entry(Badges, Prefs.GetInt(PrefKeys.BadgeNum, 0), "player badge", Debug) is { } mine && myBadge is not null)
            myBadge.Sprite = mine;
        // Outside a staked match the opponent's badge is left as the scene has it.
        if (!Settings.isOnlinneMode || OtherBadge is null)
            return;
        if (SceneListLookup.Entry(Badges, Prefs.GetInt(PrefKeys.badgeOther, 0), "opponent badge", Debug) is { } theirs)
            OtherBadge.Sprite = theirs;
        // Shown even when the lookup finds no badge, in which case the picture keeps the sprite it
        // had.
        OtherBadge.SceneObject.SetActive(true);
    }

    public void nextpin()
    {
        // Stored before setPins, which reads the number back. In a staked match that call also
        // draws a new set for red.
        Prefs.SetInt(PrefKeys.PawnNum, Prefs.GetInt(PrefKeys.PawnNum, 0) + 1);
        setPins();
    }

    public void Pause()
    {
        // A replay has its own pause, on its bar.
        if (offlineGameController?.Replayer is { IsReplaying: true } replay)
        {
            replay.PauseOrPlay();
            return;
        }
        // A staked match keeps running behind the panel. With no controller found the pattern
        // still matches, so the clock stops.
        if (offlineGameController is not { isOnlinneMode: true })
            Host.Clock.TimeScale = 0f;
        PausePanel?.SetActive(true);
    }

    public void Resume()
    {
        Host.Clock.TimeScale = 1f;
        PausePanel?.SetActive(false);
    }

    public void Restart() => Leave(SceneNames.GameOffline);

    public void LoadMainMenu() => Leave(SceneNames.Launcher);

    public IEnumerator<Wait> LoadScene(string scenename)
    {
        yield return Wait.Seconds(LeaveSeconds);
        Host.Scenes.LoadScene(scenename);
    }

    /// <summary>Pawn set number 1..21, or null.</summary>
    /// <summary>Pawn set 1..21, or null for any other number.</summary>
    public List<Sprite>? Pin(int set) => set is >= 1 and <= PawnSetCount ? _pawnSets[set - 1] : null;

    /// <summary>The result panel's two texts, as the win decides them.</summary>
    public void ShowResult(string status, string details)
    {
        // Only the texts are set; showing FinishPanel is left to the caller.
        if (WinStatus is not null)
            WinStatus.Text = status;
        if (WinorloseDetails is not null)
            WinorloseDetails.Text = details;
    }

    private static List<Sprite>[] BuildSetLists()
    {
        var lists = new List<Sprite>[PawnSetCount];
        for (int i = 0; i < lists.Length; i++)
            lists[i] = [];
        return lists;
    }

    private void Leave(string scene)
    {
        // The match is abandoned before the wait begins, so it is already given up while the cover
        // is up.
        offlineGameController?.Abandon();
        // Leaving from the pause panel finds the clock stopped at 0, so it is set running again
        // before the delayed load starts.
        Host.Clock.TimeScale = 1f;
        PausePanel?.SetActive(false);
        // Turns off the camera's listener for the time the cover is up.
        if (camera is not null)
            camera.AudioListenerEnabled = false;
        SplashPanel?.SetActive(true);
        StartSequence(LoadScene(scene));
    }

    private static void Dress(List<Picture> pictures, Sprite sprite)
    {
        foreach (var p in pictures)
            p.Sprite = sprite;
    }

    // The stored looks are indices the shop offered; one with no picture keeps the scene's picture.
    private static Sprite? Entry(List<Sprite> list, int index) =>
        index >= 0 && index < list.Count ? list[index] : null;
}
