/*
 * Builds the buttons that pay coins for watching a rewarded video. BuildRewardedVideo dresses the
 * menu's existing button with a reward tag, while BuildVideoButton creates a new one for another
 * panel. Both finish in AddAdsControl, which adds the AdsControl and wires the click.
 */
using Ludo.Game.Ads;
using Ludo.Game.Audio;
using Ludo.Game.Menu;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Scenes;

public static partial class LauncherScene
{
    /// <summary>The menu's free-coins button plays a rewarded video through its advert front.</summary>
    private static void BuildRewardedVideo(LauncherSceneParts parts)
    {
        var button = parts.VideoButton;
        var tag = Ui.Picture(button.SceneObject, "Reward", "ui/pill/red", 52, -62, 120, 52).SceneObject;
        tag.RotationZ = -10;
        tag.GetComponent<Picture>()!.RaycastTarget = false;
        Ui.Label(tag, "Text", "+" + AdsControl.RewardCoins, 0, -2, 110, 46, 32);
        AddAdsControl(button, parts.Launcher, parts.Audio);
    }

    /// <summary>A watch-video button with a coin and the reward on it, for panels other than the menu.</summary>
    private static AdsControl BuildVideoButton(SceneObject parent, string name, float x, float y, float w, float h,
        Launcher launcher, AudioMangerOverall audio)
    {
        // Sizes follow the height: at 260 by 100 the caption is 46 and the coin is 42 wide,
        // centred at (112, -38) by the top right corner.
        var button = Ui.Button(parent, name, x, y, w, h, "pink", "+" + AdsControl.RewardCoins, "video", h * 0.46f);
        var coin = Ui.Picture(button.SceneObject, "Coin", "coin", w / 2 - h * 0.18f, -h / 2 + h * 0.12f, h * 0.42f, h * 0.42f);
        coin.RaycastTarget = false;
        return AddAdsControl(button, launcher, audio);
    }

    private static AdsControl AddAdsControl(Button button, Launcher launcher, AudioMangerOverall audio)
    {
        // Both references are set before the click handlers are added, and one click runs both
        // handlers.
        var front = button.SceneObject.AddComponent<AdsControl>();
        front.launcher = launcher;
        front.audiomanger = audio;
        button.OnClick.AddListener(front.Vibratepopup);
        button.OnClick.AddListener(front.ShowRewarded);
        return front;
    }
}
