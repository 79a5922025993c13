using Ludo.Rules;
using Ludo.Runtime.Timing;

namespace Ludo.Game.Match;

/// <summary>
/// The seats the controller plays itself: the computer opponent, the staked match's opponent and
/// seat 1 under auto-play. All of them press the dice and move pawns exactly as a person would.
/// </summary>
public sealed partial class OfflineGameController
{
    public const float BotRollMinSeconds = 0.4f;
    public const float BotRollMaxSeconds = 1.5f;
    public const float OnlineRollMinSeconds = 0.5f;
    public const float OnlineRollMaxSeconds = 5.0f;
    public const float DecisionMinSeconds = 0.5f;
    public const float DecisionMaxSeconds = 4.0f;

    public IEnumerator<Wait> BotDiceRoll(int val)
    {
        temp = Random.Range(BotRollMinSeconds, BotRollMaxSeconds);
        yield return Wait.Seconds(temp);
        Dice[val].Button.OnClick.Invoke();
    }

    public IEnumerator<Wait> OnlinePlayerDiceRoll(int val)
    {
        temp = Random.Range(OnlineRollMinSeconds, OnlineRollMaxSeconds);
        yield return Wait.Seconds(temp);
        // A time-out may have passed the turn on before this roll came; it is then dropped
        // rather than rolled with another seat's pawns in turn.
        if (PlayerTurnNum != val + 1)
            yield break;
        Dice[val].Button.OnClick.Invoke();
    }

    public IEnumerator<Wait> computerDesicions()
    {
        yield return Wait.Seconds(Random.Range(DecisionMinSeconds, DecisionMaxSeconds));
        ChoosePawn(Pawn_3);
    }

    public void myautoplay()
    {
        if (TotalPlayers == 2 && isbot && PlayerTurnNum == 1 && isOnlinneMode && MyAutoPlaybool)
            ChoosePawn(Pawn_1);
    }

    public void MyAutoPlayOnline()
    {
        MyAutoPlaybool = true;
        AutoPlayPanel?.SetActive(true);
        Dice[0].Button.OnClick.Invoke();
    }

    public void DisableMyAutoPlay()
    {
        MyAutoPlaybool = false;
        AutoPlayPanel?.SetActive(false);
        Driver?.AutoPlayOff();
    }

    /// <summary>The fixed pawn choice order for the seat of <paramref name="pawns"/>: the rules pick, the pawn moves.</summary>
    internal void ChoosePawn(List<PawnController> pawns)
    {
        if (pawns.Count < 4)
            return;
        int pick = ComputerPlayer.Choose(State, pawns[0].Seat);
        if (pick >= 0)
            PawnOf(pick).TryMove();
    }
}
