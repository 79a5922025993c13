using Ludo.Runtime.Scene;

namespace Ludo.Game.Core;

/// <summary>
/// Asks before the window closes while coins paid for a match would be lost: the question panel's
/// "Leave" closes the game, "Keep Playing" (or the back key) goes back. A scene says what it has at
/// stake and whether it stands still while the question shows.
/// </summary>
public abstract class CloseQuestion : GameBehaviour, ICloseGuard
{
    public const string QuestionText = "Leave the match? Your entry fee is lost";

    public SceneObject? QuestionPanel;

    private float? _timeScaleBefore;

    public abstract bool AtStake { get; }

    /// <summary>Game time stops behind the question (true unless a scene's opponent plays on).</summary>
    protected virtual bool StandsStill => true;

    public bool AskBeforeClosing()
    {
        if (!AtStake || QuestionPanel is null)
            return false;
        if (!QuestionPanel.ActiveSelf)
        {
            _timeScaleBefore = Time.TimeScale;
            if (StandsStill)
                Time.TimeScale = 0;
            QuestionPanel.SetActive(true);
        }
        return true;
    }

    /// <summary>"Leave": the player agreed; the game closes without asking again.</summary>
    public void Leave() => Application.Quit();

    /// <summary>"Keep Playing": back to where the player was.</summary>
    public void Stay()
    {
        QuestionPanel?.SetActive(false);
        if (_timeScaleBefore is { } scale)
            Time.TimeScale = scale;
        _timeScaleBefore = null;
    }
}
