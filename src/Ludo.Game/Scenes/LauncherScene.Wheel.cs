namespace Ludo.Game.Scenes;

public static partial class LauncherScene
{
    // The fortune wheel panel, opened by parts.WheelButton; its coin label is the launcher's third one.
    private static void BuildWheel(LauncherSceneParts parts)
    {
        var panel = Ui.Fill(parts.Canvas, "FortuneWheelPanel", active: false);
        parts.Launcher.playercoinsFortuneWheel = Ui.Label(panel, "Coins", "0", 0, -760, 400, 90, 56, Ui.Gold);
    }
}
