using Ludo.Game.Core;
using Ludo.Game.Records;
using Ludo.Rules;
using Ludo.Runtime.Timing;

namespace Ludo.Game.Match;

/// <summary>
/// What outlives the match scene: a pass-and-play or computer match is saved after every step
/// (and played on from its save), every finished match is kept, and every roll is counted in the
/// lifetime dice record. A match being replayed keeps nothing.
/// </summary>
public sealed partial class OfflineGameController
{
    // The match's rolls are in the lifetime record: saved, finished, or counted when it was left.
    private bool _rollsCounted;
    private SavedMatch? _resume;
    private MatchLooks? _resumedLooks;
    private bool _saving;
    private int _savedSteps;

    /// <summary>Plays every seat of a replayed match; null in a match played here.</summary>
    public MatchReplayer? Replayer;

    /// <summary>This scene shows a finished match again: nothing it does is kept or paid.</summary>
    public bool IsReplay => Replayer is { IsReplaying: true };

    /// <summary>The match is saved as it goes and can be played on after the game closes.</summary>
    public bool IsResumable => _saving && Matches.IsSaving;

    /// <summary>The rolls of this match so far, by dice index (seat − 1), oldest first.</summary>
    public IEnumerable<(int Dice, int Value)> Rolls()
    {
        foreach (var e in Record.Events)
        {
            if (e.Kind == MatchEventKind.Roll)
                yield return (e.Dice, e.Value);
        }
    }

    /// <summary>The dice design the result faces show: the resumed match's own, or the applied one.</summary>
    public int DiceDesign => _resumedLooks?.Dice ?? Prefs.GetInt(PrefKeys.DiceNum, 1);

    /// <summary>The match is being left before its end (pause panel, restart): its save goes.</summary>
    public void Abandon()
    {
        CountUnsavedRolls();
        if (_saving)
        {
            Matches.DiscardSave();
            _rollsCounted = true;
        }
        _saving = false;
    }

    /// <summary>Saves the steps taken since the last save, with the rolls among them.</summary>
    internal void Persist()
    {
        if (!_saving || Record.Events.Count == _savedSteps)
            return;
        Matches.Save(Record.Events, State.Fingerprint());
        _savedSteps = Record.Events.Count;
    }

    /// <summary>The win: the match is kept for replay and its save ends.</summary>
    internal void KeepFinished()
    {
        if (IsReplay)
            return;
        Matches.AddFinished(Record, Opponent, State.Winner);
        _rollsCounted = true;
        _saving = false;
    }

    protected override void OnDestroy() => CountUnsavedRolls();

    private IMatchStore Matches => Host.Services.Get<IMatchStore>();

    // The computer opponent of a computer match, the staked opponent's number, or 0.
    private int Opponent => State.Setup.Mode switch
    {
        MatchMode.Computer => Settings.botSelectedNum,
        MatchMode.Online => Prefs.GetInt(PrefKeys.OnlinePlayerNum, 0),
        _ => 0,
    };

    // A match left before its end that was not saved (the staked match) counts its rolls once.
    private void CountUnsavedRolls()
    {
        if (_rollsCounted || IsReplay || (_saving && Matches.IsSaving))
            return;
        _rollsCounted = true;
        var rolls = new FaceCounts();
        foreach (var (_, value) in Rolls())
            rolls.Add(value);
        if (rolls.Total > 0)
            Matches.CountRolls(rolls);
    }

    /// <summary>How the match begins: from its save, as a replay, or fresh (saved when it may be).</summary>
    private MatchSetup ChooseSetup(MatchSetup fromSettings)
    {
        // A room's match is the room's: its rules, nothing of it saved here.
        if (Driver is not null)
            return fromSettings;
        var start = MatchStart.Of(Host);
        if (start.TakeResume() is { } save && !fromSettings.IsStaked)
        {
            _resume = save;
            _resumedLooks = save.Looks;
            return save.Record.Setup;
        }
        if (start.TakeReplay() is { } finished && Replayer is not null)
        {
            Replayer.Begin(this, finished);
            return finished.Record.Setup;
        }
        if (fromSettings.IsStaked || !fromSettings.IsValid)
            return fromSettings;
        var chosen = fromSettings with { Rules = Matches.ChosenRules };
        return chosen.IsValid ? chosen : fromSettings;
    }

    private void BeginSaving()
    {
        if (State.Setup.IsStaked || Driver is not null || !State.Setup.IsValid)
            return;
        var looks = new MatchLooks(Prefs.GetInt(PrefKeys.BgNum, 0), Prefs.GetInt(PrefKeys.BoardNum, 0),
            Prefs.GetInt(PrefKeys.PawnNum, 0), Prefs.GetInt(PrefKeys.DiceNum, 1));
        Matches.BeginSave(State.Setup, Opponent, looks);
        _saving = true;
        _savedSteps = 0;
    }

    // Waits for the pawns to take their yard spots, then sets the board as the save has it.
    private IEnumerator<Wait> GoOnFromSave(SavedMatch save)
    {
        yield return Wait.EndOfFrame;
        var recorder = State.Recorder;
        State.Recorder = null;
        State.Reset();
        State.Setup = save.Record.Setup;
        if (MatchReplay.PlayOnto(State, save.Record.Events, out var phase) is { } error)
        {
            Debug.LogError("The saved match does not play back (" + error + "); a new one begins");
            State.Reset();
            State.Recorder = recorder;
            _resumedLooks = null;
            BeginSaving();
            startGame();
            yield break;
        }
        Record.Events.AddRange(save.Record.Events);
        State.Recorder = recorder;
        Matches.ContinueSave(save);
        _saving = true;
        _savedSteps = Record.Events.Count;
        SetDices();
        FindObjectOfType<MatchScreen.GameGuiControllerOffline>()?.DressWith(save.Looks);
        SetPawnsWhereTheyStand();
        ChangePawnSortOrder();
        ShowOffers();
        RollsMade = 0;
        foreach (var _ in Rolls())
            RollsMade++;
        LogDebug($"Saved match played on from step {Record.Events.Count}, {phase}");
        GoOn(phase);
    }

    private void GoOn(MatchPhase phase)
    {
        var last = LastRoll();
        switch (phase)
        {
            case MatchPhase.Rolled:
                ShowTurn();
                SpinDice(last.Dice);
                StartSequence(StopDiceandShowResult(last.Dice, last.Value));
                break;
            case MatchPhase.Choosing:
                ShowTurn();
                ShowFace(last.Dice, last.Value);
                HandOver();
                break;
            case MatchPhase.TurnChangeDue:
                ShowTurn();
                if (last.Dice >= 0)
                    ShowFace(last.Dice, last.Value);
                StartSequence(changeTurnDelay());
                break;
            default:
                startGame();
                break;
        }
    }

    // The begin turn's layout, covers and cue, without the roll a computer seat would schedule.
    private void ShowTurn()
    {
        startGame();
        StopAllSequences();
        CancelInvoke();
    }

    private (int Dice, int Value) LastRoll()
    {
        var events = Record.Events;
        for (int i = events.Count - 1; i >= 0; i--)
        {
            if (events[i].Kind == MatchEventKind.Roll)
                return (events[i].Dice, events[i].Value);
        }
        return (-1, 0);
    }

    private void SetPawnsWhereTheyStand()
    {
        for (int pawn = 0; pawn < Board.PawnCount; pawn++)
        {
            var view = PawnOf(pawn);
            int cell = State.CellOfPawn(pawn);
            if (cell < 0)
            {
                view.SceneObject.Position = view.initialposition;
                continue;
            }
            int arrived = 0;
            while (State.PawnOn(cell, arrived) != pawn)
                arrived++;
            view.SceneObject.Position = view.Path[State.Pawn(pawn).Steps].SceneObject.Position + PawnController.StackOffset(arrived);
        }
    }
}
