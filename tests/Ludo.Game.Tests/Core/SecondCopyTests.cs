/*
 * Plays each coin or counter writer twice, once alone and once with a second store changing the
 * same file in between, and compares the results. Run prepares a database, drives the menu or a
 * match through a ContestedStore, and reads the counters back from a newly opened store. The
 * wrapper counts how often the other copy stepped in. The contested result must equal the lone
 * result plus those steps, so an overwritten change on either side shows up as a difference.
 */
using Ludo.Game.Core;
using Ludo.Game.Menu;
using Ludo.Game.Tests.Match;
using Ludo.Game.Tests.Rewards;
using Ludo.Runtime.UI;

namespace Ludo.Game.Tests.Core;

/// <summary>
/// Every writer of a coin or counter, run on the real store while a second copy of the game on the
/// same file changes the same counters between every read this copy makes and its write: the
/// moment where a read from the cache followed by a write loses the other copy's coins.
/// </summary>
public sealed class SecondCopyTests : IDisposable
{
    private const int RivalStep = 3;
    /// <summary>
    /// The keys that are prepared, contested and compared. ContestedStore consults the same list,
    /// so adding a key extends all three.
    /// </summary>
    private static readonly string[] Counters =
    [
        PrefKeys.Coins, PrefKeys.TotalCoins, PrefKeys.SpinnerTurns, PrefKeys.GamesPlayed, PrefKeys.GamesWon,
        PrefKeys.ShopOpenCounter, PrefKeys.reviewindex,
    ];

    private readonly List<TempFolder> _folders = [];

    public void Dispose()
    {
        foreach (var f in _folders)
            f.Dispose();
    }

    public static TheoryData<string> Writers => new()
    {
        "rewarded video", "wheel spin", "shop purchase", "computer match fee", "stake and opponent finder",
        "win against the computer", "staked win", "main menu start",
    };

    [Theory]
    [MemberData(nameof(Writers))]
    public void No_change_of_either_copy_is_lost(string writer)
    {
        var alone = Run(writer, rival: false);
        var contested = Run(writer, rival: true);

        // Guards against an empty pass: with no interference, the comparison below would prove
        // nothing.
        Assert.True(contested.RivalChanges.Values.Sum() > 0, "the second copy never came in between");
        // The writer must move at least one counter by itself, otherwise the scenario did not
        // really run.
        Assert.NotEqual(alone.Before, alone.After);
        foreach (var key in Counters)
        {
            // If a counter ends at 5250 alone and the other copy changed it twice, 5250 + 3 * 2 =
            // 5256 must be in the file.
            int expected = alone.After[key] + RivalStep * contested.RivalChanges.GetValueOrDefault(key);
            Assert.True(expected == contested.After[key],
                $"{key}: {contested.After[key]} in the file, {expected} expected (own change {alone.After[key] - alone.Before[key]}, " +
                $"{contested.RivalChanges.GetValueOrDefault(key)} changes by the other copy)");
        }
    }

    private (Dictionary<string, int> Before, Dictionary<string, int> After, Dictionary<string, int> RivalChanges) Run(string writer, bool rival)
    {
        var folder = new TempFolder();
        _folders.Add(folder);
        var path = folder.File("prefs.db");
        var log = new CapturedLog();
        // Two stores open on one file: the first belongs to the game under test, the second plays
        // the other copy.
        using var store = new ContestedStore(
            SqlitePreferenceStore.Open(path, log.Log, TimeProvider.System),
            SqlitePreferenceStore.Open(path, log.Log, TimeProvider.System));
        foreach (var key in Counters)
            store.SetInt(key, key == PrefKeys.Coins ? 5000 : 99);
        // Read while the wrapper is still unarmed, so taking the starting values changes nothing.
        var before = Counters.ToDictionary(k => k, k => store.GetInt(k));

        if (writer is "win against the computer" or "staked win")
            Win(store, writer == "staked win" ? MatchKind.Staked : MatchKind.Computer, rival);
        else
            InMenu(store, writer, rival);

        // Disarmed and closed before the check, so that no further change slips in after the
        // writer is done.
        store.Armed = false;
        store.Dispose();
        // A fresh store takes its values from the file, not from anything the first two kept in
        // memory.
        using var file = SqlitePreferenceStore.Open(path, log.Log, TimeProvider.System);
        // A store error that was only logged would otherwise go unnoticed.
        Assert.DoesNotContain(log.Lines, l => l.Contains("failed", StringComparison.Ordinal));
        return (before, Counters.ToDictionary(k => k, k => file.GetInt(k)), new Dictionary<string, int>(store.RivalChanges));
    }

    private static void InMenu(ContestedStore store, string writer, bool rival)
    {
        // This writer does its work while the menu is being built, so it alone must be armed
        // beforehand. For the others, start-up stays uncontested and arming waits until the first
        // second has passed.
        store.Armed = rival && writer == "main menu start";
        using var menu = new RewardsMenu(coins: 5000, spins: 99, prefs: p =>
        {
            // Coins and spins are given as arguments, and TotalCoins is left out as well; the
            // remaining counters are set back to 99.
            foreach (var key in Counters.Except([PrefKeys.Coins, PrefKeys.TotalCoins, PrefKeys.SpinnerTurns]))
                p.SetInt(key, 99);
        }, store: store);
        // Lets the store pick up the other copy's changes at the start of each frame.
        menu.Host.FrameStarting += store.SyncExternalChanges;
        menu.Host.Advance(1);
        store.Armed = rival;
        var launcher = menu.Game.Find<Launcher>();
        switch (writer)
        {
            case "rewarded video":
                // The ad events are raised in the order of one full viewing, from loaded to
                // closed, and the menu then gets 0.6 seconds to react.
                menu.Ads.RaiseLoaded();
                menu.Press("Modeselectpanel/Video");
                menu.Ads.RaiseOpened();
                menu.Ads.RaiseStarted();
                menu.Ads.RaiseRewarded(250, "coins");
                menu.Ads.RaiseClosed();
                menu.Host.Advance(0.6);
                break;
            case "wheel spin":
                menu.OpenWheel();
                menu.Spin(3);
                menu.Host.Advance(12);
                break;
            case "shop purchase":
                menu.OpenShop();
                menu.Press("ShopPanel/Content/PawnTab");
                menu.Press("ShopPanel/Content/PawnPanel/Item3");
                menu.Host.Step();
                menu.Press(menu.Get<Button>("ShopPanel/Content/PawnImagePanel/Card/BuyButton"));
                menu.Host.Step();
                break;
            case "computer match fee":
                launcher.PlayerSelectorComputer();
                menu.Host.Step();
                break;
            case "stake and opponent finder":
                launcher.BetPlacedNFindPlayerPanel();
                menu.Host.Advance(18);
                break;
            // Nothing left to do, as building the menu and its first second were the action under
            // test.
            case "main menu start":
                break;
        }
    }

    private static void Win(ContestedStore store, MatchKind kind, bool rival)
    {
        using var m = new MatchFixture(kind, store: store);
        m.Host.FrameStarting += store.SyncExternalChanges;
        store.Armed = rival;
        m.C.StopAllSequences();
        // Three pawns stand at 56 and the last at 55, so a single step of 1 finishes the match.
        m.Arrange(1, "56 56 56 55");
        m.C.PlayerTurnNum = 1;
        m.Roll(1, 1);
        // The pawn may already have moved by itself after the roll; it is moved by hand only if it
        // has not finished.
        if (!m.Pawn(1, 3).Winner)
            m.Pawn(1, 3).MakePawnMove();
        // Confirms that the match really ended, since the counters are meant to change on a win.
        Assert.True(m.Screen.FinishPanel!.ActiveSelf);
    }

    /// <summary>This copy's store; the other copy changes a counter each time this one reads or changes it.</summary>
    private sealed class ContestedStore(SqlitePreferenceStore mine, SqlitePreferenceStore other) : IPreferenceStore, IDisposable
    {
        public bool Armed { get; set; }

        /// <summary>
        /// Counts changes per key, not amounts; the test multiplies by RivalStep.
        /// </summary>
        public Dictionary<string, int> RivalChanges { get; } = [];

        public int GetInt(string key, int defaultValue = 0)
        {
            // The other copy writes first, so whatever this copy had cached for the key is already
            // out of date when it is read.
            OtherCopyChanges(key);
            return mine.GetInt(key, defaultValue);
        }

        /// <summary>
        /// Lets no change in, on purpose: the read before it already did. A writer that reads with
        /// GetInt and stores the sum here without accounting for that change wipes it out, and the
        /// comparison finds it.
        /// </summary>
        public void SetInt(string key, int value) => mine.SetInt(key, value);

        public int AddInt(string key, int delta, int defaultValue = 0)
        {
            // An addition is contested as well; it comes out right only if it builds on the value
            // now in the file.
            OtherCopyChanges(key);
            return mine.AddInt(key, delta, defaultValue);
        }

        public string GetString(string key, string defaultValue = "") => mine.GetString(key, defaultValue);

        public void SetString(string key, string value) => mine.SetString(key, value);

        public bool HasKey(string key) => mine.HasKey(key);

        public void DeleteKey(string key) => mine.DeleteKey(key);

        public IReadOnlyList<PreferenceEntry> Snapshot() => mine.Snapshot();

        public void SyncExternalChanges() => mine.SyncExternalChanges();

        private void OtherCopyChanges(string key)
        {
            if (!Armed || !Counters.Contains(key))
                return;
            // Goes through the second store and thus straight to the shared file, without telling
            // the first one.
            other.AddInt(key, RivalStep);
            RivalChanges[key] = RivalChanges.GetValueOrDefault(key) + 1;
        }

        public void Dispose()
        {
            mine.Dispose();
            other.Dispose();
        }
    }
}
