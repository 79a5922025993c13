/*
 * Drives the shop of the rewards menu through its scene objects and checks what is offered, what a
 * purchase costs and what applying changes. A test opens the shop with chosen coins and
 * preferences, selects an item by pressing its tab and then the item, and presses Buy or Apply in
 * the preview card. Results are read back from the labels, the preference store, the recorded
 * toasts and refusals, and the sound counts. The small helpers turn a tab name into a scene path,
 * so they depend on the names in the scene.
 */
using Ludo.Game.Core;
using Ludo.Game.Economy;
using Ludo.Game.Menu;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Tests.Rewards;

public sealed class ShopTests : IDisposable
{
    // Tab names in the scene, in the handler's category order.
    private static readonly string[] s_tabs = ["Theme", "Board", "Pawn", "Dice", "Badge"];

    /// <summary>
    /// Stays null until a test calls Open or builds the menu itself, because each test needs its
    /// own coins and records. Dispose therefore allows for null, in case building the menu threw.
    /// </summary>
    private RewardsMenu _menu = null!;

    public void Dispose() => _menu?.Dispose();

    private ShopHandler Shop => _menu.Shop;

    /// <summary>
    /// The prefs callback fills the store for the menu being built, so records and settings go in
    /// here and not after opening.
    /// </summary>
    private RewardsMenu Open(int coins = 5000, Action<IPreferenceStore>? prefs = null, bool firstRun = false) =>
        _menu = new RewardsMenu(coins, prefs: prefs, firstRun: firstRun).OpenShop();

    private SceneObject Preview(string tab) => _menu.Obj($"ShopPanel/Content/{tab}ImagePanel");

    private Button BuyButton(string tab) => _menu.Get<Button>($"ShopPanel/Content/{tab}ImagePanel/Card/BuyButton");

    private Button ApplyButton(string tab) => _menu.Get<Button>($"ShopPanel/Content/{tab}ImagePanel/Card/ApplyButton");

    private string Price(string tab) => _menu.Get<Label>($"ShopPanel/Content/{tab}ImagePanel/Card/Price/Text").Text;

    /// <summary>
    /// Throws when the preview has no sprite yet, so an item must be selected first.
    /// </summary>
    private string PreviewKey(string tab) => _menu.Get<Picture>($"ShopPanel/Content/{tab}ImagePanel/Card/Picture").Sprite!.Key;

    /// <summary>
    /// Reads the mark on the item in the list, not the preview card.
    /// </summary>
    private string Mark(string tab, int n) => _menu.Get<ShopItemMark>($"ShopPanel/Content/{tab}Panel/Item{n}").State;

    /// <summary>Opens a tab and presses one of its items, as a person would.</summary>
    private void Select(string tab, int n)
    {
        _menu.Press($"ShopPanel/Content/{tab}Tab");
        _menu.Press($"ShopPanel/Content/{tab}Panel/Item{n}");
        // One frame has to pass so that whatever updates per frame has caught up before a test
        // reads it.
        _menu.Host.Step();
    }

    /// <summary>
    /// Checks both buttons, so a card showing both or neither counts as no offer at all. That is
    /// why this is not simply the opposite of OffersBuy.
    /// </summary>
    private bool OffersApply(string tab) => ApplyButton(tab).SceneObject.ActiveSelf && !BuyButton(tab).SceneObject.ActiveSelf;

    private bool OffersBuy(string tab) => BuyButton(tab).SceneObject.ActiveSelf && !ApplyButton(tab).SceneObject.ActiveSelf;

    /// <summary>
    /// Pawn set 0 is owned without any record in the store. Its picture key is one higher than its
    /// number, so set 0 shows pawn/1.
    /// </summary>
    [Fact]
    public void Pawn_set_0_with_no_record_offers_Apply_at_once_for_0()
    {
        Open();
        Select("Pawn", 0);

        Assert.True(Preview("Pawn").ActiveSelf);
        Assert.True(OffersApply("Pawn"));
        Assert.Equal("0", Price("Pawn"));
        Assert.Equal("pawn/1/yellow", PreviewKey("Pawn"));
    }

    /// <summary>
    /// Free is not the same as owned: design 1 costs 0 and still has to be bought before it can be
    /// applied. The purchase leaves 5000 coins at 5000 but writes the record.
    /// </summary>
    [Fact]
    public void Dice_design_1_costs_nothing_is_bought_and_applied_as_1()
    {
        Open();
        Select("Dice", 1);
        Assert.True(OffersBuy("Dice"));
        Assert.Equal("0", Price("Dice"));
        Assert.Equal("dice/1/idle", PreviewKey("Dice"));

        _menu.Press(BuyButton("Dice"));
        Assert.Equal(5000, _menu.Coins);
        // The record's value is its own key, which is what later makes the design count as owned.
        Assert.Equal("DiceBuought1", _menu.Prefs.GetString("DiceBuought1", ""));
        Assert.True(OffersApply("Dice"));

        _menu.Press(ApplyButton("Dice"));
        Assert.Equal(1, _menu.Prefs.GetInt(PrefKeys.DiceNum, 0));
        Assert.False(Preview("Dice").ActiveSelf);
        // Applying closes the preview and resets the selection to 0, a number that no dice design
        // has.
        Assert.Equal(0, Shop.DiceNumPressed);
        Assert.Equal("Dice Applied !!!", Assert.Single(_menu.Platform.Toasts));
    }

    /// <summary>
    /// The two rows sit on either side of the price: 104999 is one coin short and is refused,
    /// 105000 is exactly enough and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(104999, false)]
    [InlineData(105000, true)]
    public void Pawn_set_20_needs_105000_coins(int coins, bool bought)
    {
        Open(coins);
        Select("Pawn", 20);
        Assert.Equal("105000", Price("Pawn"));

        _menu.Press(BuyButton("Pawn"));

        Assert.Equal(bought ? 0 : coins, _menu.Coins);
        Assert.Equal(bought ? "PawnBuought20" : "", _menu.Prefs.GetString("PawnBuought20", ""));
        Assert.Equal(bought, OffersApply("Pawn"));
        // A refusal gives one refusal signal and one toast, and plays no coin sound; a purchase
        // does the reverse.
        Assert.Equal(bought ? 0 : 1, _menu.Platform.Refusals);
        Assert.Equal(bought ? [] : [ShopHandler.NotEnoughCoinsText], _menu.Platform.Toasts);
        Assert.Equal(bought ? 1 : 0, _menu.Game.Audio.Count("sfx/coin"));
        // The menu's coin label was refreshed after the purchase, in plain digits.
        Assert.Equal(bought ? "0" : coins.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture),
            _menu.Get<Label>("Modeselectpanel/TopBar/Coins/Text").Text);
    }

    /// <summary>
    /// Vibration is stored as 0 before the menu is built. The refusal signal depends on that
    /// setting, while the toast and the unchanged coins do not.
    /// </summary>
    [Fact]
    public void With_vibration_switched_off_a_refused_purchase_only_shows_the_toast()
    {
        Open(100, p => p.SetInt(PrefKeys.PlayerVibration, 0));
        Select("Dice", 2);

        _menu.Press(BuyButton("Dice"));

        Assert.Equal(0, _menu.Platform.Refusals);
        Assert.Equal([ShopHandler.NotEnoughCoinsText], _menu.Platform.Toasts);
        Assert.Equal(100, _menu.Coins);
    }

    /// <summary>
    /// The prices come from tables and follow no single formula, so they can't be computed here.
    /// Dice 2 costs 5000 but Dice 16 costs 80000, not 75000, and Badge 23 at 12000 is cheaper than
    /// Badge 22 at 150000. A tidied table would fail these rows.
    /// </summary>
    [Theory]
    [InlineData("Dice", 16, "80000")]
    [InlineData("Dice", 2, "5000")]
    [InlineData("Pawn", 12, "65000")]
    [InlineData("Board", 9, "45000")]
    [InlineData("Theme", 3, "15000")]
    [InlineData("Badge", 11, "60000")]
    [InlineData("Badge", 21, "110000")]
    [InlineData("Badge", 22, "150000")]
    [InlineData("Badge", 23, "12000")]
    [InlineData("Badge", 27, "140000")]
    public void Price_labels_follow_the_tables_as_listed(string tab, int n, string price)
    {
        Open();
        Select(tab, n);

        Assert.Equal(price, Price(tab));
    }

    /// <summary>
    /// Ownership needs an exact match with the key, including case and number. The record is stored
    /// under PawnBuought3 in each row that has one, so PawnBuought4 there is a value belonging to
    /// another set and doesn't count.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("PawnBuought3", false)]
    [InlineData("PawnBuought4", true)]
    [InlineData("pawnbuought3", true)]
    [InlineData("yes", true)]
    [InlineData("", true)]
    public void Only_a_record_holding_its_own_key_counts_as_owned(string? record, bool offersBuy)
    {
        Open(prefs: p =>
        {
            // A null row leaves the key out of the store, which is a different case from the row
            // that stores an empty text.
            if (record is not null)
                p.SetString("PawnBuought3", record);
        });
        Select("Pawn", 3);

        Assert.Equal(offersBuy, OffersBuy("Pawn"));
    }

    /// <summary>
    /// A number under the right key is not the key's own text, so the set stays for sale.
    /// </summary>
    [Fact]
    public void A_record_holding_an_integer_counts_as_not_owned()
    {
        Open(prefs: p => p.SetInt("PawnBuought3", 1));
        Select("Pawn", 3);

        Assert.True(OffersBuy("Pawn"));
    }

    [Fact]
    public void On_the_first_run_every_theme_board_and_badge_offers_Apply_and_every_pawn_set_and_dice_design_but_the_first_is_for_sale()
    {
        Open(firstRun: true);
        Assert.Equal(5000, _menu.Coins);

        // Collects the names of the items that fail, so one run reports them together instead of
        // stopping at the first.
        var refused = new List<string>();
        void Check(string tab, int from, int count, bool apply)
        {
            _menu.Press($"ShopPanel/Content/{tab}Tab");
            for (int n = from; n < from + count; n++)
            {
                _menu.Press($"ShopPanel/Content/{tab}Panel/Item{n}");
                if ((apply ? OffersApply(tab) : OffersBuy(tab)) == false)
                    refused.Add(tab + n);
                // Closes the card before the next item is pressed, so each check starts from a
                // closed preview.
                _menu.Press($"ShopPanel/Content/{tab}ImagePanel/Card/CloseButton");
            }
        }
        Check("Theme", 0, 10, apply: true);
        Check("Board", 0, 10, apply: true);
        Check("Badge", 0, 28, apply: true);
        // Pawn set 0 is left out because it is owned from the start, so 20 of the 21 sets are
        // checked. Dice numbers start at 1, so 1 to 16 covers all the designs, and design 1 is for
        // sale too, at a price of 0.
        Check("Pawn", 1, 20, apply: false);
        Check("Dice", 1, 16, apply: false);

        Assert.Empty(refused);
    }

    [Fact]
    public void Applying_a_theme_changes_the_menu_background_at_once()
    {
        // Theme 5 needs no purchase: the menu isn't on its first run here, yet Apply is offered
        // straight away.
        Open();
        Select("Theme", 5);

        _menu.Press(ApplyButton("Theme"));

        // The picture is read from the launcher behind the shop without reloading the scene.
        Assert.Equal("theme/5", _menu.Game.Find<Launcher>().BgImage!.Sprite!.Key);
        Assert.Equal(5, _menu.Prefs.GetInt(PrefKeys.BgNum, 0));
        Assert.Equal(["Theme Applied !!!"], _menu.Platform.Toasts);
        Assert.False(Preview("Theme").ActiveSelf);
        Assert.Equal(0, Shop.themenumpressed);
    }

    [Fact]
    public void Applying_a_badge_changes_the_menu_profile_and_finder_badges_at_once()
    {
        Open();
        // The same badge is drawn in three places, and the handler holds a reference to each. The
        // null check comes first so that a lost reference fails clearly.
        var badges = new[] { Shop.badgeforMainMenu, Shop.badgeforprofilepanel, Shop.badgeforplayerfinder };
        Assert.All(badges, b => Assert.NotNull(b));
        // Confirms that the handler's reference is the picture really on show in the top bar, not
        // another object.
        Assert.Same(_menu.Get<Picture>("Modeselectpanel/TopBar/Avatar/Badge"), Shop.badgeforMainMenu);
        Select("Badge", 7);

        _menu.Press(ApplyButton("Badge"));

        Assert.All(badges, b => Assert.Equal("badge/7", b!.Sprite!.Key));
        Assert.Equal(7, _menu.Prefs.GetInt(PrefKeys.BadgeNum, 0));
        Assert.Equal(["Badge Applied !!!"], _menu.Platform.Toasts);
    }

    [Fact]
    public void The_menus_show_the_applied_badge_from_the_start_before_the_shop_is_opened()
    {
        // Builds the menu directly instead of through Open, which would open the shop and hide a
        // badge that is set only at that point.
        _menu = new RewardsMenu(prefs: p => p.SetInt(PrefKeys.BadgeNum, 12));

        Assert.Equal("badge/12", _menu.Get<Picture>("Modeselectpanel/TopBar/Avatar/Badge").Sprite!.Key);
        Assert.Equal("badge/12", _menu.Shop.badgeforprofilepanel!.Sprite!.Key);
        Assert.Equal("badge/12", _menu.Shop.badgeforplayerfinder!.Sprite!.Key);
    }

    [Fact]
    public void A_Buy_pressed_twice_quickly_takes_the_price_once()
    {
        Open(50000);
        Select("Dice", 5);
        var buy = BuyButton("Dice");

        // The first press is taken and the second is turned away at the button. The two calls
        // after it go round the button's own guard, once through its click event and once straight
        // to the handler, so the handler must refuse as well. Design 5 costs 20000, so 50000
        // becomes 30000 once and not 10000.
        Assert.True(_menu.Host.PressAsPerson(buy));
        Assert.False(_menu.Host.PressAsPerson(buy));
        buy.OnClick.Invoke();
        Shop.BuyDice();

        Assert.Equal(30000, _menu.Coins);
        Assert.Equal(1, _menu.Game.Audio.Count("sfx/coin"));
    }

    [Fact]
    public void Apply_after_its_preview_closed_changes_nothing()
    {
        Open(50000);
        Select("Dice", 3);
        _menu.Press(BuyButton("Dice"));
        _menu.Press(ApplyButton("Dice"));
        // The fallback is 1, so reading 3 proves that the number was stored.
        Assert.Equal(3, _menu.Prefs.GetInt(PrefKeys.DiceNum, 1));

        // The selection was reset to 0, which is no dice design at all.
        Shop.ApplyDice();
        ApplyButton("Dice").OnClick.Invoke();
        Assert.Equal(3, _menu.Prefs.GetInt(PrefKeys.DiceNum, 1));

        Select("Theme", 4);
        // Closing without applying also drops the selection, so the direct call that follows finds
        // nothing to apply and theme 0 stays.
        _menu.Press("ShopPanel/Content/ThemeImagePanel/Card/CloseButton");
        Shop.ApplyTheme();
        Assert.Equal(0, _menu.Prefs.GetInt(PrefKeys.BgNum, 0));
        Assert.Equal("theme/0", _menu.Game.Find<Launcher>().BgImage!.Sprite!.Key);
        // One toast in all: the calls made after the previews closed were silent too.
        Assert.Equal(["Dice Applied !!!"], _menu.Platform.Toasts);
    }

    [Fact]
    public void The_marks_read_price_then_owned_then_in_use()
    {
        Open(200000);
        _menu.Press("ShopPanel/Content/DiceTab");
        // Dice design 1 is in use before anyone buys it.
        Assert.Equal(ShopItemMark.InUseText, Mark("Dice", 1));
        // An item that is neither owned nor in use shows its price as the mark.
        Assert.Equal("5000", Mark("Dice", 2));

        _menu.Press("ShopPanel/Content/PawnTab");
        Assert.Equal(ShopItemMark.InUseText, Mark("Pawn", 0));
        Assert.Equal("105000", Mark("Pawn", 20));

        Select("Pawn", 20);
        _menu.Press(BuyButton("Pawn"));
        // The marks are read a frame after the press, here and again after applying.
        _menu.Host.Step();
        Assert.Equal(ShopItemMark.OwnedText, Mark("Pawn", 20));

        _menu.Press(ApplyButton("Pawn"));
        _menu.Host.Step();
        Assert.Equal(ShopItemMark.InUseText, Mark("Pawn", 20));
        // Set 0 falls back to owned, not to its price, although it has no record.
        Assert.Equal(ShopItemMark.OwnedText, Mark("Pawn", 0));
    }

    [Fact]
    public void Each_opening_counts_and_shows_the_coin_sparkles_and_a_tab_switches_to_confetti()
    {
        Open();
        var sparkles = Shop.CoinsParticle!;
        var confetti = Shop.Confeghti!;
        // The first opening was done by Open, so the counter already stands at 1.
        Assert.Equal(1, _menu.Prefs.GetInt(PrefKeys.ShopOpenCounter, 0));
        Assert.True(sparkles.ActiveSelf && !confetti.ActiveSelf);

        _menu.Press("ShopPanel/Content/BoardTab");
        // The two effects exclude each other: pressing a tab brings confetti, and opening the shop
        // again goes back to sparkles.
        Assert.True(confetti.ActiveSelf && !sparkles.ActiveSelf);
        Assert.True(Shop.BoardsPanel!.ActiveSelf && Shop.BoardsbtnHighlight!.ActiveSelf);
        Assert.False(Shop.ThemePanel!.ActiveSelf || Shop.ThemebtnHighlight!.ActiveSelf);

        _menu.Press("ShopPanel/Content/CloseButton");
        _menu.OpenShop();
        Assert.Equal(2, _menu.Prefs.GetInt(PrefKeys.ShopOpenCounter, 0));
        Assert.True(sparkles.ActiveSelf && !confetti.ActiveSelf);
        // The tab that was open stays open.
        Assert.True(Shop.BoardsPanel.ActiveSelf);
    }

    [Fact]
    public void The_badge_tab_shows_the_players_own_picture()
    {
        Open();
        var avatar = Shop.MyAvatarForBadge!;
        Assert.Equal("avatar/default", avatar.Sprite!.Key);
        // Four bytes for each of the 64 by 48 pixels. The file is written after the shop opened
        // and before the tab is pressed, so the picture can change only if the press reads it from
        // the data folder.
        PictureWriter.WritePng(Path.Combine(_menu.Game.DataPath, GameFiles.PlayerPicture), 64, 48, new byte[64 * 48 * 4]);

        _menu.Press("ShopPanel/Content/BadgeTab");

        // A picture loaded from a file is not art, unlike the default avatar. The uneven size of
        // 64 by 48 would show swapped sides.
        Assert.False(avatar.Sprite!.IsArt);
        Assert.Equal((64, 48), (avatar.Sprite.Width, avatar.Sprite.Height));
    }

    [Fact]
    public void Every_tab_lists_its_items_with_the_catalogue_pictures_in_order()
    {
        Open();
        // Both arrays run in the order of s_tabs. Adding an item to a category means changing its
        // count here.
        int[] counts = [10, 10, 21, 16, 28];
        int[] first = [0, 0, 0, 1, 0];
        for (int c = 0; c < s_tabs.Length; c++)
        {
            var panel = _menu.Obj($"ShopPanel/Content/{s_tabs[c]}Panel");
            var items = panel.Children.Where(o => o.Name.StartsWith("Item", StringComparison.Ordinal)).ToList();
            Assert.Equal(counts[c], items.Count);
            for (int i = 0; i < items.Count; i++)
            {
                // The number follows from the position among the panel's children, so Dice
                // position 0 is design 1. Pawn pictures are numbered one higher than their sets:
                // set 20 shows pawn/21.
                int n = first[c] + i;
                var key = items[i].Find("Picture")!.GetComponent<Picture>()!.Sprite!.Key;
                Assert.Equal(c switch
                {
                    0 => $"theme/{n}",
                    1 => $"board/{n}",
                    2 => $"pawn/{n + 1}/yellow",
                    3 => $"dice/{n}/idle",
                    _ => $"badge/{n}",
                }, key);
            }
        }
    }
}
