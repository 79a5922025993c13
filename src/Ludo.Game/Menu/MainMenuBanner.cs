using Ludo.Game.Core;
using Ludo.Runtime.Scene;

namespace Ludo.Game.Menu;

/// <summary>On the main menu proper: the welcome on every showing, the review prompt once per load.</summary>
public sealed class MainMenuBanner : GameBehaviour
{
    public WelcomeScreen? welcome;
    public SceneObject? reviewPanel;

    protected override void OnEnable() => welcome?.ShowWelcomeScreen();

    protected override void Start()
    {
        if (Prefs.GetInt(PrefKeys.reviewindex, 0) > 1 && Prefs.GetInt(PrefKeys.Reviewdone, 0) != 1)
            reviewPanel?.SetActive(true);
        Prefs.AddInt(PrefKeys.reviewindex, 1);
    }
}
