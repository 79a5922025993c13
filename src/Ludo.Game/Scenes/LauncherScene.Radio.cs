namespace Ludo.Game.Scenes;

public static partial class LauncherScene
{
    // The radio panel (stations, play and stop), opened by parts.RadioButton.
    private static void BuildRadio(LauncherSceneParts parts)
    {
        Ui.Fill(parts.Canvas, "RadioPanel", active: false);
    }
}
