/*
 * Builds the shop: a panel with one tab and item grid per category, a large preview for each, a
 * coin balance and two particle effects. ShopHandler supplies the tabs with their prices, numbers
 * and actions, and s_shopTabs supplies the sizes and pictures; LayoutOf joins the two by category.
 * BuildShop makes the grids first, then the avatar row on the badge page, then the previews. The
 * builders write the objects they create back into each ShopTab, so the handler can reach them.
 * Positions are measured from the parent's centre, with y growing downwards.
 */
using System.Globalization;
using System.Numerics;
using Ludo.Game.Audio;
using Ludo.Game.Core;
using Ludo.Game.Economy;
using Ludo.Game.Looks;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Scenes;

public static partial class LauncherScene
{
    /// <summary>
    /// The grid page spans 150 - 690 = -540 to 150 + 690 = 840. The tabs end at -590 + 58 = -532,
    /// so they overlap its top edge by 8; BuildSparkles relies on the lower edge.
    /// </summary>
    private const float ShopContentY = 150f;
    private const float ShopContentHeight = 1380f;

    private static readonly Rgba s_shopInk = Rgba.Hex("#3A2A66");

    /// <summary>Everything one shop category needs from the layout.</summary>
    private sealed record ShopTabLayout(
        ShopCategory Category, string Name, string Caption, string PreviewTitle, int Count, int Columns, float GridTop, float CellW, float CellH,
        float PictureW, float PictureH, float PreviewW, float PreviewH, Func<int, string> Key, Func<float, float, Sprite[]> Pictures);

    /// <summary>
    /// Columns times CellW has to stay within the page width of 1040: themes take 4 * 250 = 1000
    /// and badges 6 * 166 = 996. Rows have to fit as well, since nothing here scrolls: themes have
    /// 1380 - 40 = 1340 below GridTop, enough for three rows of 440, or 12 items.
    /// </summary>
    private static readonly ShopTabLayout[] s_shopTabs =
    [
        new(ShopCategory.Theme, "Theme", "Themes", "Theme", LookCatalogue.ThemeCount, 4, 40, 250, 440, 162, 288, 340, 604,
            LookCatalogue.ThemeKey, LookPictures.Themes),
        new(ShopCategory.Board, "Board", "Boards", "Board", LookCatalogue.BoardCount, 4, 40, 250, 340, 196, 196, 600, 600,
            LookCatalogue.BoardKey, LookPictures.Boards),
        new(ShopCategory.Pawn, "Pawn", "Pawns", "Pawn Set", LookCatalogue.PawnSetCount, 5, 40, 200, 262, 104, 130, 320, 400,
            set => LookCatalogue.PawnKey(set, 1), LookPictures.PawnPreviews),
        new(ShopCategory.Dice, "Dice", "Dice", "Dice", LookCatalogue.DiceDesignCount, 4, 40, 250, 320, 164, 164, 380, 380,
            LookCatalogue.DiceKey, LookPictures.Dice),
        // The badge grid offers as many badges as its price table covers, below the player's picture.
        new(ShopCategory.Badge, "Badge", "Badges", "Badge", ShopPrices.MaxItems, 6, 290, 166, 214, 112, 112, 420, 420,
            LookCatalogue.BadgeKey, LookPictures.Badges),
    ];

    /// <summary>The layout of a category; one missing from the table stops the menu from building.</summary>
    private static ShopTabLayout LayoutOf(ShopCategory c) =>
        Array.Find(s_shopTabs, l => l.Category == c) ?? throw new InvalidOperationException($"no shop layout for {c}");

    /// <summary>
    /// The shop panel, opened from the menu's shop and coin buttons and from the not-enough-coins
    /// dialog. The opponent finder, built later, gives the handler its badge picture.
    /// </summary>
    private static void BuildShop(LauncherSceneParts parts)
    {
        // The buttons, theme list and badge pictures in parts are read during this call, so they
        // must be set before it.
        var launcher = parts.Launcher;
        var audio = parts.Audio;
        var panel = Ui.Fill(parts.Canvas, "ShopPanel", active: false);
        Ui.FitPortrait(panel);
        Ui.Backdrop(panel, "Backdrop", new Rgba(0.07f, 0.03f, 0.18f, 0.96f));
        var shop = panel.AddComponent<ShopHandler>();

        shop.CoinsParticle = BuildSparkles(panel);
        shop.Confeghti = BuildConfetti(panel);

        var content = Ui.Fill(panel, "Content");
        // Both particle roots are on layer 1, so the content on layer 2 covers them; the previews
        // use layer 20 to come out over the grids.
        content.SortLayer = 2;
        var title = Ui.Label(content, "Title", "Shop", 0, -850, 600, 120, 96, Ui.Gold);
        title.Outline = Rgba.Hex("#5A2A00");
        title.Shadow = new Rgba(0, 0, 0, 0.5f);
        var hand = Ui.Picture(content, "Hand", "ui/star", -175, -856, 84, 84);
        hand.RaycastTarget = false;
        shop.Hand = hand;
        // Opening and closing the shop make no sound: no cue is given for them.
        var close = Ui.Cancels(panel, Ui.IconButton(content, "CloseButton", "close", 440, -850, 120, "red").Tip("Close"));
        close.OnClick.AddListener(() => panel.SetActive(false));
        void Open() => panel.SetActive(true);
        parts.ShopButton.OnClick.AddListener(Open);
        parts.CoinsPlusButton.OnClick.AddListener(Open);
        parts.NotEnoughCoinsShopButton.OnClick.AddListener(Open);

        var balance = Ui.Picture(content, "Balance", "ui/pill/purple", -140, -725, 440, 100);
        Ui.Picture(balance.SceneObject, "Coin", "coin", -165, 0, 86, 86).RaycastTarget = false;
        var balanceText = Ui.Label(balance.SceneObject, "Text", "0", 36, -2, 300, 80, 58, Rgba.White);
        balanceText.Shadow = new Rgba(0, 0, 0, 0.4f);
        balance.SceneObject.AddComponent<CoinsLabel>().Text = balanceText;

        foreach (var tab in shop.Tabs)
        {
            var layout = LayoutOf(tab.Category);
            BuildShopTab(content, tab, layout);
            // Asked for at the preview size, not the smaller size used in the grid cells.
            tab.Sprites = [.. layout.Pictures(layout.PreviewW, layout.PreviewH)];
        }
        // The launcher's own theme list, so the menu background and the shop cannot disagree.
        shop.themessprites = parts.Themes;

        // Must follow the loop above, which builds the badge page this row belongs to. The row is
        // centred at -690 + 150 = -540 and 240 high, so it ends at -420, 20 above the badge grid,
        // whose GridTop of 290 puts its start at -400. Changing either number means checking the
        // other.
        var avatarRow = Ui.Node(shop.BadgePanel!, "Avatar", 0, -ShopContentHeight / 2 + 150, 960, 240);
        var avatar = Ui.Picture(avatarRow, "MyAvatar", LookCatalogue.DefaultAvatarKey, -330, 0, 190, 190);
        avatar.PreserveAspect = true;
        avatar.Round = true;
        Ui.Picture(avatar.SceneObject, "Frame", "ui/frame/avatar", 0, 0, 214, 214).RaycastTarget = false;
        shop.MyAvatarForBadge = avatar;
        var hint = Ui.Label(avatarRow, "Hint", "Pick a badge for your profile", 110, 0, 640, 140, 50, s_shopInk, TextAlign.Left);
        hint.Wrap = true;

        // A second pass, so that the previews are added to the content after the tabs and pages of
        // all categories.
        foreach (var tab in shop.Tabs)
            BuildShopPreview(content, tab, LayoutOf(tab.Category));

        shop.launcher = launcher;
        shop.audiomanager = audio;
        shop.badgeforMainMenu = parts.MainMenuBadge;
        shop.badgeforprofilepanel = parts.ProfileBadge;
        // Placed on the canvas rather than under the shop panel, which starts inactive.
        parts.Canvas.CreateChild("MenuBadges").AddComponent<MenuBadgeRefresh>().shop = shop;
        BuildVideoButton(content, "WatchVideo", 250, -725, 260, 100, launcher, audio);
    }

    private static void BuildShopTab(SceneObject content, ShopTab shopTab, ShopTabLayout layout)
    {
        // The category's enum value decides the tab's place: 0 gives -424, 2 gives 0 and 4 gives
        // 424. At 200 wide, tabs 212 apart leave gaps of 12. Reordering the enum would move the
        // tabs.
        float tabW = 200, x = ((int)shopTab.Category - 2) * 212f;
        var tab = Ui.Picture(content, layout.Name + "Tab", "ui/tab", x, -590, tabW, 116);
        var button = tab.SceneObject.AddComponent<Button>();
        shopTab.Highlight = Ui.Picture(tab.SceneObject, "Highlight", "ui/tab/selected", 0, 0, tabW, 116, active: false).SceneObject;
        var caption = Ui.Label(tab.SceneObject, "Text", layout.Caption, 0, -3, tabW - 24, 80, 44, Rgba.White);
        caption.Shadow = new Rgba(0, 0, 0, 0.4f);
        button.OnClick.AddListener(shopTab.Open);

        var panel = Ui.Node(content, layout.Name + "Panel", 0, ShopContentY, 1040, ShopContentHeight, active: false);
        Ui.Picture(panel, "Card", "ui/panel/light", 0, 0, 1040, ShopContentHeight);
        float top = -ShopContentHeight / 2 + layout.GridTop;
        for (int i = 0; i < layout.Count; i++)
        {
            // The cell comes from i, which starts at 0, but the item is known by n, which starts
            // at the category's FirstNumber. Theme i = 5 falls in column 1, row 1, so cx = (1 -
            // 1.5) * 250 = -125 and cy = -650 + 440 + 220 = 10.
            int n = i + shopTab.FirstNumber;
            int col = i % layout.Columns, row = i / layout.Columns;
            float cx = (col - (layout.Columns - 1) / 2f) * layout.CellW;
            float cy = top + row * layout.CellH + layout.CellH / 2;
            BuildShopItem(panel, shopTab, layout, n, cx, cy);
        }
        shopTab.Panel = panel;
    }

    private static void BuildShopItem(SceneObject panel, ShopTab shopTab, ShopTabLayout layout, int n, float x, float y)
    {
        float w = layout.CellW - 14, h = layout.CellH - 14;
        var card = Ui.Picture(panel, "Item" + n.ToString(CultureInfo.InvariantCulture), "ui/panel/dark", x, y, w, h);
        var button = card.SceneObject.AddComponent<Button>();
        // Read once here, and n is this call's own parameter, so each card keeps selecting its own
        // item.
        var select = shopTab.Select;
        button.OnClick.AddListener(() => select(n));

        // The pill takes a fifth of the card's height, up to 56, and the picture moves up to make
        // room. A theme card is 426 high, so the pill is 56; a badge card is 200 high, so the pill
        // is 40, the picture ends at -26 + 56 = 30 and the pill starts at 52.
        float pillH = Math.Min(56, h * 0.2f);
        float pictureY = -pillH / 2 - 6;
        var picture = Ui.Picture(card.SceneObject, "Picture", layout.Key(n), 0, pictureY, layout.PictureW, layout.PictureH);
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;

        float pillW = w - 16;
        var pill = Ui.Picture(card.SceneObject, "Mark", "ui/pill/orange", 0, h / 2 - pillH / 2 - 8, pillW, pillH);
        pill.RaycastTarget = false;
        float icon = pillH * 0.8f;
        var coin = Ui.Picture(pill.SceneObject, "Coin", "coin", -pillW / 2 + icon * 0.65f, 0, icon, icon).SceneObject;
        // Shares the coin's place and starts hidden, so just one of the two should be active at a
        // time.
        var check = Ui.Picture(pill.SceneObject, "Check", "icon/check", -pillW / 2 + icon * 0.65f, 0, icon, icon, active: false).SceneObject;
        var text = Ui.Label(pill.SceneObject, "Text", "", icon * 0.45f, -1, pillW - icon * 1.3f, pillH * 0.9f, pillH * 0.62f, Rgba.White);
        text.Shadow = new Rgba(0, 0, 0, 0.35f);

        var mark = card.SceneObject.AddComponent<ShopItemMark>();
        mark.RecordPrefix = shopTab.RecordPrefix;
        mark.AppliedKey = shopTab.AppliedKey;
        mark.AppliedDefault = shopTab.FirstNumber;
        mark.Number = n;
        // Prices is indexed by item number, not by grid position, so it needs an entry up to
        // FirstNumber + Count - 1.
        mark.Price = shopTab.Prices[n];
        mark.FirstIsFree = shopTab.FirstIsFree;
        mark.Text = text;
        mark.CoinIcon = coin;
        mark.CheckIcon = check;
        mark.Pill = pill;
        mark.ForSaleSprite = Ui.Art("ui/pill/orange", pillW, pillH);
        mark.OwnedSprite = Ui.Art("ui/pill/green", pillW, pillH);
        mark.InUseSprite = Ui.Art("ui/pill/blue", pillW, pillH);
    }

    private static void BuildShopPreview(SceneObject content, ShopTab shopTab, ShopTabLayout layout)
    {
        var panel = Ui.Fill(content, layout.Name + "ImagePanel", active: false);
        panel.SortLayer = 20;
        Ui.Backdrop(panel);
        const float cardW = 860, cardH = 1240;
        var card = Ui.Picture(panel, "Card", "ui/panel/light", 0, 0, cardW, cardH).SceneObject;
        var title = Ui.Label(card, "Title", layout.PreviewTitle, 0, -cardH / 2 + 90, cardW - 240, 100, 70, s_shopInk);
        title.Outline = Rgba.Clear;
        var close = Ui.Cancels(panel, Ui.IconButton(card, "CloseButton", "close", cardW / 2 - 70, -cardH / 2 + 70, 100, "red").Tip("Close"));
        close.OnClick.AddListener(() => panel.SetActive(false));

        // The stage is 740 by 700, which bounds the preview sizes in s_shopTabs; the tallest now
        // is the theme's 604.
        var stage = Ui.Picture(card, "Stage", "ui/panel/dark", 0, -120, cardW - 120, 700);
        stage.RaycastTarget = false;
        // Shows the category's first item until another picture is set.
        var previewPicture = Ui.Picture(card, "Picture", Ui.Art(layout.Key(shopTab.FirstNumber), layout.PreviewW, layout.PreviewH),
            0, -120, layout.PreviewW, layout.PreviewH);
        previewPicture.PreserveAspect = true;
        previewPicture.RaycastTarget = false;

        var priceRow = Ui.Node(card, "Price", 0, 300, 600, 110);
        Ui.Picture(priceRow, "Coin", "coin", -150, 0, 96, 96).RaycastTarget = false;
        var price = Ui.Label(priceRow, "Text", "0", 110, -2, 380, 100, 78, s_shopInk, TextAlign.Left);

        // Buy and Apply occupy the same spot and only Buy starts active, so whoever shows one must
        // hide the other.
        var buy = Ui.Button(card, "BuyButton", 0, 460, 460, 140, "green", "Buy", "coins", 62f);
        var apply = Ui.Button(card, "ApplyButton", 0, 460, 460, 140, "blue", "Apply", "check", 62f, active: false);
        buy.OnClick.AddListener(shopTab.Buy);
        apply.OnClick.AddListener(shopTab.Apply);
        (shopTab.PreviewPanel, shopTab.PreviewPicture, shopTab.PriceLabel, shopTab.BuyButton, shopTab.ApplyButton) =
            (panel, previewPicture, price, buy, apply);
    }

    private const float SparkleSize = 96f;

    /// <summary>
    /// Sparkles that twinkle in the panel's free corners only: either side of the title, clear of
    /// the close button, and in the strip under the grid. Each zone is inset by half a swollen
    /// sparkle, so none reaches the title, the close button or the card.
    /// </summary>
    private static SceneObject BuildSparkles(SceneObject panel)
    {
        var root = Ui.Fill(panel, "CoinsParticle", active: false);
        root.SortLayer = 1;
        var effect = root.AddComponent<ParticleEffect>();
        effect.Style = ParticleStyle.Sparkle;
        effect.Period = 2.6f;
        effect.Colours = [Rgba.White, new Rgba(1f, 0.9f, 0.5f, 0.9f)];
        // These numbers depend on the layout. The grid page ends at 840, so a sparkle of 96
        // centred at 900 starts at 852, leaving 12 for its swelling; that is why the strip is only
        // 2 high. Recalculate the zones after moving the title, close button or page, or changing
        // SparkleSize.
        effect.Zones =
        [
            (new Vector2(-400, -870), new Vector2(150, 50)),
            (new Vector2(245, -870), new Vector2(90, 50)),
            (new Vector2(0, 900), new Vector2(860, 2)),
        ];
        for (int i = 0; i < 9; i++)
        {
            var p = Ui.Picture(root, "Particle" + i, "ui/sparkle", 0, 0, SparkleSize, SparkleSize);
            p.RaycastTarget = false;
            effect.Particles.Add(p);
        }
        return root;
    }

    private static SceneObject BuildConfetti(SceneObject panel)
    {
        var root = Ui.Fill(panel, "Confeghti", active: false);
        root.SortLayer = 1;
        var effect = root.AddComponent<ParticleEffect>();
        effect.Style = ParticleStyle.Confetti;
        effect.Area = new Vector2(1080, 1920);
        effect.Period = 4.2f;
        effect.Colours =
        [
            Rgba.Hex("#FFD54A"), Rgba.Hex("#FF5FA2"), Rgba.Hex("#4CC9F0"), Rgba.Hex("#06D6A0"),
            Rgba.Hex("#8E44E8"), Rgba.Hex("#FF9A1F"), Rgba.Hex("#E63946"),
        ];
        for (int i = 0; i < 48; i++)
        {
            // Every fifth piece is a circle of 22, starting with i = 4, which makes 9 of the 48;
            // the others are strips of 30 by 16.
            bool round = i % 5 == 4;
            var p = Ui.Picture(root, "Particle" + i, round ? "ui/circle" : "ui/white", 0, 0, round ? 22 : 30, round ? 22 : 16);
            p.RaycastTarget = false;
            effect.Particles.Add(p);
        }
        return root;
    }
}
