/*
 * Checks that the five shop categories stay separate although they share one handler. The theory
 * presses a tab, an item, Buy if it is offered and then Apply, and after each step looks at both
 * the pressed tab and the other four. The menu is opened once per test with 500000 coins, so no
 * purchase here fails for lack of money.
 */
using Ludo.Game.Core;
using Ludo.Game.Economy;
using Ludo.Runtime.UI;

namespace Ludo.Game.Tests.Rewards;

/// <summary>The shop's categories as tabs: each one has its own parts, and its controls reach only its own.</summary>
public sealed class ShopTabTests : IDisposable
{
    private readonly RewardsMenu _menu = new RewardsMenu(coins: 500000).OpenShop();

    public void Dispose() => _menu.Dispose();

    /// <summary>
    /// Each row holds the tab's name in the scene, the prefix of its ownership records, the key of
    /// its applied number and its toast. The last assertion of the theory also reads column 2 of
    /// these rows, so the column order matters there too.
    /// </summary>
    public static TheoryData<string, string, string, string> Categories() => new()
    {
        { "Theme", PrefKeys.BgBuought, PrefKeys.BgNum, "Theme Applied !!!" },
        { "Board", PrefKeys.BoardBuought, PrefKeys.BoardNum, "Board Applied !!!" },
        { "Pawn", PrefKeys.PawnBuought, PrefKeys.PawnNum, "Pawn Applied !!!" },
        { "Dice", PrefKeys.DiceBuought, PrefKeys.DiceNum, "Dice Applied !!!" },
        { "Badge", PrefKeys.BadgeBuought, PrefKeys.BadgeNum, "Badge Applied !!!" },
    };

    [Fact]
    public void Every_category_has_one_tab_in_tab_order_with_all_its_parts()
    {
        var tabs = _menu.Shop.Tabs;

        // Compares the sequence and not just the set, so a missing, doubled or misplaced category
        // fails here.
        Assert.Equal(Enum.GetValues<ShopCategory>(), tabs.Select(t => t.Category));
        Assert.All(tabs, t =>
        {
            object?[] parts = [t.Highlight, t.Panel, t.PreviewPanel, t.PreviewPicture, t.PriceLabel, t.BuyButton, t.ApplyButton];
            Assert.DoesNotContain(null, parts);
            Assert.NotEmpty(t.Sprites);
        });
        // No two categories share a part.
        Assert.Equal(tabs.Count, tabs.Select(t => t.Panel).Distinct().Count());
        Assert.Equal(tabs.Count, tabs.Select(t => t.BuyButton).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Categories))]
    public void A_tabs_controls_reach_only_its_own_category(string tab, string recordPrefix, string appliedKey, string toast)
    {
        var shop = _menu.Shop;
        // The tab is found by its panel object, which ties the scene's name to the handler's
        // entry.
        var mine = shop.Tabs.Single(t => _menu.Obj($"ShopPanel/Content/{tab}Panel") == t.Panel);
        var others = shop.Tabs.Where(t => t != mine).ToList();
        // Counts from the tab's own first number: Dice starts at 1 and gives item 3, a tab
        // starting at 0 gives item 2.
        int item = mine.FirstNumber + 2;

        _menu.Press($"ShopPanel/Content/{tab}Tab");
        Assert.True(mine.Panel!.ActiveSelf && mine.Highlight!.ActiveSelf);
        Assert.All(others, t => Assert.False(t.Panel!.ActiveSelf || t.Highlight!.ActiveSelf));

        _menu.Press($"ShopPanel/Content/{tab}Panel/Item{item}");
        Assert.Equal(item, mine.Selected);
        Assert.All(others, t => Assert.False(t.PreviewPanel!.ActiveSelf));
        Assert.All(others, t => Assert.Equal(0, t.Selected));

        // Owned or not, this tab's own Buy or Apply is on offer and acts on this category's keys.
        if (mine.BuyButton!.SceneObject.ActiveSelf)
        {
            _menu.Press(mine.BuyButton);
            // A purchase stores the key as its own value, prefix plus number.
            Assert.Equal(recordPrefix + item, _menu.Prefs.GetString(recordPrefix + item, ""));
        }
        _menu.Press(mine.ApplyButton!);
        Assert.Equal(item, _menu.Prefs.GetInt(appliedKey, -1));
        Assert.Equal([toast], _menu.Platform.Toasts);
        // The fallback of -1 tells an untouched key from an applied item 0.
        Assert.All(Categories().Select(row => (string)row[2]).Where(k => k != appliedKey),
            key => Assert.Equal(-1, _menu.Prefs.GetInt(key, -1)));
    }
}
