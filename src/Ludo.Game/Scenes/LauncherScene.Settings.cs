namespace Ludo.Game.Scenes;

public static partial class LauncherScene
{
    // The settings panel (music, sound, vibration, notification switches), opened by parts.SettingsButton.
    private static void BuildSettings(LauncherSceneParts parts)
    {
        Ui.Fill(parts.Canvas, "SettingsPanel", active: false);
    }
}
