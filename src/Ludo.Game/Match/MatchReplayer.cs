using System.Globalization;
using Ludo.Rules;
using Ludo.Runtime.Scene;
using Ludo.Runtime.Timing;
using Ludo.Runtime.UI;

namespace Ludo.Game.Match;

/// <summary>
/// Shows a finished match again on the real table: it plays every seat, making the record's rolls
/// and moves through the same calls a person's presses make, with pauses of its own between them,
/// and lets the table do the rest (offers, lone moves, turn changes) as it always does, so the
/// walks, captures and sounds are the real ones. It hears every step the table takes and checks
/// it against the record; a table that goes another way stops the replay there. Speed is the
/// game's time scale (1x, 2x, 4x); pause freezes it; a step makes one roll or move and stops
/// before the next. A shield over the table keeps every control under it from being pressed.
/// </summary>
public sealed class MatchReplayer : Component, ISeatDriver, IMatchRecorder
{
    public const double RollDelaySeconds = 0.8;
    public const double MoveDelaySeconds = 0.6;
    public const double AfterCaptureSeconds = 1.6;
    public const double TimeOutDelaySeconds = 1.0;
    public const string StoppedText = "This replay cannot go on from here";

    public static readonly float[] Speeds = [1f, 2f, 4f];

    /// <summary>The bar of replay controls, shown only in a replay.</summary>
    public SceneObject? Bar;

    /// <summary>Takes every press over the table, under the bar.</summary>
    public SceneObject? Shield;

    /// <summary>The match's own controls that a replay has no use for (its pause button).</summary>
    public List<SceneObject> HiddenInReplay = [];

    public Label? Progress;
    public Picture? PlayIcon;
    public List<Button> SpeedButtons = [];

    private OfflineGameController? _c;
    private MatchRecord? _script;
    private int _cursor;
    private int _rollsShown;
    private int _rolls;
    private float _speed = 1f;
    private bool _paused;
    private bool _stepping;
    private bool _actedThisStep;
    private bool _lastCaptured;
    private SequenceHandle? _pending;
    private int _pendingCursor = -1;
    private Action? _held;

    public bool IsReplaying { get; private set; }

    /// <summary>The table went another way than the record; nothing more is played.</summary>
    public bool Stopped { get; private set; }

    public bool Paused => _paused;

    public float Speed => _speed;

    /// <summary>Steps of the record the table has taken so far.</summary>
    public int StepsTaken => _cursor;

    public bool Finished => _script is not null && _cursor >= _script.Events.Count;

    /// <summary>The opponent the match was played against (a computer 1..3, a staked opponent's number).</summary>
    public int Opponent { get; private set; }

    /// <summary>Takes over the table for <paramref name="match"/>; called by the match controller as the scene starts.</summary>
    public void Begin(OfflineGameController controller, Records.FinishedMatch match)
    {
        var script = match.Record;
        _c = controller;
        _script = script;
        Opponent = match.Opponent;
        _rolls = script.Events.Count(static e => e.Kind == MatchEventKind.Roll);
        IsReplaying = true;
        controller.Driver = this;
        Bar?.SetActive(true);
        Shield?.SetActive(true);
        foreach (var o in HiddenInReplay)
            o.SetActive(false);
        SetSpeed(1f);
        ShowProgress();
    }

    public bool Drives(int seat) => IsReplaying;

    public int RollValue(int dice) =>
        Next is { Kind: MatchEventKind.Roll } e && e.Dice == dice ? e.Value : 0;

    public void TurnBegan(int seat) => Pump();

    public void MovesOffered(int seat) => Pump();

    public void Rolled(MatchState match, int dice, int value)
    {
        Heard(MatchEvent.Rolled(dice, value));
        _rollsShown++;
        ShowProgress();
    }

    public void Offered(MatchState match) => Heard(MatchEvent.Offer);

    public void Moved(MatchState match, in MoveResult move)
    {
        _lastCaptured = move.Captured;
        // A lone pawn's move is its offer's, and the record keeps only the offer.
        if (move.ByItself)
            Pump();
        else
            Heard(MatchEvent.Moved(move.Pawn));
    }

    public void Passed(MatchState match, int seat) => Heard(MatchEvent.Pass);

    public void TimedOut(MatchState match) => Heard(MatchEvent.TimeOut);

    public void PauseOrPlay()
    {
        if (_paused)
            Play();
        else
            Pause();
    }

    public void Pause()
    {
        if (!IsReplaying || Finished)
            return;
        _paused = true;
        _stepping = false;
        Host.Clock.TimeScale = 0f;
        ShowPlayState();
    }

    public void Play()
    {
        if (!IsReplaying || Finished)
            return;
        _paused = false;
        _stepping = false;
        Host.Clock.TimeScale = _speed;
        ShowPlayState();
        if (_held is { } held)
        {
            _held = null;
            Act(held);
        }
    }

    /// <summary>From a pause: makes the next roll or move and lets the table play it out, then stops
    /// again just before the one after.</summary>
    public void Step()
    {
        if (!IsReplaying || Finished || Stopped)
            return;
        _paused = true;
        _stepping = true;
        _actedThisStep = false;
        Host.Clock.TimeScale = _speed;
        ShowPlayState();
        if (_held is { } held)
        {
            _held = null;
            Act(held);
        }
    }

    public void SetSpeed(float speed)
    {
        _speed = speed;
        if (IsReplaying && !Finished && (!_paused || _stepping))
            Host.Clock.TimeScale = speed;
        for (int i = 0; i < SpeedButtons.Count && i < Speeds.Length; i++)
            SpeedButtons[i].TargetGraphic!.Color = Speeds[i] == speed ? Ludo.Runtime.Graphics.Rgba.White : new Ludo.Runtime.Graphics.Rgba(1, 1, 1, 0.45f);
    }

    private MatchEvent? Next => _script is { } s && _cursor < s.Events.Count ? s.Events[_cursor] : null;

    private void Heard(MatchEvent step)
    {
        if (!IsReplaying || Stopped)
            return;
        if (Next is { } expected && expected == step)
        {
            _cursor++;
            Pump();
            return;
        }
        Stopped = true;
        Debug.LogWarning($"Replay: step {_cursor + 1} was {step.Kind}, the record has {(Next is { } n ? n.Kind.ToString() : "no more steps")}; stopped");
        Host.Services.TryGet<Platform.IToastService>()?.ShowLong(StoppedText);
        Pause();
    }

    // Schedules the record's next roll or move, if it is one and none is waiting; the table makes
    // offers and turn changes by itself.
    private void Pump()
    {
        if (!IsReplaying || Stopped || _c is null || _pendingCursor == _cursor || _held is not null || Next is not { } next)
            return;
        var c = _c;
        switch (next.Kind)
        {
            case MatchEventKind.Roll:
                Schedule(_lastCaptured ? AfterCaptureSeconds : RollDelaySeconds, () => c.RollDice(next.Dice));
                break;
            case MatchEventKind.Move:
                Schedule(MoveDelaySeconds, () => c.PawnOf(next.Pawn).MakePawnMove());
                break;
            case MatchEventKind.TimeOut:
                Schedule(TimeOutDelaySeconds, c.TimeOut);
                break;
        }
    }

    private void Schedule(double seconds, Action action)
    {
        _pendingCursor = _cursor;
        _pending = StartSequence(After(seconds, _cursor, action));
    }

    private IEnumerator<Wait> After(double seconds, int cursor, Action action)
    {
        yield return Wait.Seconds(seconds);
        _pendingCursor = -1;
        if (cursor != _cursor || Stopped)
            yield break;
        if (_stepping && _actedThisStep)
        {
            // The step is done: hold the next action until the player asks for it.
            _held = action;
            Host.Clock.TimeScale = 0f;
            yield break;
        }
        Act(action);
    }

    private void Act(Action action)
    {
        _actedThisStep = true;
        action();
    }

    private void ShowProgress()
    {
        if (Progress is not null)
            Progress.Text = string.Create(CultureInfo.InvariantCulture, $"Roll {_rollsShown} of {_rolls}");
    }

    private void ShowPlayState()
    {
        if (PlayIcon is not null)
            PlayIcon.Sprite = Ludo.Runtime.Graphics.Sprite.Art(_paused ? "icon/play" : "icon/pause", (int)PlayIcon.SceneObject.Size.X, (int)PlayIcon.SceneObject.Size.Y);
    }
}
