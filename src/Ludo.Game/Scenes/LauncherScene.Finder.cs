/*
 * Builds the panel shown while an online opponent is looked for, and hands its parts to the
 * PlayerFinder component that drives it. FinderSlot makes the two player slots, FinderCoins the
 * two coin flights from the avatars to the pot between them. The radar lies over the opponent's
 * slot as a separate object, so it can be hidden without touching the slot. The shop must already
 * be in the canvas when this runs, or the player's badge is not linked to it.
 */
using System.Numerics;
using Ludo.Game.Economy;
using Ludo.Game.Looks;
using Ludo.Game.Menu;
using Ludo.Runtime.Animation;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.Tweens;
using Ludo.Runtime.UI;

namespace Ludo.Game.Scenes;

public static partial class LauncherScene
{
    private const float FinderAvatarSize = 270;
    /// <summary>
    /// The slots stand at this distance on either side of the card's centre: the player at -250,
    /// the opponent at 250.
    /// </summary>
    private const float FinderSlotX = 250;
    private const float FinderSlotY = -90;
    private const float FinderPotY = 330;

    // The caption under each picture, from the slot's centre.
    private const float FinderCaptionY = FinderAvatarSize / 2 + 85;

    // The opponent finder: searching ring, opponent picture and badge, coin flight of the stake.
    private static void BuildFinder(LauncherSceneParts parts)
    {
        var panel = Ui.Fill(parts.Canvas, "OnlinePlayerFinderPanel", active: false);
        Ui.FitPortrait(panel);
        parts.Launcher.OnlinePlayerFinderPanel = panel;

        // Holds everything visible, apart from the panel that carries PlayerFinder. The finder
        // gets it as thispanel, so it can be switched without the finder's own object.
        var content = Ui.Fill(panel, "Content");
        Ui.Backdrop(content, "Backdrop", new Rgba(0.04f, 0.02f, 0.1f, 0.82f));
        Ui.Picture(content, "Logo", "logo", 0, -740, 720, 320).RaycastTarget = false;
        var card = Ui.Picture(content, "Card", "ui/panel/dark", 0, 60, 980, 1120).SceneObject;
        var title = Ui.Label(card, "Title", "Online Match", 0, -460, 760, 100, 72, Ui.Gold);
        title.Shadow = new Rgba(0, 0, 0, 0.45f);
        var hint = Ui.Label(card, "Hint", "Both stakes go to the winner", 0, -370, 800, 60, 38, new Rgba(1, 1, 1, 0.8f));
        hint.MinFontSize = 28;

        // Used twice: the first picture fills the player's slot to begin with, and the whole set
        // goes to the finder below. It must not be empty.
        var opponents = OpponentRoster.Pictures(FinderAvatarSize, FinderAvatarSize);
        var (myAvatar, myBadge) = FinderSlot(card, "Me", -FinderSlotX, opponents[0], "You");
        var (otherAvatar, otherBadge) = FinderSlot(card, "Other", FinderSlotX, Ui.Art(LookCatalogue.DefaultAvatarKey, FinderAvatarSize, FinderAvatarSize), "Opponent");
        var vs = Ui.Label(card, "Vs", "VS", 0, FinderSlotY, 180, 130, 96, Ui.Gold);
        vs.Outline = new Rgba(0.35f, 0.15f, 0, 1);
        vs.Shadow = new Rgba(0, 0, 0, 0.5f);

        // Until the reveal the searching radar covers the opponent's slot, and its pill covers the caption.
        var search = Ui.Node(card, "SearchAnim", FinderSlotX, FinderSlotY, FinderAvatarSize + 70, FinderAvatarSize + 70);
        search.SortLayer = 1;
        // 366 wide against the slot's frame of 310, so it reaches 28 past the frame on each side
        // and also hides the badge, which ends 165 from the centre against 183 here.
        Ui.Picture(search, "Back", "ui/panel/dark", 0, 0, FinderAvatarSize + 96, FinderAvatarSize + 96);
        var radar = Ui.Picture(search, "Radar", "ui/searching", 0, 0, FinderAvatarSize + 10, FinderAvatarSize + 10);
        radar.RaycastTarget = false;
        var spin = radar.SceneObject.AddComponent<AnimationPlayer>();
        // From t = 0 to t = 1 the angle goes from 0 to -360, which looks the same as 0, so a
        // repeat shows no jump.
        spin.AddState(new AnimationState("Searching", 2.4f, true, static (o, t) => o.RotationZ = -360f * t));
        spin.DefaultState = "Searching";
        // The radar has the same centre as the slot, so the same FinderCaptionY, 270 / 2 + 85 =
        // 220, puts the pill right over the caption.
        var pill = Ui.Picture(search, "Pill", "ui/pill/purple", 0, FinderCaptionY, 330, 84);
        var searching = Ui.Label(pill.SceneObject, "Text", "Searching...", 0, -3, 290, 70, 42, Rgba.White);
        searching.Shadow = new Rgba(0, 0, 0, 0.45f);

        var pot = Ui.Picture(card, "Pot", "coin/stack", 0, FinderPotY, 220, 170).SceneObject;
        var potText = Ui.Label(card, "PotText", "Prize pool", 0, FinderPotY + 125, 500, 60, 40, Ui.Gold);
        potText.Shadow = new Rgba(0, 0, 0, 0.4f);
        content.AddComponent<PrizePoolLabel>().Label = potText;

        var finder = panel.AddComponent<PlayerFinder>();
        // Both flights end at the pot, one starting from each avatar, so the pot and both slots
        // have to exist by now.
        finder.MyCoinAnim = FinderCoins(content, "MyCoins", myAvatar.SceneObject, pot);
        finder.OtherCoinAnim = FinderCoins(content, "OtherCoins", otherAvatar.SceneObject, pot);
        finder.audiomanager = parts.Audio;
        finder.launcher = parts.Launcher;
        finder.myAvatar = myAvatar;
        finder.OtherAvatar = otherAvatar;
        finder.OtherAvatarBadge = otherBadge;
        finder.thispanel = content;
        finder.SearchAnim = search;
        finder.OtherPlayers = opponents;

        // The shop dresses the player's badge here with the applied one.
        if (parts.Canvas.GetComponentInChildren<ShopHandler>() is { } shop)
            shop.badgeforplayerfinder = myBadge;
    }

    /// <summary>
    /// Builds one slot around its own centre, so both sides get the same layout and differ in x,
    /// picture and caption. The avatar and badge are returned because the finder and the shop
    /// change them later.
    /// </summary>
    private static (Picture Avatar, Picture Badge) FinderSlot(SceneObject card, string name, float x, Sprite picture, string caption)
    {
        var slot = Ui.Node(card, name, x, FinderSlotY, FinderAvatarSize + 40, FinderAvatarSize + 40);
        Ui.Picture(slot, "Frame", "ui/panel/gold", 0, 0, FinderAvatarSize + 40, FinderAvatarSize + 40);
        var avatar = Ui.Picture(slot, "Avatar", picture, 0, 0, FinderAvatarSize - 30, FinderAvatarSize - 30);
        avatar.PreserveAspect = true;
        avatar.RaycastTarget = false;
        // 270 / 2 - 30 = 105. The badge of 120 then covers 45 to 165 on both axes and sticks out
        // 10 past the frame's edge at 155.
        float corner = FinderAvatarSize / 2 - 30;
        var badge = Ui.Picture(slot, "Badge", LookCatalogue.BadgeKey(0), corner, corner, 120, 120);
        badge.RaycastTarget = false;
        var label = Ui.Label(slot, "Caption", caption, 0, FinderCaptionY, 360, 70, 48, Rgba.White);
        label.Shadow = new Rgba(0, 0, 0, 0.5f);
        return (avatar, badge);
    }

    private static CoinAnimation FinderCoins(SceneObject content, string name, SceneObject from, SceneObject to)
    {
        // The layer fills the content, which gives the coins room to cross from one object to the
        // other.
        var layer = Ui.Fill(content, name);
        layer.SortLayer = 2;
        var coins = layer.AddComponent<CoinAnimation>();
        coins.initialposition = from;
        coins.targetposition = to;
        coins.easeType = Ease.InOutCubic;
        // Not a stored object but a function: each call makes a new coin under the given parent.
        // The coin takes no clicks, so it blocks nothing it flies over.
        coins.animatedCoinPrefab = static parent =>
        {
            var coin = Ui.Picture(parent, "Coin", "coin", 0, 0, 84, 84);
            coin.RaycastTarget = false;
            return coin.SceneObject;
        };
        return coins;
    }
}
