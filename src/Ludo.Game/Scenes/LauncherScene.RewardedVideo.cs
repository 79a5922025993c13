namespace Ludo.Game.Scenes;

public static partial class LauncherScene
{
    // The rewarded video: AdsControl behind parts.VideoButton, paying its coins into the menu.
    private static void BuildRewardedVideo(LauncherSceneParts parts)
    {
        Ui.Node(parts.Canvas, "RewardedVideo", 0, 0, 0, 0);
    }
}
