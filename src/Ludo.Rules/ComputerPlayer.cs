namespace Ludo.Rules;

/// <summary>
/// The pawn choice of every seat the game plays itself: the computer opponent, the staked match's
/// opponent and seat 1 under auto-play. Rules are tried in a fixed order, each over the pawns in
/// index order; the first pawn tried that may move is the choice. There is no randomness.
/// </summary>
public static class ComputerPlayer
{
    /// <summary>
    /// The pawn the order picks for <paramref name="seat"/> and the current roll, or -1 when every
    /// pawn it tries is refused. Candidates are pawns with home in reach and <c>CanMove</c> set:
    /// 1. all four in the yard: any candidate; 2. a capture (target not safe, one pawn on it, none
    /// of the seat's own); 3. reaching home; 4. out of the yard on a six; 5. a safe cell; 6. the
    /// pawn that gets furthest, then pawns that would share a target; 7. any offered candidate.
    /// Under house rules the order stays; "a six" means a roll that lets pawns out of the yard, and
    /// targets, safe cells and reach are the house rules' own, so it never tries an illegal move.
    /// </summary>
    public static int Choose(MatchState match, int seat)
    {
        if (seat is < 1 or > Board.Seats)
            return -1;
        int first = Board.PawnOf(seat, 0);
        int v = match.Roll;

        if (AllInYard(match, first))
        {
            for (int k = 0; k < 4; k++)
            {
                if (IsCandidate(match, first + k) && CanApply(match, first + k))
                    return first + k;
            }
        }

        for (int k = 0; k < 4; k++)
        {
            int p = first + k;
            if (!IsCandidate(match, p))
                continue;
            int target = TargetCell(match, p);
            if (!match.IsSafe(target) && match.PawnsOn(target) == 1 && !match.SeatIsOn(target, seat) && CanApply(match, p))
                return p;
        }

        for (int k = 0; k < 4; k++)
        {
            int p = first + k;
            if (IsCandidate(match, p) && Board.IsHome(TargetCell(match, p)) && CanApply(match, p))
                return p;
        }

        for (int k = 0; k < 4; k++)
        {
            int p = first + k;
            if (!IsCandidate(match, p))
                continue;
            bool inYard = match.Pawn(p).InYard;
            bool enters = match.Enters(v);
            if (inYard && enters)
            {
                if (CanApply(match, p))
                    return p;
            }
            else if (inYard)
            {
                continue;
            }
            if (!enters)
                continue;
            // Pawn 0 is not among these; it had its turn above when it was in the yard.
            for (int j = 1; j <= 3; j++)
            {
                if (match.Pawn(first + j).InYard && CanApply(match, first + j))
                    return first + j;
            }
        }

        for (int k = 0; k < 4; k++)
        {
            int p = first + k;
            if (IsCandidate(match, p) && match.IsSafe(TargetCell(match, p)) && CanApply(match, p))
                return p;
        }

        for (int k = 0; k < 4; k++)
        {
            int p = first + k;
            if (!IsCandidate(match, p))
                continue;
            int furthest = Furthest(match, first);
            if (furthest >= 0)
            {
                if (CanApply(match, furthest))
                    return furthest;
            }
            else if (!match.Pawn(p).InYard && match.Pawn(p).CanMove && CanApply(match, p))
            {
                return p;
            }
            for (int j = 0; j < 4; j++)
            {
                if (SharesTarget(match, first, j) && CanApply(match, first + j))
                    return first + j;
            }
        }

        for (int k = 0; k < 4; k++)
        {
            int p = first + k;
            if (IsCandidate(match, p) && match.Pawn(p).Offered && CanApply(match, p))
                return p;
        }
        return -1;
    }

    /// <summary>Whether <see cref="MatchState.Apply"/> would move the pawn now.</summary>
    public static bool CanApply(MatchState match, int pawn)
    {
        var p = match.Pawn(pawn);
        if (!p.Offered || match.Roll == 0)
            return false;
        return p.InYard ? match.Enters(match.Roll) : p.CanMove && match.Target(pawn) <= Board.HomeIndex;
    }

    private static bool IsCandidate(MatchState match, int pawn) =>
        match.Target(pawn) <= Board.HomeIndex && match.Pawn(pawn).CanMove;

    private static int TargetCell(MatchState match, int pawn) => Board.CellOf(Board.SeatOfPawn(pawn), match.Target(pawn));

    private static bool AllInYard(MatchState match, int first)
    {
        for (int k = 0; k < 4; k++)
        {
            if (!match.Pawn(first + k).InYard)
                return false;
        }
        return true;
    }

    // The first pawn whose target is within reach and at least as far as every other pawn's;
    // pawns in the yard and past reach take part in the comparison.
    private static int Furthest(MatchState match, int first)
    {
        for (int i = 0; i < 4; i++)
        {
            int ti = match.Target(first + i);
            if (ti > Board.HomeIndex)
                continue;
            bool furthest = true;
            for (int j = 0; j < 4; j++)
            {
                if (j != i && match.Target(first + j) > ti)
                {
                    furthest = false;
                    break;
                }
            }
            if (furthest)
                return first + i;
        }
        return -1;
    }

    private static bool SharesTarget(MatchState match, int first, int k)
    {
        int tk = match.Target(first + k);
        if (tk > Board.HomeIndex)
            return false;
        for (int j = 0; j < 4; j++)
        {
            if (j != k && match.Target(first + j) == tk)
                return true;
        }
        return false;
    }
}
