/*
 * Builds the fortune-wheel panel, hidden until the menu's wheel button activates it, and wires it
 * to a FortuneWheelManager. The pictures are made first: disc, ring of bulbs, spin button, balance
 * and flying coins. The manager is added last and is handed those pieces, and a click on the spin
 * button then calls its TurnWheel. Sizes on the wheel derive mostly from one frame size, so the
 * parts stay aligned when it changes.
 */
using System.Globalization;
using Ludo.Game.Economy;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.Tweens;
using Ludo.Runtime.UI;

namespace Ludo.Game.Scenes;

public static partial class LauncherScene
{
    /// <summary>
    /// Disc, ring and bulbs scale from this: 900 gives a disc of 768, a ring radius of 418.5 and
    /// sockets of 90.
    /// </summary>
    private const float WheelFrameSize = 900f;
    /// <summary>
    /// Negative y is up, so the wheel's centre sits 110 above the panel's.
    /// </summary>
    private const float WheelY = -110f;

    /// <summary>
    /// The fortune-wheel panel, opened by the menu's wheel button. Its balance label is also the
    /// launcher's wheel coin label, so the menu's refresh and the wheel's count show in one place.
    /// </summary>
    private static void BuildWheel(LauncherSceneParts parts)
    {
        var launcher = parts.Launcher;
        var audio = parts.Audio;
        var panel = Ui.Fill(parts.Canvas, "FortuneWheelPanel", active: false);
        Ui.FitPortrait(panel);
        Ui.Backdrop(panel, "Backdrop", new Rgba(0.06f, 0.02f, 0.16f, 0.97f));

        var title = Ui.Label(panel, "Title", "Fortune Wheel", 0, -830, 900, 120, 88, Ui.Gold);
        title.Outline = Rgba.Hex("#5A2A00");
        title.Shadow = new Rgba(0, 0, 0, 0.5f);
        // Opening and closing the wheel make no sound: its cues are the spin and the prize.
        var close = Ui.Cancels(panel, Ui.IconButton(panel, "CloseButton", "close", 440, -830, 120, "red").Tip("Close"));
        close.OnClick.AddListener(() => panel.SetActive(false));
        parts.WheelButton.OnClick.AddListener(() => panel.SetActive(true));

        var balance = Ui.Picture(panel, "Balance", "ui/pill/purple", 0, -705, 460, 110);
        var balanceCoin = Ui.Picture(balance.SceneObject, "Coin", "coin", -175, 0, 96, 96);
        var balanceText = Ui.Label(balance.SceneObject, "Text", "0", 40, -2, 320, 90, 64, Rgba.White);
        balanceText.Shadow = new Rgba(0, 0, 0, 0.4f);

        var wheel = Ui.Node(panel, "Wheel", 0, WheelY, WheelFrameSize, WheelFrameSize);
        Ui.Picture(wheel, "Shadow", "ui/shadow", 0, 40, WheelFrameSize * 1.04f, WheelFrameSize * 1.04f).RaycastTarget = false;
        // The disc sits inside the frame's inner edge, and turns about its own centre.
        float discSize = WheelFrameSize * 0.86f - 6f;
        // Only this picture is handed to the manager as Circle; the frame, bulbs, hub and pointer
        // are its siblings, so turning the disc leaves them still.
        var disc = Ui.Picture(wheel, "Circle", "wheel/disc", 0, 0, discSize, discSize);
        Ui.Picture(wheel, "Frame", "wheel/frame", 0, 0, WheelFrameSize, WheelFrameSize);

        float ring = WheelFrameSize / 2f * 0.93f;
        float bulbSize = WheelFrameSize * 0.1f;
        var bulbs = new List<Picture>();
        // Two layers, sockets first, so that a lit bulb, half as large again as its socket, draws
        // over the neighbouring sockets too.
        var sockets = Ui.Node(wheel, "Sockets", 0, 0, WheelFrameSize, WheelFrameSize);
        var lights = Ui.Node(wheel, "Bulbs", 0, 0, WheelFrameSize, WheelFrameSize);
        for (int i = 0; i < WheelPrizes.SectorCount; i++)
        {
            // Ring order runs clockwise from 12 o'clock, over the frame's sockets.
            float a = i * WheelPrizes.SectorWidth * MathF.PI / 180f;
            // Y grows downwards, hence the minus: angle 0 gives (0, -418.5), the top, and 90
            // degrees gives (418.5, 0), the right.
            float x = MathF.Sin(a) * ring, y = -MathF.Cos(a) * ring;
            Ui.Picture(sockets, "Off" + i, "wheel/bulb/off", x, y, bulbSize, bulbSize);
            // Each bulb starts hidden, leaving its dark socket in view. The list keeps ring order,
            // so entry i lies at i sector widths from the top.
            var bulb = Ui.Picture(lights, "Bulb" + i, "wheel/bulb/pink", x, y, bulbSize * 1.5f, bulbSize * 1.5f, active: false);
            bulb.RaycastTarget = false;
            bulbs.Add(bulb);
        }
        var hub = Ui.Picture(wheel, "Center", "wheel/center", 0, 0, 200, 200);
        // Centred 62 above the disc's top edge: -768 / 2 - 62 = -446.
        Ui.Picture(wheel, "Pointer", "wheel/pointer", 0, -discSize / 2f - 62f, 120, 160);

        var delta = Ui.Label(panel, "CoinsDelta", "+0", 0, 440, 800, 170, 140, Ui.Gold, active: false);
        delta.Outline = Rgba.Hex("#6A2A00");
        delta.Shadow = new Rgba(0, 0, 0, 0.6f);
        delta.SceneObject.SortLayer = 5;

        var turn = Ui.Button(panel, "TurnButton", 0, 630, 700, 160, "orange", "Spin", "wheel", 64f);
        // The wheel dims the button itself; the button's own disabled tint would dim it twice.
        turn.DisabledTint = Rgba.White;
        // The lookups here and for the icon depend on the child names "Text" and "Icon" that
        // Ui.Button gives; a missing child would throw while the scene is built.
        var turnText = turn.SceneObject.Find("Text")!.GetComponent<Label>()!;
        var look = turn.SceneObject.AddComponent<SpinButtonLook>();
        look.Text = turnText;
        look.Face = turn.TargetGraphic as Picture;
        look.Icon = turn.SceneObject.Find("Icon")!.GetComponent<Picture>();
        (look.ReadyFace, look.LockedFace) = (Ui.Art("ui/button/orange", 700, 160), Ui.Art("ui/button/grey", 700, 160));
        // The icon is 0.58 of the button's height of 160, so 92.8; both icon sprites share that
        // size, and both faces share the button's 700 by 160.
        float iconSize = 160 * 0.58f;
        (look.ReadyIcon, look.LockedIcon) = (Ui.Art("icon/wheel", iconSize, iconSize), Ui.Art("icon/lock", iconSize, iconSize));
        var cost = Ui.Label(panel, "Cost", "", 0, 770, 900, 70, 44, new Rgba(1, 1, 1, 0.85f));

        var burst = Ui.Fill(panel, "CoinBurst");
        // Above the prize text's layer 5, so flying coins pass in front of it.
        burst.SortLayer = 10;
        var coins = burst.AddComponent<CoinAnimation>();
        // Coins fly from the wheel's hub to the coin picture in the balance pill.
        coins.initialposition = hub.SceneObject;
        coins.targetposition = balanceCoin.SceneObject;
        coins.easeType = Ease.InOutQuad;
        // A factory rather than a finished object: each call makes a new coin under the given
        // parent, and it takes no clicks.
        coins.animatedCoinPrefab = parent =>
        {
            var coin = Ui.Picture(parent, "Coin", "coin", 0, 0, 88, 88);
            coin.RaycastTarget = false;
            return coin.SceneObject;
        };

        var manager = panel.AddComponent<FortuneWheelManager>();
        manager.Bulbs = bulbs;
        // Both sprites have the lit bulbs' size, 135, so either fits the pictures in the list.
        manager.pink = Ui.Art("wheel/bulb/pink", bulbSize * 1.5f, bulbSize * 1.5f);
        manager.green = Ui.Art("wheel/bulb/green", bulbSize * 1.5f, bulbSize * 1.5f);
        manager.launcher = launcher;
        manager._coinAnimation = coins;
        manager.audioMangerOverall = audio;
        manager.TurnButton = turn;
        manager.TurnButtonText = turnText;
        manager.Circle = disc.SceneObject;
        manager.CoinsDeltaText = delta;
        manager.CurrentCoinsText = balanceText;
        // Read from the manager instance, so the caption follows its TurnCost; this has to come
        // after the component is added.
        cost.Text = "Each spin costs " + manager.TurnCost.ToString(CultureInfo.InvariantCulture) + " coins";
        turn.OnClick.AddListener(manager.TurnWheel);
        // The same label as the manager's CurrentCoinsText, so a write from either side replaces
        // the other's.
        launcher.playercoinsFortuneWheel = balanceText;
    }
}
