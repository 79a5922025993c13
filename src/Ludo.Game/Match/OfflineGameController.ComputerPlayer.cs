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
    }

    /// <summary>
    /// The fixed pawn choice order. Every rule tries pawns in index order; a pawn move refuses
    /// any pawn that may not move, and the first move made hides every marker, so the first
    /// attempt that moves decides and the order stops there.
    /// </summary>
    internal void ChoosePawn(List<PawnController> pawns)
    {
        if (pawns.Count < 4)
            return;
        int v = steps;

        if (AllInYard(pawns))
        {
            foreach (var p in pawns)
            {
                if (IsCandidate(p) && p.TryMove())
                    return;
            }
        }

        foreach (var p in pawns)
        {
            if (!IsCandidate(p))
                continue;
            var target = TargetOf(p);
            if (!target.ProtectedPlace && target.pawnsOnIt == 1 && !target.PawnColor.Contains(p.Pawncolor) && p.TryMove())
                return;
        }

        foreach (var p in pawns)
        {
            if (IsCandidate(p) && TargetOf(p).EndPoint && p.TryMove())
                return;
        }

        foreach (var p in pawns)
        {
            if (!IsCandidate(p))
                continue;
            if (p.ishome && v == 6)
            {
                if (p.TryMove())
                    return;
            }
            else if (p.ishome)
            {
                continue;
            }
            if (v != 6)
                continue;
            for (int k = 1; k <= 3; k++)
            {
                if (pawns[k].ishome && pawns[k].TryMove())
                    return;
            }
        }

        foreach (var p in pawns)
        {
            if (IsCandidate(p) && TargetOf(p).ProtectedPlace && p.TryMove())
                return;
        }

        foreach (var p in pawns)
        {
            if (!IsCandidate(p))
                continue;
            int furthest = Furthest(pawns);
            if (furthest >= 0)
            {
                if (pawns[furthest].TryMove())
                    return;
            }
            else if (!p.ishome && p.canmove && p.TryMove())
            {
                return;
            }
            for (int k = 0; k < 4; k++)
            {
                if (SharesTarget(pawns, k) && pawns[k].TryMove())
                    return;
            }
        }

        foreach (var p in pawns)
        {
            if (IsCandidate(p) && p.HighlightMarker.ActiveSelf && p.TryMove())
                return;
        }
    }

    private static bool IsCandidate(PawnController p) => p.ReturnPathIndex() <= BoardGeometry.HomeIndex && p.canmove;

    private static PathObject TargetOf(PawnController p) => p.Path[p.ReturnPathIndex()];

    private static bool AllInYard(List<PawnController> pawns)
    {
        foreach (var p in pawns)
        {
            if (!p.ishome)
                return false;
        }
        return true;
    }

    // The first pawn whose target is within reach and at least as far as every other pawn's;
    // pawns in the yard and past reach take part in the comparison.
    private static int Furthest(List<PawnController> pawns)
    {
        for (int i = 0; i < 4; i++)
        {
            int ri = pawns[i].ReturnPathIndex();
            if (ri > BoardGeometry.HomeIndex)
                continue;
            bool furthest = true;
            for (int j = 0; j < 4; j++)
            {
                if (j != i && pawns[j].ReturnPathIndex() > ri)
                {
                    furthest = false;
                    break;
                }
            }
            if (furthest)
                return i;
        }
        return -1;
    }

    private static bool SharesTarget(List<PawnController> pawns, int k)
    {
        int rk = pawns[k].ReturnPathIndex();
        if (rk > BoardGeometry.HomeIndex)
            return false;
        for (int j = 0; j < 4; j++)
        {
            if (j != k && pawns[j].ReturnPathIndex() == rk)
                return true;
        }
        return false;
    }
}
