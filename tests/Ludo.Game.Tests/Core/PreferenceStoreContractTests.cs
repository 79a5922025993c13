/*
 * Runs the same expectations against the in-memory and the SQLite preference store, so code
 * written for IPreferenceStore can use either. Every theory takes the store's name and gets an
 * empty store from Create. Together they settle defaults, overwriting, key case, mixing integers
 * with text, deletion and snapshot order.
 */
using Ludo.Game.Core;

namespace Ludo.Game.Tests.Core;

// Both stores must behave alike; the file store is additionally checked after a reopen elsewhere.
public sealed class PreferenceStoreContractTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Holds the SQLite stores only; Create adds them and Dispose closes them.
    /// </summary>
    private readonly List<IDisposable> _opened = [];

    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    public void Dispose()
    {
        // Stores are closed before the folder goes, because their database file lies inside it.
        foreach (var store in _opened)
            store.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Absent_keys_read_the_callers_default(string kind)
    {
        var store = Create(kind);

        // Without a default from the caller, an absent integer reads as 0 and an absent text as
        // "".
        Assert.Equal(0, store.GetInt(PrefKeys.Coins));
        Assert.Equal(1, store.GetInt(PrefKeys.Rank, 1));
        Assert.Equal("", store.GetString(PrefKeys.PlayerName));
        Assert.Equal("User", store.GetString(PrefKeys.PlayerName, "User"));
        Assert.False(store.HasKey(PrefKeys.PlayerName));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Written_values_are_read_back(string kind)
    {
        var store = Create(kind);

        store.SetInt(PrefKeys.Coins, 5000);
        store.SetInt(PrefKeys.BetAmount, int.MinValue);
        store.SetInt(PrefKeys.TotalCoins, int.MaxValue);
        // Text made only of spaces is a real value and must not fall back to the default.
        store.SetString(PrefKeys.PlayerName, "   ");
        store.SetString("Emoji", "Zoë 🎲");
        // Overwrites the 5000 above. The later read passes 7 as its default, so a lost value would
        // show as 7 and a stale one as 5000.
        store.SetInt(PrefKeys.Coins, 4500);

        Assert.Equal(4500, store.GetInt(PrefKeys.Coins, 7));
        Assert.Equal(int.MinValue, store.GetInt(PrefKeys.BetAmount));
        Assert.Equal(int.MaxValue, store.GetInt(PrefKeys.TotalCoins));
        Assert.Equal("   ", store.GetString(PrefKeys.PlayerName, "User"));
        Assert.Equal("Zoë 🎲", store.GetString("Emoji"));
        Assert.True(store.HasKey(PrefKeys.PlayerName));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Keys_are_case_sensitive(string kind)
    {
        var store = Create(kind);

        store.SetInt("badgeOther", 3);
        store.SetInt("BadgeOther", 9);

        Assert.Equal(3, store.GetInt("badgeOther"));
        Assert.Equal(9, store.GetInt("BadgeOther"));
        // A third spelling that was never written must not match either of the other two.
        Assert.False(store.HasKey("BADGEOTHER"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Reading_the_other_kind_gives_the_default(string kind)
    {
        var store = Create(kind);

        store.SetInt("BgBuought3", 1);
        store.SetString(PrefKeys.Coins, "5000");

        // A value of the other kind is not converted: the integer 1 does not read as "1", nor the
        // text "5000" as 5000. HasKey still reports the key, since it ignores the kind.
        Assert.Equal("", store.GetString("BgBuought3"));
        Assert.Equal("none", store.GetString("BgBuought3", "none"));
        Assert.Equal(-1, store.GetInt(PrefKeys.Coins, -1));
        Assert.True(store.HasKey("BgBuought3"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Writing_the_other_kind_replaces_the_value(string kind)
    {
        var store = Create(kind);

        store.SetInt("Switch", 1);
        store.SetString("Switch", "on");

        Assert.Equal("on", store.GetString("Switch"));
        Assert.Equal(0, store.GetInt("Switch"));
        // A single entry shows that the text took the integer's place instead of being stored
        // beside it.
        Assert.Equal(PreferenceKind.Text, Assert.Single(store.Snapshot()).Kind);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Delete_removes_only_that_key(string kind)
    {
        var store = Create(kind);
        store.SetString(PrefKeys.PlayerName, "Ann");
        store.SetInt(PrefKeys.Coins, 120);

        store.DeleteKey(PrefKeys.PlayerName);
        // Deleting a key that does not exist must pass quietly.
        store.DeleteKey("NeverWritten");

        Assert.False(store.HasKey(PrefKeys.PlayerName));
        Assert.Equal("User", store.GetString(PrefKeys.PlayerName, "User"));
        Assert.Equal(120, store.GetInt(PrefKeys.Coins));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Snapshot_lists_every_key_with_its_kind_in_key_order(string kind)
    {
        var store = Create(kind);
        store.SetString(PrefKeys.PlayerName, "Ann");
        store.SetInt(PrefKeys.Coins, 120);
        // Differs from "Coins" only in case and shows that the order is ordinal: capitals sort
        // before small letters, so "coins" comes after "PlayerName".
        store.SetInt("coins", 5);

        Assert.Equal(
            [
                new PreferenceEntry("Coins", PreferenceKind.Int, 120, null),
                new PreferenceEntry("PlayerName", PreferenceKind.Text, 0, "Ann"),
                new PreferenceEntry("coins", PreferenceKind.Int, 5, null),
            ],
            store.Snapshot());
    }

    /// <summary>
    /// Any name other than "memory" opens a SQLite store. The file is new for each test case
    /// because the folder is.
    /// </summary>
    private IPreferenceStore Create(string kind)
    {
        if (kind == "memory")
            return new MemoryPreferenceStore();
        var store = SqlitePreferenceStore.Open(_folder.File("prefs.db"), new CapturedLog().Log, TimeProvider.System);
        _opened.Add(store);
        return store;
    }
}
