using Ludo.Game.Core;
using Ludo.Rules;
using Ludo.Runtime.Timing;

namespace Ludo.Game.Match;

/// <summary>The turn cycle: the roll, the result, the turn change and the staked match's turn timer.</summary>
public sealed partial class OfflineGameController
{
    public const double SpinSeconds = 0.45;
    public const double TurnChangeSeconds = 0.5;
    public const double TimerStepSeconds = 0.007;
    public const float TimerStepFill = 0.0035f;
    public const double AutoPlayDelaySeconds = 0.25;

    /// <summary>Rolls the dice of index <paramref name="val"/> (seat − 1).</summary>
    public void RollDice(int val)
    {
        if (val < 0 || val >= Dice.Count)
            return;
        if (Driver is { } driver)
        {
            driver.DicePressed(val);
            return;
        }
        Roll(val, null);
    }

    /// <summary>Shows a roll the driver's room made: the same spin and result as a roll of this table.</summary>
    public void ShowRoll(int val, int value)
    {
        if (val >= 0 && val < Dice.Count)
            Roll(val, value);
    }

    private void Roll(int val, int? given)
    {
        DisableAllTimers();
        StopAllSequences();
        Prefs.SetInt(PrefKeys.Playerdicenum, val);
        SpinDice(val);
        int value = given ?? Random.Range(1, 7);
        State.TryRoll(val, value);
        RollsMade++;
        audiomanager?.DiceRoll();
        StartSequence(StopDiceandShowResult(val, value));
        Persist();
    }

    public IEnumerator<Wait> StopDiceandShowResult(int val, int steps)
    {
        yield return Wait.Seconds(SpinSeconds);
        ShowFace(val, steps);
        HightlightPawn();
    }

    public IEnumerator<Wait> changeTurnDelay()
    {
        // A driven match passes the turn when its room says so.
        if (Driver is not null)
            yield break;
        yield return Wait.Seconds(TurnChangeSeconds);
        if (State.PassTurn() == 0)
            yield break;
        ChangePawnSortOrder();
        startGame();
        Persist();
    }

    public IEnumerator<Wait> StartTimer()
    {
        while (true)
        {
            turn = PlayerTurnNum switch
            {
                1 => 0,
                2 => 1,
                3 => 2,
                4 => 3,
                _ => turn,
            };
            yield return Wait.Seconds(TimerStepSeconds);
            if (turn >= Timers.Count)
                yield break;
            var ring = Timers[turn];
            bool wasRunning = ring.FillAmount > 0f;
            ring.FillAmount -= TimerStepFill;
            if (ring.FillAmount > 0f)
                continue;
            // When an extra turn started a second timer on the same ring, only the one that
            // empties it times the turn out; a second time-out would pass the turn twice.
            if (wasRunning)
                TimeOut();
            yield break;
        }
    }

    public void DisableAllTimers()
    {
        foreach (var ring in Timers)
            ring.SceneObject.SetActive(false);
    }

    public void diceval(int val) => steps = val;

    private void SpinDice(int val)
    {
        var dice = Dice[val];
        dice.Pressable = false;
        dice.FaceImage.SceneObject.SetActive(false);
        dice.SpinImage.SetActive(true);
        dice.SpinAnimation.Play(DiceObject.SpinState);
    }

    private void ShowFace(int val, int value)
    {
        var dice = Dice[val];
        dice.SpinImage.SetActive(false);
        dice.FaceImage.SceneObject.SetActive(true);
        if (DiceFaces(DiceDesign) is { } faces && value >= 1 && value <= faces.Count)
            dice.FaceImage.Sprite = faces[value - 1];
    }

    /// <summary>A seat's turn timer ran out; the replay of a staked match times out where it did.</summary>
    internal void TimeOut()
    {
        State.TimeOut();
        if (PlayerTurnNum != 1)
            StartSequence(changeTurnDelay());
        else if (!IsReplay)
            Invoke(_myAutoPlayOnline, AutoPlayDelaySeconds);
    }

    private void ResetTimers()
    {
        foreach (var ring in Timers)
        {
            ring.SceneObject.SetActive(false);
            ring.FillAmount = 1f;
        }
    }

    private void ShowTimer(int seat)
    {
        if (seat >= 1 && seat <= Timers.Count)
            Timers[seat - 1].SceneObject.SetActive(true);
    }
}
