/*
 * Fixes the format of the ownership records in the preference store. An item's key is a prefix
 * plus its number, and the item counts as owned only when the text stored under that key is the
 * key itself. The tests run OwnershipKey, IsOwned and MarkOwned against an in-memory store.
 */
using Ludo.Game.Core;

namespace Ludo.Game.Tests.Core;

public sealed class PrefKeysTests
{
    [Theory]
    [InlineData(PrefKeys.BgBuought, 0, "BgBuought0")]
    [InlineData(PrefKeys.BgBuought, 7, "BgBuought7")]
    [InlineData(PrefKeys.BoardBuought, 49, "BoardBuought49")]
    [InlineData(PrefKeys.PawnBuought, 20, "PawnBuought20")]
    [InlineData(PrefKeys.DiceBuought, 16, "DiceBuought16")]
    [InlineData(PrefKeys.BadgeBuought, 39, "BadgeBuought39")]
    public void Ownership_keys_are_the_prefix_followed_by_the_plain_number(string prefix, int n, string expected)
    {
        Assert.Equal(expected, PrefKeys.OwnershipKey(prefix, n));
    }

    public static TheoryData<string, bool> Records => new()
    {
        { "absent", false },
        { "own key", true },
        { "empty text", false },
        { "another item's key", false },
        { "integer", false },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void An_item_is_owned_only_when_its_record_holds_its_own_key(string record, bool owned)
    {
        var store = new MemoryPreferenceStore();
        // "absent" has no case, so the store stays empty for it.
        switch (record)
        {
            case "own key":
                store.SetString("PawnBuought3", "PawnBuought3");
                break;
            case "empty text":
                store.SetString("PawnBuought3", "");
                break;
            case "another item's key":
                // The stored text begins with the right key, so a check by prefix would wrongly
                // accept it.
                store.SetString("PawnBuought3", "PawnBuought30");
                break;
            case "integer":
                store.SetInt("PawnBuought3", 1);
                break;
        }

        Assert.Equal(owned, PrefKeys.IsOwned(store, PrefKeys.PawnBuought, 3));
    }

    [Fact]
    public void Marking_an_item_owned_writes_its_record_and_nothing_else()
    {
        var store = new MemoryPreferenceStore();

        PrefKeys.MarkOwned(store, PrefKeys.BadgeBuought, 5);

        Assert.True(PrefKeys.IsOwned(store, PrefKeys.BadgeBuought, 5));
        // Item 50's key starts with item 5's key, yet marking 5 must not make 50 owned.
        Assert.False(PrefKeys.IsOwned(store, PrefKeys.BadgeBuought, 50));
        // A text entry carries 0 in its integer field. Comparing the whole snapshot proves that no
        // other key was written.
        Assert.Equal([new PreferenceEntry("BadgeBuought5", PreferenceKind.Text, 0, "BadgeBuought5")], store.Snapshot());
    }
}
