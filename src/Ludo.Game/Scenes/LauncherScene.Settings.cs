namespace Ludo.Game.Scenes;

public static partial class LauncherScene
{
    private const int SettingsLayer = 40;

    // The settings panel (music, sound, vibration, notification switches), opened by parts.SettingsButton.
    private static void BuildSettings(LauncherSceneParts parts)
    {
        var settings = SettingsPanel.Build(parts.Canvas, SettingsLayer);
        parts.SettingsButton.OnClick.AddListener(() => settings.SceneObject.SetActive(true));
    }
}
