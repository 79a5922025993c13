/*
 * Runs the menu scene by switching panels and keeping the coin, rank and theme displays in step
 * with Prefs. OnEnable settles the balance and fills the labels, while Start finds the shop,
 * profile and audio components, resets the stake and runs the splash, which ends on the mode menu
 * or the login panel. A staked match goes from OnlinePlaybtnpressed through the stake buttons to
 * BetPlacedNFindPlayerPanel, which pays and shows the finder. Pass-and-play and computer matches
 * load their scene through LoadOfflineScene. These paths share the balance in Prefs, the chosen
 * match in Settings and the payment in TakenForMatch.
 */
using System.Globalization;
using System.Numerics;
using Ludo.Game.Audio;
using Ludo.Game.Core;
using Ludo.Game.Economy;
using Ludo.Game.Scenes;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Input;
using Ludo.Runtime.Scene;
using Ludo.Runtime.Timing;
using Ludo.Runtime.UI;

namespace Ludo.Game.Menu;

/// <summary>
/// The main menu's controller: the first-run grant, the splash, the coin and rank labels, the
/// stake ladder and every match start, logout, quit and the links out of the game. The stake lives
/// only in the text of <see cref="Bettext"/>.
/// </summary>
public sealed class Launcher : GameBehaviour
{
    public const string ConnectToInternetText = "Connect to the Internet :(";
    public const string NotEnoughCoinsText = "Not Enough Coins. Buy From Shop";
    public const string CheckInternetText = "Sorry! Check Internet Connection";
    public const string ShareSubject = "Share";
    public const string ShareTextPrefix = "I am Playing Zorblat Ravelto Ludo Availabe on Android: ";
    public const int ComputerMatchFee = 500;

    private const int FirstRunCoins = 5000;
    private const int OwnedThemesAndBoards = 50;
    private const int OwnedBadges = 40;

    /// <summary>The stake ladder: label texts and their coin amounts, lowest first.</summary>
    public static readonly IReadOnlyList<(string Label, int Coins)> StakeLadder =
    [
        ("500", 500),
        ("1K", 1000),
        ("5K", 5000),
        ("10K", 10000),
        ("25K", 25000),
        ("50K", 50000),
        ("100K", 100000),
        ("500K", 500000),
        ("1M", 1000000),
        ("5M", 5000000),
        ("10M", 10000000),
    ];

    public ShopHandler? shophandler;
    public UserProfile? userprofile;
    public AudioMangerOverall? audiomanager;
    public Picture? BgImage;
    public Label? PlayerCoins;
    public Label? PlayerCoinsBetPanel;
    public Label? playercoinsFortuneWheel;
    public Label? PlayerRank;
    public SceneObject? splashscreen;
    public SceneObject? LoginPanel;
    public SceneObject? Modeselectpanel;
    public SceneObject? namePanel;
    public SceneObject? PlayerSelectorpanel;
    public SceneObject? LogoutPanel;
    public SceneObject? NotenoughcoinsPanel;
    public SceneObject? OnlinePlaceBetPanel;
    public SceneObject? OnlinePlayerFinderPanel;
    public SceneObject? internetnotconnectedImage;
    public Picture? profilePic;
    public Button? BetPlusbtn;
    public Button? BetMinusbtn;
    public Label? Bettext;

    /// <summary>The scene's theme pictures; the shop is handed the same list when it is there.</summary>
    public List<Sprite> Themes = [];

    private string StorePage => Config.StorePagePrefix + App.PackageIdentifier;

    protected override void OnEnable()
    {
        // A missing key reads as 0, and GrantFirstRun stores 1, so later showings skip the grant.
        if (Prefs.GetInt(PrefKeys.FirstTime, 0) == 0)
            GrantFirstRun();
        // Must come before the balance is read, or a negative amount would reach the labels.
        ClampCoins();
        // Groups thousands, so 5000 shows as "5,000"; UpdateCoins writes the same balance as
        // "5000".
        string coins = Prefs.GetInt(PrefKeys.Coins, 0).ToString("#,0", CultureInfo.InvariantCulture);
        SetText(PlayerCoins, coins);
        SetText(PlayerCoinsBetPanel, coins);
        SetText(PlayerRank, Plain(Prefs.GetInt(PrefKeys.Rank, 1)));
    }

    protected override void Start()
    {
        // The shop and the profile sit on panels that may be hidden now, so hidden ones count too.
        audiomanager = FindInScene<AudioMangerOverall>() ?? audiomanager;
        // A reference set beforehand survives when the search finds nothing.
        shophandler = FindInScene<ShopHandler>() ?? shophandler;
        userprofile = FindInScene<UserProfile>() ?? userprofile;

        Vibration.Initialise();

        // The stake starts on the lowest rung, so there is nothing below it to step to; button
        // state and label must be reset together.
        if (BetMinusbtn is not null)
            BetMinusbtn.Interactable = false;
        SetText(Bettext, StakeLadder[0].Label);

        splashscreen?.SetActive(true);
        StartSequence(SplashScreen());

        internetnotconnectedImage?.SetActive(!Network.IsReachable);

        // Has to follow the shop lookup, because ShowTheme prefers the shop's list over Themes.
        ShowTheme();

        if (Directory.Exists(Path.GetDirectoryName(PlayerPicturePath)))
            LoadSprite(PlayerPicturePath);
    }

    protected override void Update()
    {
        // Back opens the logout panel only from the visible mode menu with nothing drawn over its
        // centre.
        if (Host.Input.GetKeyDown(Key.Back) && Modeselectpanel is { ActiveInHierarchy: true } menu && InFront(menu))
        {
            audiomanager?.ButtonSoundPlay();
            Modeselectpanel.SetActive(false);
            LogoutPanel?.SetActive(true);
        }
    }

    /// <summary>
    /// Runs as a sequence, resuming after the four-second wait. The presence of the name key alone
    /// decides the next panel, which is why LogOut deletes that key before reloading.
    /// </summary>
    public IEnumerator<Wait> SplashScreen()
    {
        yield return Wait.Seconds(4);
        splashscreen?.SetActive(false);
        if (Prefs.HasKey(PrefKeys.PlayerName))
            Modeselectpanel?.SetActive(true);
        else
            LoginPanel?.SetActive(true);
    }

    /// <summary>
    /// Also fills the fortune wheel's label, which OnEnable leaves alone, so call this after the
    /// balance changes while the menu stays open.
    /// </summary>
    public void UpdateCoins()
    {
        userprofile?.updateProfileValues();
        ClampCoins();
        string coins = Plain(Prefs.GetInt(PrefKeys.Coins, 0));
        SetText(PlayerCoins, coins);
        SetText(PlayerCoinsBetPanel, coins);
        SetText(playercoinsFortuneWheel, coins);
    }

    /// <summary>
    /// Moves the stake one rung up and locks the plus button on the last. From "5M" (step 9 of 0 to
    /// 10) the label becomes "10M", and 9 + 1 equals 11 - 1, so plus is disabled. Text that is not
    /// on the ladder gives -1 and stays unchanged.
    /// </summary>
    public void BetPlus()
    {
        if (BetMinusbtn is not null)
            BetMinusbtn.Interactable = true;
        int step = StakeStep();
        if (step < 0 || step >= StakeLadder.Count - 1)
            return;
        SetText(Bettext, StakeLadder[step + 1].Label);
        if (step + 1 == StakeLadder.Count - 1 && BetPlusbtn is not null)
            BetPlusbtn.Interactable = false;
    }

    /// <summary>
    /// Mirror of BetPlus: from "1K" (step 1) the label becomes "500" and the minus button locks.
    /// Step 0 and unknown text both return without a change.
    /// </summary>
    public void BetMinus()
    {
        if (BetPlusbtn is not null)
            BetPlusbtn.Interactable = true;
        int step = StakeStep();
        if (step < 1)
            return;
        SetText(Bettext, StakeLadder[step - 1].Label);
        if (step - 1 == 0 && BetMinusbtn is not null)
            BetMinusbtn.Interactable = false;
    }

    /// <summary>
    /// Only opens the stake panel; no coins are taken until BetPlacedNFindPlayerPanel.
    /// </summary>
    public void OnlinePlaybtnpressed()
    {
        if (Network.IsReachable)
        {
            OnlinePlaceBetPanel?.SetActive(true);
            Modeselectpanel?.SetActive(false);
            internetnotconnectedImage?.SetActive(false);
            return;
        }
        InternetNOtconnectToast();
        Vibration.Refuse();
        internetnotconnectedImage?.SetActive(true);
    }

    /// <summary>
    /// Checks the connection again, since it may have dropped while the stake panel was open. The
    /// label is turned back into coins through StakeLadder: "5K" is step 2, so 5000, and a balance
    /// of exactly 5000 is enough and ends at 0.
    /// </summary>
    public void BetPlacedNFindPlayerPanel()
    {
        if (!Network.IsReachable)
        {
            InternetNOtconnectToast();
            Vibration.Refuse();
            return;
        }
        int step = StakeStep();
        if (step < 0)
            return;
        int amount = StakeLadder[step].Coins;
        if (Prefs.GetInt(PrefKeys.Coins, 0) >= amount)
        {
            // Set before the finder panel shows, because the prize pool label reads it on being
            // enabled.
            Settings.betamount = amount;
            OnlinePlaceBetPanel?.SetActive(false);
            Modeselectpanel?.SetActive(false);
            OnlinePlayerFinderPanel?.SetActive(true);
            reduceCoins(amount);
            return;
        }
        CoinsnoteneoughToast();
        if (Prefs.GetInt(PrefKeys.PlayerVibration, 1) == 1)
            Vibration.Refuse();
    }

    /// <summary>Coins paid for the match now on its way (the stake or the fee); closing the window loses them.</summary>
    public int TakenForMatch { get; private set; }

    /// <summary>
    /// Does not check the balance; the caller must have done so, or the stored coins can go
    /// negative until ClampCoins next runs. TakenForMatch turns positive here, which makes the
    /// close guard treat the match as at stake.
    /// </summary>
    public void reduceCoins(int amount)
    {
        TakenForMatch = amount;
        Prefs.AddInt(PrefKeys.Coins, -amount);
        Prefs.SetInt(PrefKeys.BetAmount, amount);
    }

    /// <summary>
    /// Costs nothing, so TakenForMatch is left untouched and the close guard gains no stake from
    /// it.
    /// </summary>
    public void PlayerSelectorOffline(int count)
    {
        Settings.ChoosePassAndPlay(count);
        PlayerSelectorpanel?.SetActive(false);
        Modeselectpanel?.SetActive(false);
        splashscreen?.SetActive(true);
        StartSequence(LoadOfflineScene());
    }

    /// <summary>
    /// A balance of 500 passes and drops to 0, while 499 gets the not-enough-coins panel. The fee
    /// is taken directly and not through reduceCoins, so the stored BetAmount keeps its earlier
    /// value.
    /// </summary>
    public void PlayerSelectorComputer()
    {
        if (Prefs.GetInt(PrefKeys.Coins, 0) >= ComputerMatchFee)
        {
            audiomanager?.CoinSoundPlay();
            Settings.ChooseAgainstComputer();
            Modeselectpanel?.SetActive(false);
            splashscreen?.SetActive(true);
            Prefs.AddInt(PrefKeys.Coins, -ComputerMatchFee);
            TakenForMatch = ComputerMatchFee;
            Prefs.AddInt(PrefKeys.GamesPlayed, 1);
            StartSequence(LoadOfflineScene());
            return;
        }
        Toast.ShowLong(NotEnoughCoinsText);
        NotenoughcoinsPanel?.SetActive(true);
        audiomanager?.ButtonSoundPlay();
    }

    /// <summary>
    /// Announces the scene first and loads it five seconds later, with the splash as cover. The
    /// caller must start it as a sequence; calling it alone runs nothing. ResumeOffer uses it too.
    /// </summary>
    public IEnumerator<Wait> LoadOfflineScene()
    {
        Host.Scenes.Announce(SceneNames.GameOffline);
        yield return Wait.Seconds(5);
        Host.Scenes.LoadScene(SceneNames.GameOffline);
    }

    public void GuestLoginButtonclicked()
    {
        LoginPanel?.SetActive(false);
        namePanel?.SetActive(true);
    }

    /// <summary>
    /// Removes the picture and the name only; coins and purchases stay in Prefs. The reloaded menu
    /// then finds no name and ends its splash on the login panel.
    /// </summary>
    public void LogOut()
    {
        string path = PlayerPicturePath;
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The name still goes: the player asked to log out.
            Debug.LogError($"could not delete {path}: {e.Message}");
        }
        Prefs.DeleteKey(PrefKeys.PlayerName);
        LogoutPanel?.SetActive(false);
        Modeselectpanel?.SetActive(false);
        splashscreen?.SetActive(true);
        Host.Scenes.LoadScene(SceneNames.Launcher);
    }

    public void Quit() => Application.Quit();

    /// <summary>
    /// Stores Reviewdone only after the store page was requested, so an offline attempt leaves the
    /// banner's review prompt able to return.
    /// </summary>
    public void Rateus()
    {
        if (!Network.IsReachable)
        {
            NoInternetToast();
            return;
        }
        Urls.Open(StorePage);
        Prefs.SetInt(PrefKeys.Reviewdone, 1);
    }

    /// <summary>
    /// Opens the same page without touching Reviewdone, so the review prompt is unaffected.
    /// </summary>
    public void Rateussimple()
    {
        if (!Network.IsReachable)
        {
            NoInternetToast();
            return;
        }
        Urls.Open(StorePage);
    }

    public void dontratebutsave() => Prefs.SetInt(PrefKeys.Reviewdone, 1);

    public void ZorblatLudoOpen() => OpenIfReachable(StorePage);

    public void PrivcyPolicy() => OpenIfReachable(Config.PrivacyPolicyUrl);

    public void MoreGames() => OpenIfReachable(Config.MakerGamesUrl);

    public void ShareUs() => Share.ShareText(ShareSubject, ShareTextPrefix + StorePage);

    public void NoInternetToast()
    {
        Vibration.Refuse();
        Toast.ShowLong(CheckInternetText);
    }

    public Sprite? LoadSprite(string path) => LoadPictureInto(path, profilePic);

    public void CoinsnoteneoughToast() => Toast.ShowLong(NotEnoughCoinsText);

    public void InternetNOtconnectToast() => Toast.ShowLong(ConnectToInternetText);

    /// <summary>
    /// Overwrites the balance instead of adding to it, so it must stay behind the FirstTime check.
    /// The loops mark indices 0 to 49 for themes and boards, and 0 to 39 for badges.
    /// </summary>
    private void GrantFirstRun()
    {
        Prefs.SetInt(PrefKeys.Coins, FirstRunCoins);
        Prefs.SetInt(PrefKeys.TotalCoins, FirstRunCoins);
        Prefs.SetInt(PrefKeys.FirstTime, 1);
        Prefs.SetInt(PrefKeys.SpinnerTurns, 1);
        for (int n = 0; n < OwnedThemesAndBoards; n++)
        {
            PrefKeys.MarkOwned(Prefs, PrefKeys.BgBuought, n);
            PrefKeys.MarkOwned(Prefs, PrefKeys.BoardBuought, n);
        }
        for (int n = 0; n < OwnedBadges; n++)
            PrefKeys.MarkOwned(Prefs, PrefKeys.BadgeBuought, n);
    }

    /// <summary>
    /// Raises a negative balance to 0 and leaves 1 or more alone; a missing key is stored as 0.
    /// </summary>
    private void ClampCoins()
    {
        if (Prefs.GetInt(PrefKeys.Coins, 0) < 1)
            Prefs.SetInt(PrefKeys.Coins, 0);
    }

    /// <summary>
    /// An index outside the chosen list, such as 12 among 10 themes, logs a warning and keeps the
    /// current picture.
    /// </summary>
    private void ShowTheme()
    {
        if (BgImage is null)
            return;
        var themes = shophandler is { themessprites.Count: > 0 } shop ? shop.themessprites : Themes;
        int n = Prefs.GetInt(PrefKeys.BgNum, 0);
        if (n >= 0 && n < themes.Count)
            BgImage.Sprite = themes[n];
        else
            Debug.LogWarning($"no theme {n} in this scene; the menu keeps its background");
    }

    private void OpenIfReachable(string url)
    {
        if (!Network.IsReachable)
        {
            NoInternetToast();
            return;
        }
        Urls.Open(url);
    }

    /// <summary>
    /// Finds the stake's index by exact, case-sensitive label match: "10K" gives 3. A missing
    /// label, or text changed to anything off the ladder, gives -1, which callers must check before
    /// indexing.
    /// </summary>
    private int StakeStep()
    {
        string text = Bettext?.Text ?? "";
        for (int i = 0; i < StakeLadder.Count; i++)
        {
            if (StakeLadder[i].Label == text)
                return i;
        }
        return -1;
    }

    // A dialog opened over the menu (seat choice, profile, shop...) keeps the menu shown beneath it;
    // the back key must not stack the logout panel on top of that dialog.
    private bool InFront(SceneObject menu)
    {
        // Layout is refreshed first so the hit test sees current positions. Only the menu's
        // centre, moved into world space, is tested; a hit on the menu, on its descendants or on
        // nothing counts as in front.
        Host.RefreshLayout();
        var (min, max) = menu.LocalRect;
        var hit = Host.DrawList.HitTest(Vector2.Transform((min + max) / 2, menu.WorldMatrix));
        return hit is null || hit == menu || hit.IsDescendantOf(menu);
    }

    private T? FindInScene<T>() where T : class => Host.AllComponents().OfType<T>().FirstOrDefault();

    private static string Plain(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
