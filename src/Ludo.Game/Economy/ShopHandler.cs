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
/// The shop panel: five categories (themes, boards, pawn sets, dice designs, badges), each with a
/// tab, a grid of items and a preview with Buy or Apply. It lives on the panel object, so it runs
/// exactly while the shop is shown. Ownership and the applied items live in the preferences store
/// and are read afresh at every use.
/// </summary>
public sealed class ShopHandler : GameBehaviour
{
    public const string NotEnoughCoinsText = "Not Enough Coins, Buy From Store";

    public SceneObject? ThemebtnHighlight;
    public SceneObject? BoardsbtnHighlight;
    public SceneObject? Pawnbtnhighlight;
    public SceneObject? Dicesbtnhighlight;
    public SceneObject? Badgebtnhighlight;

    public SceneObject? ThemePanel;
    public SceneObject? BoardsPanel;
    public SceneObject? PawnPanel;
    public SceneObject? DicePanel;
    public SceneObject? BadgePanel;

    public List<Sprite> themessprites = [];
    public List<Sprite> boardssprites = [];
    public List<Sprite> Pawnssprites = [];
    public List<Sprite> Dicesprites = [];
    public List<Sprite> Badgessprites = [];

    public SceneObject? ThemeImagePanel;
    public SceneObject? BoardsImagePanel;
    public SceneObject? PawnImagePanel;
    public SceneObject? DiceImagePanel;
    public SceneObject? BadgesImagePanel;

    public Picture? ThemesbgPanel;
    public Picture? BoardsbgPanel;
    public Picture? PawnbgPanel;
    public Picture? DicebgPanel;
    public Picture? BadgesbgPanel;

    public Label? themeprice;
    public Label? boardprice;
    public Label? pawneprice;
    public Label? Diceprice;
    public Label? badgeprice;

    public Button? themebuybtn;
    public Button? boardbuybtn;
    public Button? pawnbuybtn;
    public Button? Dicebuybtn;
    public Button? badgebuybtn;

    public Button? themeapplybtn;
    public Button? boardapplybtn;
    public Button? pawnapplybtn;
    public Button? Diceapplybtn;
    public Button? badgeapplybtn;

    public List<int> themePrices = ShopPrices.Items();
    public List<int> boardPrices = ShopPrices.Items();
    public List<int> pawnPrices = ShopPrices.Items();
    public List<int> DicePrices = ShopPrices.Dice();
    public List<int> badgePrices = ShopPrices.Items();

    public int themenumpressed;
    public int BoardNumPressed;
    public int PawnNumPressed;
    public int DiceNumPressed;
    public int BadgeNumPressed;

    public Launcher? launcher;
    public Picture? MyAvatarForBadge;
    public Picture? badgeforMainMenu;
    public Picture? badgeforprofilepanel;
    public Picture? badgeforplayerfinder;
    public AudioMangerOverall? audiomanager;
    public Picture? Hand;
    public SceneObject? CoinsParticle;
    public SceneObject? Confeghti;

    protected override void Awake()
    {
        DisableAllButtons();
        DisableAllPanels();
        ThemebtnHighlight?.SetActive(true);
        ThemePanel?.SetActive(true);
        LoadSpriteforavatar();
        LoadBadgesforAvatars();
    }

    protected override void OnEnable()
    {
        StartSequence(CoinsParticleEffect());
        launcher = FindObjectOfType<Launcher>() ?? launcher;
        audiomanager = FindObjectOfType<AudioMangerOverall>() ?? audiomanager;
        Prefs.SetInt(PrefKeys.ShopOpenCounter, Prefs.GetInt(PrefKeys.ShopOpenCounter, 0) + 1);
    }

    public void ThemesBtnPressed() => ShowTab(ShopCategory.Theme);

    public void BoardsBtnPressed() => ShowTab(ShopCategory.Board);

    public void PawnBtnPressed() => ShowTab(ShopCategory.Pawn);

    public void DiceBtnPressed() => ShowTab(ShopCategory.Dice);

    public void BadgesBtnPressed()
    {
        LoadSpriteforavatar();
        ShowTab(ShopCategory.Badge);
    }

    public void ThemesSelectBtnPressed(int val) => Select(ShopCategory.Theme, val);

    public void BoardsSelectBtnPressed(int val) => Select(ShopCategory.Board, val);

    public void PawnSelectBtnPressed(int val) => Select(ShopCategory.Pawn, val);

    public void DiceSelectBtnPressed(int val) => Select(ShopCategory.Dice, val);

    public void BadgeSelectBtnPressed(int val) => Select(ShopCategory.Badge, val);

    public void BuyTheme() => Buy(ShopCategory.Theme);

    public void BuyBoard() => Buy(ShopCategory.Board);

    public void Buypawn() => Buy(ShopCategory.Pawn);

    public void BuyDice() => Buy(ShopCategory.Dice);

    public void BuyBadge() => Buy(ShopCategory.Badge);

    public void ApplyTheme() => Apply(ShopCategory.Theme);

    public void AppleBoard() => Apply(ShopCategory.Board);

    public void ApplyPawn() => Apply(ShopCategory.Pawn);

    public void ApplyDice() => Apply(ShopCategory.Dice);

    public void AppleBadge() => Apply(ShopCategory.Badge);

    public void notenoughCoinsToast() => Toast.ShowLong(NotEnoughCoinsText);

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
        ThemebtnHighlight?.SetActive(false);
        BoardsbtnHighlight?.SetActive(false);
        Pawnbtnhighlight?.SetActive(false);
        Dicesbtnhighlight?.SetActive(false);
        Badgebtnhighlight?.SetActive(false);
    }

    public void DisableAllPanels()
    {
        ThemePanel?.SetActive(false);
        BoardsPanel?.SetActive(false);
        PawnPanel?.SetActive(false);
        DicePanel?.SetActive(false);
        BadgePanel?.SetActive(false);
    }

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
    internal bool OffersApply(ShopCategory c, int n) => IsOwned(c, n) || (FirstNumber(c) == 0 && n == 0);

    private void ShowTab(ShopCategory c)
    {
        DisableAllButtons();
        Highlight(c)?.SetActive(true);
        DisableAllPanels();
        TabPanel(c)?.SetActive(true);
        StartSequence(ConfeghtiParticleEffect());
    }

    private void Select(ShopCategory c, int n)
    {
        // Item buttons carry only valid numbers; a stray one must not reach the lists.
        if (!IsValidItem(c, n))
            return;
        Selected(c) = n;
        var sprites = Sprites(c);
        if (PreviewPicture(c) is { } preview)
            preview.Sprite = sprites[n - FirstNumber(c)];
        PreviewPanel(c)?.SetActive(true);
        if (PriceLabel(c) is { } price)
            price.Text = Prices(c)[n].ToString(CultureInfo.InvariantCulture);
        bool apply = OffersApply(c, n);
        BuyButton(c)?.SceneObject.SetActive(!apply);
        ApplyButton(c)?.SceneObject.SetActive(apply);
    }

    private void Buy(ShopCategory c)
    {
        int n = Selected(c);
        // Only what the preview offers for sale: a second press after the purchase (the buy
        // button is hidden by then) or a press after the preview closed takes nothing.
        if (!IsShown(PreviewPanel(c)) || !IsShown(BuyButton(c)?.SceneObject) || !IsValidItem(c, n) || OffersApply(c, n))
            return;
        int price = Prices(c)[n];
        if (Prefs.GetInt(PrefKeys.Coins, 0) < price)
        {
            if (Prefs.GetInt(PrefKeys.PlayerVibration, 1) == 1)
                Vibration.Refuse();
            notenoughCoinsToast();
            return;
        }
        BuyButton(c)?.SceneObject.SetActive(false);
        ApplyButton(c)?.SceneObject.SetActive(true);
        PrefKeys.MarkOwned(Prefs, RecordPrefix(c), n);
        Prefs.SetInt(PrefKeys.Coins, Prefs.GetInt(PrefKeys.Coins, 0) - price);
        audiomanager?.CoinSoundPlay();
        launcher?.UpdateCoins();
    }

    private void Apply(ShopCategory c)
    {
        int n = Selected(c);
        // Apply belongs to an open preview that offers it; after Apply the selection is reset,
        // and for dice designs (numbered from 1) the reset value is no design at all.
        if (!IsShown(PreviewPanel(c)) || !IsShown(ApplyButton(c)?.SceneObject) || !IsValidItem(c, n))
            return;
        if (c == ShopCategory.Theme && launcher?.BgImage is { } background)
            background.Sprite = themessprites[n];
        Prefs.SetInt(AppliedKey(c), n);
        PreviewPanel(c)?.SetActive(false);
        if (c == ShopCategory.Badge)
            LoadBadgesforAvatars();
        Selected(c) = 0;
        Toast.ShowLong(AppliedToast(c));
    }

    private bool IsOwned(ShopCategory c, int n) => PrefKeys.IsOwned(Prefs, RecordPrefix(c), n);

    private bool IsValidItem(ShopCategory c, int n)
    {
        int picture = n - FirstNumber(c);
        return picture >= 0 && picture < Sprites(c).Count && n < Prices(c).Count;
    }

    private static bool IsShown(SceneObject? o) => o is not null && o.ActiveSelf;

    private static int FirstNumber(ShopCategory c) => c == ShopCategory.Dice ? 1 : 0;

    private ref int Selected(ShopCategory c)
    {
        switch (c)
        {
            case ShopCategory.Theme: return ref themenumpressed;
            case ShopCategory.Board: return ref BoardNumPressed;
            case ShopCategory.Pawn: return ref PawnNumPressed;
            case ShopCategory.Dice: return ref DiceNumPressed;
            default: return ref BadgeNumPressed;
        }
    }

    private SceneObject? Highlight(ShopCategory c) =>
        c switch
        {
            ShopCategory.Theme => ThemebtnHighlight,
            ShopCategory.Board => BoardsbtnHighlight,
            ShopCategory.Pawn => Pawnbtnhighlight,
            ShopCategory.Dice => Dicesbtnhighlight,
            _ => Badgebtnhighlight,
        };

    private SceneObject? TabPanel(ShopCategory c) =>
        c switch
        {
            ShopCategory.Theme => ThemePanel,
            ShopCategory.Board => BoardsPanel,
            ShopCategory.Pawn => PawnPanel,
            ShopCategory.Dice => DicePanel,
            _ => BadgePanel,
        };

    private List<Sprite> Sprites(ShopCategory c) =>
        c switch
        {
            ShopCategory.Theme => themessprites,
            ShopCategory.Board => boardssprites,
            ShopCategory.Pawn => Pawnssprites,
            ShopCategory.Dice => Dicesprites,
            _ => Badgessprites,
        };

    private SceneObject? PreviewPanel(ShopCategory c) =>
        c switch
        {
            ShopCategory.Theme => ThemeImagePanel,
            ShopCategory.Board => BoardsImagePanel,
            ShopCategory.Pawn => PawnImagePanel,
            ShopCategory.Dice => DiceImagePanel,
            _ => BadgesImagePanel,
        };

    private Picture? PreviewPicture(ShopCategory c) =>
        c switch
        {
            ShopCategory.Theme => ThemesbgPanel,
            ShopCategory.Board => BoardsbgPanel,
            ShopCategory.Pawn => PawnbgPanel,
            ShopCategory.Dice => DicebgPanel,
            _ => BadgesbgPanel,
        };

    private Label? PriceLabel(ShopCategory c) =>
        c switch
        {
            ShopCategory.Theme => themeprice,
            ShopCategory.Board => boardprice,
            ShopCategory.Pawn => pawneprice,
            ShopCategory.Dice => Diceprice,
            _ => badgeprice,
        };

    private Button? BuyButton(ShopCategory c) =>
        c switch
        {
            ShopCategory.Theme => themebuybtn,
            ShopCategory.Board => boardbuybtn,
            ShopCategory.Pawn => pawnbuybtn,
            ShopCategory.Dice => Dicebuybtn,
            _ => badgebuybtn,
        };

    private Button? ApplyButton(ShopCategory c) =>
        c switch
        {
            ShopCategory.Theme => themeapplybtn,
            ShopCategory.Board => boardapplybtn,
            ShopCategory.Pawn => pawnapplybtn,
            ShopCategory.Dice => Diceapplybtn,
            _ => badgeapplybtn,
        };

    private List<int> Prices(ShopCategory c) =>
        c switch
        {
            ShopCategory.Theme => themePrices,
            ShopCategory.Board => boardPrices,
            ShopCategory.Pawn => pawnPrices,
            ShopCategory.Dice => DicePrices,
            _ => badgePrices,
        };

    private static string RecordPrefix(ShopCategory c) =>
        c switch
        {
            ShopCategory.Theme => PrefKeys.BgBuought,
            ShopCategory.Board => PrefKeys.BoardBuought,
            ShopCategory.Pawn => PrefKeys.PawnBuought,
            ShopCategory.Dice => PrefKeys.DiceBuought,
            _ => PrefKeys.BadgeBuought,
        };

    private static string AppliedKey(ShopCategory c) =>
        c switch
        {
            ShopCategory.Theme => PrefKeys.BgNum,
            ShopCategory.Board => PrefKeys.BoardNum,
            ShopCategory.Pawn => PrefKeys.PawnNum,
            ShopCategory.Dice => PrefKeys.DiceNum,
            _ => PrefKeys.BadgeNum,
        };

    private static string AppliedToast(ShopCategory c) =>
        c switch
        {
            ShopCategory.Theme => "Theme Applied !!!",
            ShopCategory.Board => "Board Applied !!!",
            ShopCategory.Pawn => "Pawn Applied !!!",
            ShopCategory.Dice => "Dice Applied !!!",
            _ => "Badge Applied !!!",
        };
}
