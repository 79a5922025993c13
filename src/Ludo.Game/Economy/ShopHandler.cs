/*
 * Sells and applies cosmetic items in five categories through one shared set of methods: ShowTab,
 * Select, Buy and Apply each take the ShopTab to work on. The named public methods and properties
 * only forward to these or to a tab's own data. A purchase runs from ShowTab to Select, which
 * records the item number and offers either Buy or Apply; Buy then swaps the two buttons, and
 * Apply stores the number and closes the preview. Buy and Apply take no item number: they rely on
 * the tab's Selected and on which preview objects are active, so Select has to come first.
 */
using System.Globalization;
using Ludo.Game.Audio;
using Ludo.Game.Core;
using Ludo.Game.Menu;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.Timing;
using Ludo.Runtime.UI;

namespace Ludo.Game.Economy;

/// <summary>
/// The shop panel: five categories (themes, boards, pawn sets, dice designs, badges), each a
/// <see cref="ShopTab"/> with a tab, a grid of items and a preview with Buy or Apply. It lives on
/// the panel object, so it runs exactly while the shop is shown. Ownership and the applied items
/// live in the preferences store and are read afresh at every use.
/// </summary>
public sealed class ShopHandler : GameBehaviour
{
    public const string NotEnoughCoinsText = "Not Enough Coins, Buy From Store";

    /// <summary>
    /// Indexed by the numeric value of ShopCategory, so the order of entries matters; the
    /// constructor checks it.
    /// </summary>
    private readonly ShopTab[] _tabs;

    /// <summary>
    /// The delegates given to each tab are only stored here. They reach the tabs through Theme,
    /// Board and the other lookups, which work only once _tabs is assigned, so none of them may be
    /// called while the array is being built. Dice designs are numbered from 1, hence the
    /// FirstNumber on that entry.
    /// </summary>
    public ShopHandler()
    {
        _tabs =
        [
            new(ShopCategory.Theme, PrefKeys.BgBuought, PrefKeys.BgNum, "Theme Applied !!!", ShopPrices.Items())
            { Open = ThemesBtnPressed, Select = ThemesSelectBtnPressed, Buy = BuyTheme, Apply = ApplyTheme },
            new(ShopCategory.Board, PrefKeys.BoardBuought, PrefKeys.BoardNum, "Board Applied !!!", ShopPrices.Items())
            { Open = BoardsBtnPressed, Select = BoardsSelectBtnPressed, Buy = BuyBoard, Apply = AppleBoard },
            new(ShopCategory.Pawn, PrefKeys.PawnBuought, PrefKeys.PawnNum, "Pawn Applied !!!", ShopPrices.Items())
            { Open = PawnBtnPressed, Select = PawnSelectBtnPressed, Buy = Buypawn, Apply = ApplyPawn },
            new(ShopCategory.Dice, PrefKeys.DiceBuought, PrefKeys.DiceNum, "Dice Applied !!!", ShopPrices.Dice())
            { Open = DiceBtnPressed, Select = DiceSelectBtnPressed, Buy = BuyDice, Apply = ApplyDice, FirstNumber = 1 },
            new(ShopCategory.Badge, PrefKeys.BadgeBuought, PrefKeys.BadgeNum, "Badge Applied !!!", ShopPrices.Items())
            { Open = BadgesBtnPressed, Select = BadgeSelectBtnPressed, Buy = BuyBadge, Apply = AppleBadge },
        ];
        // A category without its entry, or out of tab order, must not quietly borrow another's parts.
        var categories = Enum.GetValues<ShopCategory>();
        // The length is compared first, so the indexing that follows cannot run past the array. If
        // the Pawn and Dice entries were swapped, the entry at Pawn's index would report Dice and
        // construction would throw.
        if (_tabs.Length != categories.Length || categories.Any(c => _tabs[(int)c].Category != c))
            throw new InvalidOperationException("the shop needs one tab per category, in category order");
    }

    /// <summary>Every category's tab, in tab order.</summary>
    internal IReadOnlyList<ShopTab> Tabs => _tabs;

    private ShopTab Theme => _tabs[(int)ShopCategory.Theme];
    private ShopTab Board => _tabs[(int)ShopCategory.Board];
    private ShopTab Pawn => _tabs[(int)ShopCategory.Pawn];
    private ShopTab Dice => _tabs[(int)ShopCategory.Dice];
    private ShopTab Badge => _tabs[(int)ShopCategory.Badge];

    /// <summary>
    /// From here to BadgeNumPressed the properties hold nothing themselves: each reads and writes
    /// its tab's value, so a label or button bound through one is the same object that Select, Buy
    /// and Apply use.
    /// </summary>
    public SceneObject? ThemebtnHighlight { get => Theme.Highlight; set => Theme.Highlight = value; }
    public SceneObject? BoardsbtnHighlight { get => Board.Highlight; set => Board.Highlight = value; }
    public SceneObject? Pawnbtnhighlight { get => Pawn.Highlight; set => Pawn.Highlight = value; }
    public SceneObject? Dicesbtnhighlight { get => Dice.Highlight; set => Dice.Highlight = value; }
    public SceneObject? Badgebtnhighlight { get => Badge.Highlight; set => Badge.Highlight = value; }

    public SceneObject? ThemePanel { get => Theme.Panel; set => Theme.Panel = value; }
    public SceneObject? BoardsPanel { get => Board.Panel; set => Board.Panel = value; }
    public SceneObject? PawnPanel { get => Pawn.Panel; set => Pawn.Panel = value; }
    public SceneObject? DicePanel { get => Dice.Panel; set => Dice.Panel = value; }
    public SceneObject? BadgePanel { get => Badge.Panel; set => Badge.Panel = value; }

    /// <summary>
    /// Replacing one of these lists replaces the pictures of that tab. Badgessprites is also
    /// indexed directly by the stored badge number in LoadBadgesforAvatars, so its order must match
    /// the numbers already saved.
    /// </summary>
    public List<Sprite> themessprites { get => Theme.Sprites; set => Theme.Sprites = value; }
    public List<Sprite> boardssprites { get => Board.Sprites; set => Board.Sprites = value; }
    public List<Sprite> Pawnssprites { get => Pawn.Sprites; set => Pawn.Sprites = value; }
    public List<Sprite> Dicesprites { get => Dice.Sprites; set => Dice.Sprites = value; }
    public List<Sprite> Badgessprites { get => Badge.Sprites; set => Badge.Sprites = value; }

    public SceneObject? ThemeImagePanel { get => Theme.PreviewPanel; set => Theme.PreviewPanel = value; }
    public SceneObject? BoardsImagePanel { get => Board.PreviewPanel; set => Board.PreviewPanel = value; }
    public SceneObject? PawnImagePanel { get => Pawn.PreviewPanel; set => Pawn.PreviewPanel = value; }
    public SceneObject? DiceImagePanel { get => Dice.PreviewPanel; set => Dice.PreviewPanel = value; }
    public SceneObject? BadgesImagePanel { get => Badge.PreviewPanel; set => Badge.PreviewPanel = value; }

    public Picture? ThemesbgPanel { get => Theme.PreviewPicture; set => Theme.PreviewPicture = value; }
    public Picture? BoardsbgPanel { get => Board.PreviewPicture; set => Board.PreviewPicture = value; }
    public Picture? PawnbgPanel { get => Pawn.PreviewPicture; set => Pawn.PreviewPicture = value; }
    public Picture? DicebgPanel { get => Dice.PreviewPicture; set => Dice.PreviewPicture = value; }
    public Picture? BadgesbgPanel { get => Badge.PreviewPicture; set => Badge.PreviewPicture = value; }

    public Label? themeprice { get => Theme.PriceLabel; set => Theme.PriceLabel = value; }
    public Label? boardprice { get => Board.PriceLabel; set => Board.PriceLabel = value; }
    public Label? pawneprice { get => Pawn.PriceLabel; set => Pawn.PriceLabel = value; }
    public Label? Diceprice { get => Dice.PriceLabel; set => Dice.PriceLabel = value; }
    public Label? badgeprice { get => Badge.PriceLabel; set => Badge.PriceLabel = value; }

    public Button? themebuybtn { get => Theme.BuyButton; set => Theme.BuyButton = value; }
    public Button? boardbuybtn { get => Board.BuyButton; set => Board.BuyButton = value; }
    public Button? pawnbuybtn { get => Pawn.BuyButton; set => Pawn.BuyButton = value; }
    public Button? Dicebuybtn { get => Dice.BuyButton; set => Dice.BuyButton = value; }
    public Button? badgebuybtn { get => Badge.BuyButton; set => Badge.BuyButton = value; }

    public Button? themeapplybtn { get => Theme.ApplyButton; set => Theme.ApplyButton = value; }
    public Button? boardapplybtn { get => Board.ApplyButton; set => Board.ApplyButton = value; }
    public Button? pawnapplybtn { get => Pawn.ApplyButton; set => Pawn.ApplyButton = value; }
    public Button? Diceapplybtn { get => Dice.ApplyButton; set => Dice.ApplyButton = value; }
    public Button? badgeapplybtn { get => Badge.ApplyButton; set => Badge.ApplyButton = value; }

    /// <summary>
    /// Looked up by the item number itself, with no shift for dice: design 1 costs DicePrices[1].
    /// Each list therefore needs an entry at every number that IsValidItem accepts.
    /// </summary>
    public List<int> themePrices { get => Theme.Prices; set => Theme.Prices = value; }
    public List<int> boardPrices { get => Board.Prices; set => Board.Prices = value; }
    public List<int> pawnPrices { get => Pawn.Prices; set => Pawn.Prices = value; }
    public List<int> DicePrices { get => Dice.Prices; set => Dice.Prices = value; }
    public List<int> badgePrices { get => Badge.Prices; set => Badge.Prices = value; }

    /// <summary>
    /// Number of the item last picked in the tab. Buy leaves it alone so that Apply can follow at
    /// once; Apply sets it back to 0.
    /// </summary>
    public int themenumpressed { get => Theme.Selected; set => Theme.Selected = value; }
    public int BoardNumPressed { get => Board.Selected; set => Board.Selected = value; }
    public int PawnNumPressed { get => Pawn.Selected; set => Pawn.Selected = value; }
    public int DiceNumPressed { get => Dice.Selected; set => Dice.Selected = value; }
    public int BadgeNumPressed { get => Badge.Selected; set => Badge.Selected = value; }

    public Launcher? launcher;
    public Picture? MyAvatarForBadge;
    public Picture? badgeforMainMenu;
    public Picture? badgeforprofilepanel;
    public Picture? badgeforplayerfinder;
    public AudioMangerOverall? audiomanager;
    public Picture? Hand;
    /// <summary>
    /// Shown in turn with Confeghti, never together by this class: opening the shop shows this one,
    /// and pressing a tab switches to the other.
    /// </summary>
    public SceneObject? CoinsParticle;
    public SceneObject? Confeghti;

    /// <summary>
    /// Switches everything off before turning the theme tab on, so the states saved in the scene do
    /// not matter. OnEnable does not touch the tabs, so reopening the shop keeps the one shown
    /// last.
    /// </summary>
    protected override void Awake()
    {
        DisableAllButtons();
        DisableAllPanels();
        Theme.Highlight?.SetActive(true);
        Theme.Panel?.SetActive(true);
        LoadSpriteforavatar();
        LoadBadgesforAvatars();
    }

    protected override void OnEnable()
    {
        StartSequence(CoinsParticleEffect());
        // An object found in the scene replaces the bound one; the bound reference stays only when
        // the search finds nothing.
        launcher = FindObjectOfType<Launcher>() ?? launcher;
        audiomanager = FindObjectOfType<AudioMangerOverall>() ?? audiomanager;
        Prefs.AddInt(PrefKeys.ShopOpenCounter, 1);
    }

    public void ThemesBtnPressed() => ShowTab(Theme);

    public void BoardsBtnPressed() => ShowTab(Board);

    public void PawnBtnPressed() => ShowTab(Pawn);

    public void DiceBtnPressed() => ShowTab(Dice);

    public void BadgesBtnPressed()
    {
        // Loads the player's picture again before the tab appears, so one saved since Awake is the
        // one shown with the badges.
        LoadSpriteforavatar();
        ShowTab(Badge);
    }

    public void ThemesSelectBtnPressed(int val) => Select(Theme, val);

    public void BoardsSelectBtnPressed(int val) => Select(Board, val);

    public void PawnSelectBtnPressed(int val) => Select(Pawn, val);

    public void DiceSelectBtnPressed(int val) => Select(Dice, val);

    public void BadgeSelectBtnPressed(int val) => Select(Badge, val);

    public void BuyTheme() => Buy(Theme);

    public void BuyBoard() => Buy(Board);

    public void Buypawn() => Buy(Pawn);

    public void BuyDice() => Buy(Dice);

    public void BuyBadge() => Buy(Badge);

    /// <summary>
    /// The callback repaints the launcher's background at once. Boards, pawns and dice pass no
    /// callback, so applying them only stores the number. Without a launcher or a background
    /// picture the theme is still stored.
    /// </summary>
    public void ApplyTheme() => Apply(Theme, n =>
    {
        if (launcher?.BgImage is { } background)
            background.Sprite = Theme.Picture(n);
    });

    public void AppleBoard() => Apply(Board);

    public void ApplyPawn() => Apply(Pawn);

    public void ApplyDice() => Apply(Dice);

    /// <summary>
    /// The item number is ignored because LoadBadgesforAvatars reads it from the store, which works
    /// only because Apply writes the number before it calls back.
    /// </summary>
    public void AppleBadge() => Apply(Badge, _ => LoadBadgesforAvatars());

    public void notenoughCoinsToast() => Toast.ShowLong(NotEnoughCoinsText);

    /// <summary>
    /// MenuBadgeRefresh calls this while the shop may still be hidden and not yet awake, so it must
    /// use nothing that Awake prepares. A missing setting means badge 0; a number outside the list
    /// leaves the pictures as they are.
    /// </summary>
    public void LoadBadgesforAvatars()
    {
        int n = Prefs.GetInt(PrefKeys.BadgeNum, 0);
        if (n < 0 || n >= Badgessprites.Count)
            return;
        var badge = Badgessprites[n];
        if (badgeforMainMenu is not null)
            badgeforMainMenu.Sprite = badge;
        if (badgeforprofilepanel is not null)
            badgeforprofilepanel.Sprite = badge;
        if (badgeforplayerfinder is not null)
            badgeforplayerfinder.Sprite = badge;
    }

    /// <summary>
    /// With no saved picture on disk the avatar keeps the sprite it already has.
    /// </summary>
    public void LoadSpriteforavatar()
    {
        var folder = PersistentDataPath;
        var path = PlayerPicturePath;
        if (Directory.Exists(folder) && File.Exists(path) && path.Length > 0)
            LoadSprite(path);
    }

    public Sprite? LoadSprite(string path) => LoadPictureInto(path, MyAvatarForBadge);

    public void DisableAllButtons()
    {
        foreach (var tab in _tabs)
            tab.Highlight?.SetActive(false);
    }

    public void DisableAllPanels()
    {
        foreach (var tab in _tabs)
            tab.Panel?.SetActive(false);
    }

    /// <summary>
    /// Has no wait in it, so both objects are switched in a single step and the sequence ends.
    /// </summary>
    public IEnumerator<Wait> CoinsParticleEffect()
    {
        CoinsParticle?.SetActive(true);
        Confeghti?.SetActive(false);
        yield break;
    }

    public IEnumerator<Wait> ConfeghtiParticleEffect()
    {
        Confeghti?.SetActive(true);
        CoinsParticle?.SetActive(false);
        yield break;
    }

    /// <summary>Whether the preview of item n offers Apply (owned, or the free first item) rather than Buy.</summary>
    private bool OffersApply(ShopTab tab, int n) => IsOwned(tab, n) || (tab.FirstIsFree && n == 0);

    /// <summary>
    /// Clearing every highlight and panel first leaves only this tab's on, whichever was open
    /// before. The selections and preview panels of the tabs are not touched.
    /// </summary>
    private void ShowTab(ShopTab tab)
    {
        DisableAllButtons();
        tab.Highlight?.SetActive(true);
        DisableAllPanels();
        tab.Panel?.SetActive(true);
        StartSequence(ConfeghtiParticleEffect());
    }

    private void Select(ShopTab tab, int n)
    {
        // Item buttons carry only valid numbers; a stray one must not reach the lists.
        if (!tab.IsValidItem(n))
            return;
        // Recorded before the preview is filled, as Buy and Apply later read the number from here.
        tab.Selected = n;
        if (tab.PreviewPicture is { } preview)
            preview.Sprite = tab.Picture(n);
        tab.PreviewPanel?.SetActive(true);
        if (tab.PriceLabel is { } price)
            price.Text = tab.Prices[n].ToString(CultureInfo.InvariantCulture);
        // Exactly one of the two buttons is left active, and Buy and Apply test that state later.
        // A free first item gets Apply without any ownership record; the price is written even for
        // an item already owned.
        bool apply = OffersApply(tab, n);
        tab.BuyButton?.SceneObject.SetActive(!apply);
        tab.ApplyButton?.SceneObject.SetActive(apply);
    }

    /// <summary>
    /// Sells the selected item. It asks OffersApply again as well as looking at the button, so an
    /// item that has become owned since it was selected is not charged twice.
    /// </summary>
    private void Buy(ShopTab tab)
    {
        int n = tab.Selected;
        // Only what the preview offers for sale: a second press after the purchase (the buy
        // button is hidden by then) or a press after the preview closed takes nothing.
        if (!IsShown(tab.PreviewPanel) || !IsShown(tab.BuyButton?.SceneObject) || !tab.IsValidItem(n) || OffersApply(tab, n))
            return;
        int price = tab.Prices[n];
        // A balance equal to the price is enough: 500 coins buy an item at 500 and leave 0. On
        // refusal the preview stays open with Buy still showing.
        if (Prefs.GetInt(PrefKeys.Coins, 0) < price)
        {
            if (Prefs.GetInt(PrefKeys.PlayerVibration, 1) == 1)
                Vibration.Refuse();
            notenoughCoinsToast();
            return;
        }
        // The preview stays open with Apply in place of Buy: buying does not apply the item, that
        // takes a second press.
        tab.BuyButton?.SceneObject.SetActive(false);
        tab.ApplyButton?.SceneObject.SetActive(true);
        PrefKeys.MarkOwned(Prefs, tab.RecordPrefix, n);
        // Adds a negative amount instead of writing back the balance read above, so coins that
        // changed in between are not overwritten. The launcher is told only after this, when the
        // store holds the new sum.
        Prefs.AddInt(PrefKeys.Coins, -price);
        audiomanager?.CoinSoundPlay();
        launcher?.UpdateCoins();
    }

    /// <summary>Applies the selected item; <paramref name="applied"/> is what the category shows at once.</summary>
    private void Apply(ShopTab tab, Action<int>? applied = null)
    {
        int n = tab.Selected;
        // Apply belongs to an open preview that offers it; after Apply the selection is reset,
        // and for dice designs (numbered from 1) the reset value is no design at all.
        if (!IsShown(tab.PreviewPanel) || !IsShown(tab.ApplyButton?.SceneObject) || !tab.IsValidItem(n))
            return;
        // Must come before the callback, since the badge category reads the number back from the
        // store.
        Prefs.SetInt(tab.AppliedKey, n);
        tab.PreviewPanel?.SetActive(false);
        applied?.Invoke(n);
        // For themes 0 is a real item, so what stops a second press there is the preview panel
        // hidden above, not this reset.
        tab.Selected = 0;
        Toast.ShowLong(tab.AppliedToast);
    }

    /// <summary>
    /// Asks the store each time and keeps no copy, so a purchase counts as owned as soon as
    /// MarkOwned has run.
    /// </summary>
    private bool IsOwned(ShopTab tab, int n) => PrefKeys.IsOwned(Prefs, tab.RecordPrefix, n);

    /// <summary>
    /// An unbound object counts as not shown, so a tab without a preview panel or the matching
    /// button can neither sell nor apply.
    /// </summary>
    private static bool IsShown(SceneObject? o) => o is not null && o.ActiveSelf;
}
