using Ludo.Game.Core;
using Ludo.Game.MatchScreen;
using Ludo.Runtime.Scene;

namespace Ludo.Game.Menu;

/// <summary>
/// Asks before the window closes between paying for a match and its table: while the opponent
/// finder runs on the staked match's stake, or the cover shows after the computer match's fee.
/// Closing there loses the coins just as it would in the match, so the menu asks the match's
/// question. The menu stands still while it shows, so the match does not start behind it.
/// </summary>
public sealed class LauncherCloseGuard : GameBehaviour, ICloseGuard
{
    public Launcher? launcher;
    public SceneObject? QuestionPanel;

    private float? _timeScaleBefore;

    public bool AtStake => launcher is { TakenForMatch: > 0 };

    public bool AskBeforeClosing()
    {
        if (!AtStake || QuestionPanel is null)
            return false;
        if (!QuestionPanel.ActiveSelf)
        {
            _timeScaleBefore = Time.TimeScale;
            Time.TimeScale = 0;
            QuestionPanel.SetActive(true);
        }
        return true;
    }

    /// <summary>"Leave": the player agreed; the game closes without asking again.</summary>
    public void Leave() => Application.Quit();

    /// <summary>"Keep Playing": on to the match.</summary>
    public void Stay()
    {
        QuestionPanel?.SetActive(false);
        if (_timeScaleBefore is { } scale)
            Time.TimeScale = scale;
        _timeScaleBefore = null;
    }

    public static string QuestionText => MatchCloseGuard.QuestionText;
}
