using System.Numerics;
using Ludo.Game.Core;
using Ludo.Runtime.Scene;
using Ludo.Runtime.Timing;
using Ludo.Runtime.Tweens;
using Ludo.Runtime.UI;

namespace Ludo.Game.Menu;

/// <summary>
/// Greets the player by name once per install: the panel slides in, stays five seconds and
/// slides out. It also counts main-menu starts for the review prompt.
/// </summary>
public sealed class WelcomeScreen : GameBehaviour
{
    public static readonly Vector2 ShownPosition = Vector2.Zero;
    public static readonly Vector2 GonePosition = new(0, 1524);
    private const float SlideSeconds = 1f;

    public SceneObject? WelcomePanel;
    public Label? welcomenameText;
    public SceneObject? mainMenu;

    protected override void Start() =>
        Prefs.AddInt(PrefKeys.reviewindex, 1);

    public void ShowWelcomeScreen()
    {
        if (Prefs.GetInt(PrefKeys.WelcomeScreenShowed, 0) != 0)
        {
            WelcomePanel?.SetActive(false);
            return;
        }
        if (WelcomePanel is not null)
        {
            WelcomePanel.SetActive(true);
            Slide(ShownPosition);
        }
        // Written as the slide starts, so a welcome cut short by leaving the menu is not repeated.
        Prefs.SetInt(PrefKeys.WelcomeScreenShowed, 1);
        StartSequence(WelcomeScreenOff());
    }

    public IEnumerator<Wait> WelcomeScreenOff()
    {
        yield return Wait.Seconds(0.2);
        if (welcomenameText is not null)
            welcomenameText.Text = "Welcome " + Prefs.GetString(PrefKeys.PlayerName, "");
        yield return Wait.Seconds(5);
        Slide(GonePosition);
        yield return Wait.Seconds(1);
        WelcomePanel?.SetActive(false);
    }

    private void Slide(Vector2 to)
    {
        if (WelcomePanel is not null)
            Host.Tweens.Anchor(WelcomePanel, to, SlideSeconds).SetEase(Ease.InOutBack);
    }
}
