using Ludo.Game.Menu;

namespace Ludo.Game.Scenes;

public static partial class LauncherScene
{
    // Over the cover, which is what shows while a paid match is on its way.
    private const int CloseQuestionLayer = 110;

    /// <summary>The question before the window closes on coins already paid for a match.</summary>
    private static void BuildCloseQuestion(LauncherSceneParts parts)
    {
        var guard = parts.Launcher.SceneObject.AddComponent<LauncherCloseGuard>();
        guard.launcher = parts.Launcher;
        Ui.CloseQuestionPanel(parts.Canvas, guard, CloseQuestionLayer);
    }
}
