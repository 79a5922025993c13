using Ludo.Game.Menu;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;

namespace Ludo.Game.Scenes;

public static partial class LauncherScene
{
    // Over the cover, which is what shows while a paid match is on its way.
    private const int CloseQuestionLayer = 110;

    /// <summary>The question before the window closes on coins already paid for a match.</summary>
    private static void BuildCloseQuestion(LauncherSceneParts parts)
    {
        var (panel, card) = Ui.Dialog(parts.Canvas, "LeaveMatchPanel", 820, 720, "Leaving?", active: false);
        panel.SortLayer = CloseQuestionLayer;
        var guard = parts.Launcher.SceneObject.AddComponent<LauncherCloseGuard>();
        guard.launcher = parts.Launcher;
        guard.QuestionPanel = panel;
        Ui.Picture(card, "Coins", "coin/stack", 0, -150, 150, 150).RaycastTarget = false;
        var question = Ui.Label(card, "Question", LauncherCloseGuard.QuestionText, 0, 10, 680, 140, 48, Ui.TextDark);
        question.Outline = Rgba.Clear;
        question.Wrap = true;
        Ui.Button(card, "Leave", -180, 220, 320, 132, "red", "Leave", "exit", 48, guard.Leave);
        var stay = Ui.Cancels(panel, Ui.Button(card, "Stay", 180, 220, 320, 132, "green", "Keep Playing", null, 44, guard.Stay));
        Ui.FocusFirst(panel, stay);
    }
}
