using System.Globalization;
using System.Numerics;
using Ludo.Game.Audio;
using Ludo.Game.Core;
using Ludo.Game.Economy;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Scenes;

public static partial class LauncherScene
{
    private const float ShopContentY = 150f;
    private const float ShopContentHeight = 1380f;

    private static readonly Rgba s_shopInk = Rgba.Hex("#3A2A66");

    /// <summary>Everything one shop category needs from the layout.</summary>
    private sealed record ShopTabLayout(
        string Name, string Caption, string PreviewTitle, int Count, int FirstNumber, int Columns, float CellW, float CellH,
        float PictureW, float PictureH, float PreviewW, float PreviewH, Func<int, string> Key);

    private static readonly ShopTabLayout[] s_shopTabs =
    [
        new("Theme", "Themes", "Theme", ShopCatalogue.ThemeCount, 0, 4, 250, 440, 162, 288, 340, 604, ShopCatalogue.ThemeKey),
        new("Board", "Boards", "Board", ShopCatalogue.BoardCount, 0, 4, 250, 340, 196, 196, 600, 600, ShopCatalogue.BoardKey),
        new("Pawn", "Pawns", "Pawn Set", ShopCatalogue.PawnSetCount, 0, 5, 200, 262, 104, 130, 320, 400, ShopCatalogue.PawnPreviewKey),
        new("Dice", "Dice", "Dice", ShopCatalogue.DiceDesignCount, 1, 4, 250, 320, 164, 164, 380, 380, ShopCatalogue.DiceKey),
        new("Badge", "Badges", "Badge", ShopPrices.MaxItems, 0, 6, 166, 214, 112, 112, 420, 420, ShopCatalogue.BadgeKey),
    ];

    /// <summary>
    /// The shop panel, opened from the menu's shop and coin buttons and from the not-enough-coins
    /// dialog. The opponent finder, built later, gives the handler its badge picture.
    /// </summary>
    private static void BuildShop(LauncherSceneParts parts)
    {
        var launcher = parts.Launcher;
        var audio = parts.Audio;
        var panel = Ui.Fill(parts.Canvas, "ShopPanel", active: false);
        Ui.Backdrop(panel, "Backdrop", new Rgba(0.07f, 0.03f, 0.18f, 0.96f));
        var shop = panel.AddComponent<ShopHandler>();

        shop.CoinsParticle = BuildSparkles(panel);
        shop.Confeghti = BuildConfetti(panel);

        var content = Ui.Fill(panel, "Content");
        content.SortLayer = 2;
        var title = Ui.Label(content, "Title", "Shop", 0, -850, 600, 120, 96, Ui.Gold);
        title.Outline = Rgba.Hex("#5A2A00");
        title.Shadow = new Rgba(0, 0, 0, 0.5f);
        var hand = Ui.Picture(content, "Hand", "ui/star", -175, -856, 84, 84);
        hand.RaycastTarget = false;
        shop.Hand = hand;
        var close = Ui.IconButton(content, "CloseButton", "close", 440, -850, 120, "red");
        close.OnClick.AddListener(() =>
        {
            audio.ButtonSoundPlay();
            panel.SetActive(false);
        });
        void Open()
        {
            audio.ButtonSoundPlay();
            panel.SetActive(true);
        }
        parts.ShopButton.OnClick.AddListener(Open);
        parts.CoinsPlusButton.OnClick.AddListener(Open);
        parts.NotEnoughCoinsShopButton.OnClick.AddListener(Open);

        var balance = Ui.Picture(content, "Balance", "ui/pill/purple", -140, -725, 440, 100);
        Ui.Picture(balance.SceneObject, "Coin", "coin", -165, 0, 86, 86).RaycastTarget = false;
        var balanceText = Ui.Label(balance.SceneObject, "Text", "0", 36, -2, 300, 80, 58, Rgba.White);
        balanceText.Shadow = new Rgba(0, 0, 0, 0.4f);
        balance.SceneObject.AddComponent<CoinsLabel>().Text = balanceText;

        var tabs = new (SceneObject Highlight, SceneObject Panel)[s_shopTabs.Length];
        for (int c = 0; c < s_shopTabs.Length; c++)
            tabs[c] = BuildShopTab(content, shop, c, audio);
        (shop.ThemebtnHighlight, shop.ThemePanel) = tabs[0];
        (shop.BoardsbtnHighlight, shop.BoardsPanel) = tabs[1];
        (shop.Pawnbtnhighlight, shop.PawnPanel) = tabs[2];
        (shop.Dicesbtnhighlight, shop.DicePanel) = tabs[3];
        (shop.Badgebtnhighlight, shop.BadgePanel) = tabs[4];

        // The launcher's own theme list, so the menu background and the shop cannot disagree.
        shop.themessprites = parts.Themes;
        shop.boardssprites = ShopCatalogue.Boards(600, 600);
        shop.Pawnssprites = ShopCatalogue.PawnSets(320, 400);
        shop.Dicesprites = ShopCatalogue.Dice(380, 380);
        shop.Badgessprites = ShopCatalogue.Badges(420, 420);

        var avatarRow = Ui.Node(tabs[4].Panel, "Avatar", 0, -ShopContentHeight / 2 + 150, 960, 240);
        var avatar = Ui.Picture(avatarRow, "MyAvatar", "avatar/default", -330, 0, 190, 190);
        avatar.PreserveAspect = true;
        avatar.Round = true;
        Ui.Picture(avatar.SceneObject, "Frame", "ui/frame/avatar", 0, 0, 214, 214).RaycastTarget = false;
        shop.MyAvatarForBadge = avatar;
        var hint = Ui.Label(avatarRow, "Hint", "Pick a badge for your profile", 110, 0, 640, 140, 50, s_shopInk, TextAlign.Left);
        hint.Wrap = true;

        BuildShopPreview(content, shop, 0, audio, out shop.ThemeImagePanel, out shop.ThemesbgPanel, out shop.themeprice, out shop.themebuybtn, out shop.themeapplybtn);
        BuildShopPreview(content, shop, 1, audio, out shop.BoardsImagePanel, out shop.BoardsbgPanel, out shop.boardprice, out shop.boardbuybtn, out shop.boardapplybtn);
        BuildShopPreview(content, shop, 2, audio, out shop.PawnImagePanel, out shop.PawnbgPanel, out shop.pawneprice, out shop.pawnbuybtn, out shop.pawnapplybtn);
        BuildShopPreview(content, shop, 3, audio, out shop.DiceImagePanel, out shop.DicebgPanel, out shop.Diceprice, out shop.Dicebuybtn, out shop.Diceapplybtn);
        BuildShopPreview(content, shop, 4, audio, out shop.BadgesImagePanel, out shop.BadgesbgPanel, out shop.badgeprice, out shop.badgebuybtn, out shop.badgeapplybtn);

        shop.launcher = launcher;
        shop.audiomanager = audio;
        shop.badgeforMainMenu = parts.MainMenuBadge;
        shop.badgeforprofilepanel = parts.ProfileBadge;
        parts.Canvas.CreateChild("MenuBadges").AddComponent<MenuBadgeRefresh>().shop = shop;
        BuildVideoButton(content, "WatchVideo", 250, -725, 260, 100, launcher, audio);
    }

    private static (SceneObject Highlight, SceneObject Panel) BuildShopTab(SceneObject content, ShopHandler shop, int c, AudioMangerOverall audio)
    {
        var layout = s_shopTabs[c];
        float tabW = 200, x = (c - 2) * 212f;
        var tab = Ui.Picture(content, layout.Name + "Tab", "ui/tab", x, -590, tabW, 116);
        var button = tab.SceneObject.AddComponent<Button>();
        var highlight = Ui.Picture(tab.SceneObject, "Highlight", "ui/tab/selected", 0, 0, tabW, 116, active: false).SceneObject;
        var caption = Ui.Label(tab.SceneObject, "Text", layout.Caption, 0, -3, tabW - 24, 80, 44, Rgba.White);
        caption.Shadow = new Rgba(0, 0, 0, 0.4f);
        button.OnClick.AddListener(audio.ButtonSoundPlay);
        button.OnClick.AddListener(c switch
        {
            0 => shop.ThemesBtnPressed,
            1 => shop.BoardsBtnPressed,
            2 => shop.PawnBtnPressed,
            3 => shop.DiceBtnPressed,
            _ => shop.BadgesBtnPressed,
        });

        var panel = Ui.Node(content, layout.Name + "Panel", 0, ShopContentY, 1040, ShopContentHeight, active: false);
        Ui.Picture(panel, "Card", "ui/panel/light", 0, 0, 1040, ShopContentHeight);
        float top = -ShopContentHeight / 2 + (c == 4 ? 290 : 40);
        var prices = c switch
        {
            0 => shop.themePrices,
            1 => shop.boardPrices,
            2 => shop.pawnPrices,
            3 => shop.DicePrices,
            _ => shop.badgePrices,
        };
        for (int i = 0; i < layout.Count; i++)
        {
            int n = i + layout.FirstNumber;
            int col = i % layout.Columns, row = i / layout.Columns;
            float cx = (col - (layout.Columns - 1) / 2f) * layout.CellW;
            float cy = top + row * layout.CellH + layout.CellH / 2;
            BuildShopItem(panel, shop, c, n, prices[n], cx, cy);
        }
        return (highlight, panel);
    }

    private static void BuildShopItem(SceneObject panel, ShopHandler shop, int c, int n, int price, float x, float y)
    {
        var layout = s_shopTabs[c];
        float w = layout.CellW - 14, h = layout.CellH - 14;
        var card = Ui.Picture(panel, "Item" + n.ToString(CultureInfo.InvariantCulture), "ui/panel/dark", x, y, w, h);
        var button = card.SceneObject.AddComponent<Button>();
        Action<int> select = c switch
        {
            0 => shop.ThemesSelectBtnPressed,
            1 => shop.BoardsSelectBtnPressed,
            2 => shop.PawnSelectBtnPressed,
            3 => shop.DiceSelectBtnPressed,
            _ => shop.BadgeSelectBtnPressed,
        };
        button.OnClick.AddListener(() => select(n));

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
        var check = Ui.Picture(pill.SceneObject, "Check", "icon/check", -pillW / 2 + icon * 0.65f, 0, icon, icon, active: false).SceneObject;
        var text = Ui.Label(pill.SceneObject, "Text", "", icon * 0.45f, -1, pillW - icon * 1.3f, pillH * 0.9f, pillH * 0.62f, Rgba.White);
        text.Shadow = new Rgba(0, 0, 0, 0.35f);

        var mark = card.SceneObject.AddComponent<ShopItemMark>();
        mark.RecordPrefix = RecordPrefixOf(c);
        mark.AppliedKey = AppliedKeyOf(c);
        mark.AppliedDefault = c == 3 ? 1 : 0;
        mark.Number = n;
        mark.Price = price;
        mark.FirstIsFree = layout.FirstNumber == 0;
        mark.Text = text;
        mark.CoinIcon = coin;
        mark.CheckIcon = check;
        mark.Pill = pill;
        mark.ForSaleSprite = Ui.Art("ui/pill/orange", pillW, pillH);
        mark.OwnedSprite = Ui.Art("ui/pill/green", pillW, pillH);
        mark.InUseSprite = Ui.Art("ui/pill/blue", pillW, pillH);
    }

    private static void BuildShopPreview(SceneObject content, ShopHandler shop, int c, AudioMangerOverall audio,
        out SceneObject? previewPanel, out Picture? previewPicture, out Label? price, out Button? buy, out Button? apply)
    {
        var layout = s_shopTabs[c];
        var panel = Ui.Fill(content, layout.Name + "ImagePanel", active: false);
        panel.SortLayer = 20;
        Ui.Backdrop(panel);
        const float cardW = 860, cardH = 1240;
        var card = Ui.Picture(panel, "Card", "ui/panel/light", 0, 0, cardW, cardH).SceneObject;
        var title = Ui.Label(card, "Title", layout.PreviewTitle, 0, -cardH / 2 + 90, cardW - 240, 100, 70, s_shopInk);
        title.Outline = Rgba.Clear;
        var close = Ui.IconButton(card, "CloseButton", "close", cardW / 2 - 70, -cardH / 2 + 70, 100, "red");
        close.OnClick.AddListener(() =>
        {
            audio.ButtonSoundPlay();
            panel.SetActive(false);
        });

        var stage = Ui.Picture(card, "Stage", "ui/panel/dark", 0, -120, cardW - 120, 700);
        stage.RaycastTarget = false;
        previewPicture = Ui.Picture(card, "Picture", Ui.Art(layout.Key(layout.FirstNumber), layout.PreviewW, layout.PreviewH),
            0, -120, layout.PreviewW, layout.PreviewH);
        previewPicture.PreserveAspect = true;
        previewPicture.RaycastTarget = false;

        var priceRow = Ui.Node(card, "Price", 0, 300, 600, 110);
        Ui.Picture(priceRow, "Coin", "coin", -150, 0, 96, 96).RaycastTarget = false;
        price = Ui.Label(priceRow, "Text", "0", 110, -2, 380, 100, 78, s_shopInk, TextAlign.Left);

        buy = Ui.Button(card, "BuyButton", 0, 460, 460, 140, "green", "Buy", "coins", 62f);
        apply = Ui.Button(card, "ApplyButton", 0, 460, 460, 140, "blue", "Apply", "check", 62f, active: false);
        buy.OnClick.AddListener(c switch
        {
            0 => shop.BuyTheme,
            1 => shop.BuyBoard,
            2 => shop.Buypawn,
            3 => shop.BuyDice,
            _ => shop.BuyBadge,
        });
        apply.OnClick.AddListener(c switch
        {
            0 => shop.ApplyTheme,
            1 => shop.AppleBoard,
            2 => shop.ApplyPawn,
            3 => shop.ApplyDice,
            _ => shop.AppleBadge,
        });
        previewPanel = panel;
    }

    private static SceneObject BuildSparkles(SceneObject panel)
    {
        var root = Ui.Fill(panel, "CoinsParticle", active: false);
        root.SortLayer = 1;
        var effect = root.AddComponent<ParticleEffect>();
        effect.Style = ParticleStyle.Sparkle;
        effect.Area = new Vector2(1040, 1860);
        effect.Period = 2.6f;
        effect.Colours = [Rgba.White, new Rgba(1f, 0.9f, 0.5f, 0.9f)];
        for (int i = 0; i < 26; i++)
        {
            bool coin = i % 4 == 3;
            var p = Ui.Picture(root, "Particle" + i, coin ? "coin" : "ui/sparkle", 0, 0, coin ? 64 : 110, coin ? 64 : 110);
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
            bool round = i % 5 == 4;
            var p = Ui.Picture(root, "Particle" + i, round ? "ui/circle" : "ui/white", 0, 0, round ? 22 : 30, round ? 22 : 16);
            p.RaycastTarget = false;
            effect.Particles.Add(p);
        }
        return root;
    }

    private static string RecordPrefixOf(int c) =>
        c switch
        {
            0 => PrefKeys.BgBuought,
            1 => PrefKeys.BoardBuought,
            2 => PrefKeys.PawnBuought,
            3 => PrefKeys.DiceBuought,
            _ => PrefKeys.BadgeBuought,
        };

    private static string AppliedKeyOf(int c) =>
        c switch
        {
            0 => PrefKeys.BgNum,
            1 => PrefKeys.BoardNum,
            2 => PrefKeys.PawnNum,
            3 => PrefKeys.DiceNum,
            _ => PrefKeys.BadgeNum,
        };
}
