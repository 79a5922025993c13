namespace Ludo.Rules;

/// <summary>
/// A match as plain data and the rules that change it. The operations are the steps of a turn,
/// called in the order the table plays them: <see cref="Roll"/> a value; <see cref="OfferMoves"/>
/// for it, which may pass the turn or move a lone pawn by itself; <see cref="Apply"/> the chosen
/// pawn; <see cref="PassTurn"/> when a turn change comes due. The state knows no time: whoever
/// drives it (the match scene, a simulation, a server) decides when each step happens. Given the
/// same steps it always comes to the same state, and none of the operations allocates.
/// </summary>
/// <remarks>
/// The rules keep the table's own habits: the sixes are counted for seat 1 and in one counter
/// shared by seats 2 to 4; a pawn's <c>CanMove</c> keeps what the last refresh of its seat found,
/// so a lone pawn refreshed out of reach by the seat's previous roll does not move by itself;
/// any offered pawn may be moved, whoever's turn it now is. House rules (<see cref="HouseRules"/>)
/// change only what their names say; with none set every step is exactly the standard one.
/// </remarks>
public sealed class MatchState
{
    private const int NoPawn = -1;

    private readonly PawnState[] _pawns = new PawnState[Board.PawnCount];
    private readonly byte[] _cellCount = new byte[Board.CellCount];
    // Pawns on each cell in order of arrival.
    private readonly sbyte[] _cellPawns = new sbyte[Board.CellCount * Board.PawnCount];
    private int _seatOneSixes;
    private int _otherSixes;
    // Bit seat − 1 set once the seat has captured, kept only under CaptureBeforeHome.
    private int _capturedSeats;
    // Bit p set while pawn p is offered, so clearing the offers touches only those.
    private int _offered;

    public MatchState()
        : this(MatchSetup.PassAndPlay(4))
    {
    }

    public MatchState(MatchSetup setup)
    {
        Setup = setup;
        Array.Fill(_pawns, PawnState.Start);
    }

    public MatchSetup Setup { get; set; }

    /// <summary>The seat whose turn it is, 1..4.</summary>
    public int Turn { get; set; } = 1;

    /// <summary>The current roll, 1..6; 0 once a pawn has moved.</summary>
    public int Roll { get; set; }

    /// <summary>The sixes counter of seat 1.</summary>
    public int SeatOneSixes
    {
        get => _seatOneSixes;
        set => _seatOneSixes = value;
    }

    /// <summary>The one sixes counter seats 2, 3 and 4 share.</summary>
    public int OtherSixes
    {
        get => _otherSixes;
        set => _otherSixes = value;
    }

    public HouseRules Rules => Setup.Rules;

    /// <summary>Seats that have captured a pawn (bit seat − 1), kept under <see cref="HouseRules.CaptureBeforeHome"/>.</summary>
    public int CapturedSeats => _capturedSeats;

    /// <summary>The seat that brought its fourth pawn home (its first under a quick match), or 0.</summary>
    public int Winner { get; private set; }

    /// <summary>Changes whenever a pawn's offer changes, so a view can tell it has nothing to redo.</summary>
    public int OffersVersion { get; private set; }

    /// <summary>Bit p set while pawn p is offered.</summary>
    public int OfferedPawns => _offered;

    /// <summary>Gets every step made, when set.</summary>
    public IMatchRecorder? Recorder { get; set; }

    public PawnState Pawn(int pawn) => _pawns[pawn];

    public int PawnsOn(int cell) => _cellCount[cell];

    /// <summary>The i-th pawn to arrive of those on a cell.</summary>
    public int PawnOn(int cell, int i) => _cellPawns[cell * Board.PawnCount + i];

    public bool SeatIsOn(int cell, int seat)
    {
        int n = _cellCount[cell];
        for (int i = 0; i < n; i++)
        {
            if (Board.SeatOfPawn(_cellPawns[cell * Board.PawnCount + i]) == seat)
                return true;
        }
        return false;
    }

    /// <summary>The cell a pawn stands on, or -1 in the yard.</summary>
    public int CellOfPawn(int pawn)
    {
        var p = _pawns[pawn];
        return p.InYard ? -1 : Board.CellOf(Board.SeatOfPawn(pawn), p.Steps);
    }

    /// <summary>The path index the pawn would reach with the current roll; above 56 it cannot use it.</summary>
    public int Target(int pawn) => Reach(pawn, Roll);

    /// <summary>
    /// The path index a roll takes the pawn to, above 56 when it cannot move by it. A pawn in the
    /// yard counts from the index it keeps there, as the table always has. House rules: a bounce
    /// comes back from home; a pawn whose seat has not captured goes past the mouth of its home
    /// column (index 50) round the board again, from its entry cell.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public int Reach(int pawn, int roll) =>
        Setup.Rules == HouseRules.Standard ? _pawns[pawn].Steps + roll : ReachUnderHouseRules(pawn, roll);

    // Kept out of line: the standard rules, every staked match's, ask only for the sum above.
    private int ReachUnderHouseRules(int pawn, int roll)
    {
        ref readonly var p = ref _pawns[pawn];
        int to = p.Steps + roll;
        var rules = Setup.Rules;
        if (p.InYard || p.Steps >= Board.HomeIndex)
            return to;
        if ((rules & HouseRules.CaptureBeforeHome) != 0 && to > BoardGeometry.LastSharedIndex
            && p.Steps <= BoardGeometry.LastSharedIndex && !HasCaptured(Board.SeatOfPawn(pawn)))
            return to - LapLength;
        if ((rules & HouseRules.BounceBack) != 0 && to > Board.HomeIndex)
            return 2 * Board.HomeIndex - to;
        return to;
    }

    /// <summary>A roll lets a pawn out of the yard: a six, or a one under <see cref="HouseRules.EnterOnOne"/>.</summary>
    public bool Enters(int roll) => roll == 6 || (roll == 1 && (Setup.Rules & HouseRules.EnterOnOne) != 0);

    /// <summary>A pawn arriving here never captures: the safe cells, or only the entries with the safe cells off.</summary>
    public bool IsSafe(int cell) =>
        (Setup.Rules & HouseRules.SafeCellsOff) == 0 ? Board.IsSafe(cell) : Board.IsEntry(cell);

    public bool HasCaptured(int seat) => (_capturedSeats & (1 << (seat - 1))) != 0;

    /// <summary>
    /// The pawns of <paramref name="seat"/> that a roll lets move, by the plain rule: in the yard
    /// with a six, or on the path with home still in reach. Bit k stands for the seat's k-th pawn.
    /// </summary>
    public int LegalMoves(int seat, int roll)
    {
        if (seat is < 1 or > Board.Seats || roll is < 1 or > 6)
            return 0;
        int mask = 0;
        for (int k = 0; k < Board.PawnsPerSeat; k++)
        {
            int pawn = Board.PawnOf(seat, k);
            if (_pawns[pawn].InYard ? Enters(roll) : Reach(pawn, roll) <= Board.HomeIndex)
                mask |= 1 << k;
        }
        return mask;
    }

    /// <summary>Takes a rolled value for the dice of <paramref name="dice"/> (seat − 1); false for a value or dice out of range.</summary>
    public bool TryRoll(int dice, int value)
    {
        if (dice is < 0 or >= Board.Seats || value is < 1 or > 6)
            return false;
        Roll = value;
        Recorder?.Rolled(this, dice, value);
        return true;
    }

    /// <summary>
    /// Offers the seat in turn the moves of the current roll. A six offers all four pawns and counts
    /// the six (the third in a row passes the turn and offers nothing); a lower roll offers the pawns
    /// on the path; a seat with nothing in reach passes; a lone pawn on the path with the rest in
    /// the yard moves by itself; the seat's pawns are refreshed last.
    /// </summary>
    public OfferResult OfferMoves()
    {
        int seat = Turn;
        if (seat is < 1 or > Board.Seats)
            return OfferResult.Nothing;
        Recorder?.Offered(this);
        int first = Board.PawnOf(seat, 0);
        ref int sixes = ref seat == 1 ? ref _seatOneSixes : ref _otherSixes;
        bool passes = false;
        var lone = MoveResult.Refused(NoPawn, MoveRefusal.NotOffered);
        if (Enters(Roll))
        {
            for (int k = 0; k < Board.PawnsPerSeat; k++)
                SetOffered(first + k, true);
            if (Roll == 6 && (Setup.Rules & HouseRules.NoSixBonus) == 0)
            {
                sixes++;
                if (sixes > 2)
                {
                    passes = true;
                    ClearOffers();
                    sixes = 0;
                }
                else if (AllPastReach(first))
                {
                    passes = true;
                }
            }
            else
            {
                passes = AllPastReach(first);
                // A one that lets a pawn out, like any other low roll with a move, ends a row of sixes.
                if (!passes && Roll != 6)
                    sixes = 0;
            }
            Refresh(seat);
            return new OfferResult(passes, true, lone);
        }

        int outOfYard = 0;
        for (int k = 0; k < Board.PawnsPerSeat; k++)
        {
            if (!_pawns[first + k].InYard)
            {
                SetOffered(first + k, true);
                outOfYard++;
            }
        }
        if (outOfYard == 0)
        {
            if (seat != 1)
                return new OfferResult(true, false, lone);
            _seatOneSixes = 0;
            Refresh(seat);
            return new OfferResult(true, true, lone);
        }
        if (NoneCanMove(first))
        {
            Refresh(seat);
            return new OfferResult(true, false, lone);
        }
        if (outOfYard == 1)
        {
            for (int k = 0; k < Board.PawnsPerSeat; k++)
            {
                if (!_pawns[first + k].InYard && Reach(first + k, Roll) <= Board.HomeIndex)
                    lone = Apply(first + k, byItself: true);
            }
        }
        sixes = 0;
        Refresh(seat);
        return new OfferResult(false, true, lone);
    }

    /// <summary>
    /// Moves an offered pawn by the current roll: along its path, or out of the yard on a six.
    /// Anything else is refused and changes nothing.
    /// </summary>
    public MoveResult Apply(int pawn) => Apply(pawn, byItself: false);

    private MoveResult Apply(int pawn, bool byItself)
    {
        if (pawn is < 0 or >= Board.PawnCount)
            return MoveResult.Refused(pawn, MoveRefusal.UnknownPawn);
        var p = _pawns[pawn];
        if (!p.Offered)
            return MoveResult.Refused(pawn, MoveRefusal.NotOffered);
        // A pawn tapped during the next roll's spin uses that roll up; when the spin ends there is
        // nothing left to move by, and a walk of no cells must not pass the turn.
        if (Roll == 0)
            return MoveResult.Refused(pawn, MoveRefusal.NoRoll);
        MoveResult result;
        if (!p.InYard)
        {
            if (!p.CanMove)
                return MoveResult.Refused(pawn, MoveRefusal.CannotMove);
            // An offer left from an earlier roll can outlive that roll; home is checked again.
            if (Reach(pawn, Roll) > Board.HomeIndex)
                return MoveResult.Refused(pawn, MoveRefusal.PastHome);
            result = MoveAlongPath(pawn);
        }
        else
        {
            if (!Enters(Roll))
                return MoveResult.Refused(pawn, MoveRefusal.NeedsSix);
            result = Enter(pawn);
        }
        if (byItself)
            result = result with { ByItself = true };
        Recorder?.Moved(this, result);
        return result;
    }

    /// <summary>The turn change: the next seat in play takes the turn. Returns it, or 0 when the
    /// seat in turn is not in play at this table (nothing changes then).</summary>
    public int PassTurn()
    {
        int next = TurnOrder.Next(Setup.Seats, Turn);
        if (next == 0)
            return 0;
        Turn = next;
        Recorder?.Passed(this, next);
        return next;
    }

    /// <summary>A seat's turn timer ran out before it rolled: both sixes counters start over.</summary>
    public void TimeOut()
    {
        _seatOneSixes = 0;
        _otherSixes = 0;
        Recorder?.TimedOut(this);
    }

    /// <summary>
    /// Refreshes a seat's pawns for the current roll: those that cannot use it lose their offer and
    /// <c>CanMove</c>; the others get <c>CanMove</c>. A seat outside 1..4 changes nothing.
    /// </summary>
    public void Refresh(int seat)
    {
        if (seat is < 1 or > Board.Seats)
            return;
        int first = Board.PawnOf(seat, 0);
        for (int k = 0; k < Board.PawnsPerSeat; k++)
        {
            ref var p = ref _pawns[first + k];
            if (Reach(first + k, Roll) > Board.HomeIndex)
            {
                if (p.Offered)
                    OffersVersion++;
                p = p with { Offered = false, CanMove = false };
                _offered &= ~(1 << (first + k));
            }
            else
            {
                p = p with { CanMove = true };
            }
        }
    }

    /// <summary>No pawn of any seat stays offered.</summary>
    public void ClearOffers()
    {
        int mask = _offered;
        while (mask != 0)
        {
            int i = System.Numerics.BitOperations.TrailingZeroCount(mask);
            _pawns[i] = _pawns[i] with { Offered = false };
            mask &= mask - 1;
        }
        if (_offered != 0)
            OffersVersion++;
        _offered = 0;
    }

    public void SetOffered(int pawn, bool offered)
    {
        if (_pawns[pawn].Offered == offered)
            return;
        _pawns[pawn] = _pawns[pawn] with { Offered = offered };
        _offered = offered ? _offered | (1 << pawn) : _offered & ~(1 << pawn);
        OffersVersion++;
    }

    /// <summary>Sets a pawn's state as it stands, keeping the cells in step: off its old cell, onto
    /// its new one as the last to arrive. For board fixtures and restored matches.</summary>
    public void SetPawn(int pawn, PawnState state)
    {
        int old = CellOfPawn(pawn);
        if (old >= 0)
            Leave(old, pawn);
        if (_pawns[pawn].Offered != state.Offered)
            OffersVersion++;
        _pawns[pawn] = state;
        _offered = state.Offered ? _offered | (1 << pawn) : _offered & ~(1 << pawn);
        int now = CellOfPawn(pawn);
        if (now >= 0)
            Arrive(now, pawn);
        Winner = WinnerOnBoard();
    }

    /// <summary>
    /// What is wrong with the state, or null: a path index out of range, a cell whose pawns are not
    /// exactly the pawns standing on it, a pawn listed twice, or a winner that has not four pawns home.
    /// </summary>
    public string? CheckInvariants()
    {
        for (int pawn = 0; pawn < Board.PawnCount; pawn++)
        {
            var p = _pawns[pawn];
            if (p.Steps is < 0 or > Board.HomeIndex)
                return $"pawn {pawn} stands at {p.Steps}";
        }
        Span<int> seen = stackalloc int[Board.PawnCount];
        for (int cell = 0; cell < Board.CellCount; cell++)
        {
            for (int i = 0; i < _cellCount[cell]; i++)
            {
                int pawn = PawnOn(cell, i);
                if (pawn is < 0 or >= Board.PawnCount)
                    return $"cell {cell} lists pawn {pawn}";
                if (CellOfPawn(pawn) != cell)
                    return $"cell {cell} lists pawn {pawn}, which stands on {CellOfPawn(pawn)}";
                if (++seen[pawn] > 1)
                    return $"pawn {pawn} is listed twice";
            }
        }
        for (int pawn = 0; pawn < Board.PawnCount; pawn++)
        {
            if (!_pawns[pawn].InYard && seen[pawn] != 1)
                return $"pawn {pawn} on the board is on no cell's list";
        }
        int won = WinnerOnBoard();
        if (Winner != 0 && Winner != won)
            return $"seat {Winner} is the winner but seat {won} has {PawnsToWin} pawn(s) home";
        for (int seat = won + 1; won != 0 && seat <= Board.Seats; seat++)
        {
            if (_cellCount[Board.CellOf(seat, Board.HomeIndex)] >= PawnsToWin)
                return $"seats {won} and {seat} both have {PawnsToWin} pawn(s) home";
        }
        if ((_capturedSeats & ~0xF) != 0)
            return $"captures noted for seats {_capturedSeats}";
        return null;
    }

    /// <summary>
    /// A 64-bit hash of everything the state holds (setup, turn, roll, counters, every pawn and
    /// the order of the pawns on each cell), so a saved state can be checked against the state its
    /// steps play back to. Two states with the same fingerprint are, short of a collision, equal.
    /// </summary>
    public ulong Fingerprint()
    {
        ulong h = 14695981039346656037UL;
        void Mix(int v)
        {
            h ^= (uint)v;
            h *= 1099511628211UL;
        }
        Mix((int)Setup.Mode);
        Mix(Setup.Seats);
        Mix((int)Setup.Rules);
        Mix(Turn);
        Mix(Roll);
        Mix(_seatOneSixes);
        Mix(_otherSixes);
        Mix(_capturedSeats);
        Mix(Winner);
        foreach (var p in _pawns)
            Mix((p.InYard ? 1 : 0) | (p.CanMove ? 2 : 0) | (p.Winner ? 4 : 0) | (p.Offered ? 8 : 0) | (p.Steps << 4));
        for (int cell = 0; cell < Board.CellCount; cell++)
        {
            for (int i = 0; i < _cellCount[cell]; i++)
                Mix(cell << 8 | PawnOn(cell, i));
        }
        return h;
    }

    public MatchSnapshot Snapshot() => new()
    {
        Mode = Setup.Mode,
        Seats = Setup.Seats,
        Rules = Setup.Rules,
        Turn = Turn,
        Roll = Roll,
        SeatOneSixes = _seatOneSixes,
        OtherSixes = _otherSixes,
        CapturedSeats = _capturedSeats,
        Pawns = (PawnState[])_pawns.Clone(),
    };

    /// <summary>The match a snapshot describes, or null with what makes it impossible.</summary>
    public static MatchState? FromSnapshot(MatchSnapshot snapshot, out string? error)
    {
        error = snapshot.Problem();
        if (error is not null)
            return null;
        var match = new MatchState(snapshot.Setup)
        {
            Turn = snapshot.Turn,
            Roll = snapshot.Roll,
            SeatOneSixes = snapshot.SeatOneSixes,
            OtherSixes = snapshot.OtherSixes,
            _capturedSeats = snapshot.CapturedSeats,
        };
        for (int pawn = 0; pawn < Board.PawnCount; pawn++)
            match.SetPawn(pawn, snapshot.Pawns[pawn]);
        error = match.CheckInvariants();
        return error is null ? match : null;
    }

    /// <summary>Everything back to the start of a match of the same setup.</summary>
    public void Reset()
    {
        Array.Fill(_pawns, PawnState.Start);
        Array.Clear(_cellCount);
        if (_offered != 0)
            OffersVersion++;
        _offered = 0;
        Turn = 1;
        Roll = 0;
        _seatOneSixes = 0;
        _otherSixes = 0;
        _capturedSeats = 0;
        Winner = 0;
    }

    private MoveResult MoveAlongPath(int pawn)
    {
        int seat = Board.SeatOfPawn(pawn);
        var p = _pawns[pawn];
        int roll = Roll;
        int from = p.Steps;
        int to = Reach(pawn, roll);
        int source = Board.CellOf(seat, from);
        int target = Board.CellOf(seat, to);
        int arrivedOn = _cellCount[target];
        bool home = Board.IsHome(target);
        int victim = NoPawn, victimSteps = 0;
        if (!IsSafe(target) && arrivedOn == 1 && !SeatIsOn(target, seat))
        {
            victim = PawnOn(target, 0);
            victimSteps = _pawns[victim].Steps;
            Leave(target, victim);
            _pawns[victim] = _pawns[victim] with { InYard = true, CanMove = false };
            _seatOneSixes = 0;
            _otherSixes = 0;
            if ((Setup.Rules & HouseRules.CaptureBeforeHome) != 0)
                _capturedSeats |= 1 << (seat - 1);
        }
        _pawns[pawn] = p with { Steps = to, Winner = p.Winner || home };
        Arrive(target, pawn);
        Leave(source, pawn);
        ClearOffers();
        Roll = 0;
        bool won = home && _cellCount[target] == PawnsToWin;
        if (won)
            Winner = seat;
        bool again = AgainForSix(roll);
        return new MoveResult
        {
            Pawn = pawn,
            Roll = roll,
            From = from,
            To = to,
            ArrivedOnCount = arrivedOn,
            ReachedHome = home,
            Victim = victim,
            VictimSteps = victimSteps,
            TurnPasses = !again && !home && victim == NoPawn,
            AgainForSix = again,
            Bounced = from + roll > Board.HomeIndex,
            Lapped = to < from && from + roll <= Board.HomeIndex,
            Won = won,
        };
    }

    private MoveResult Enter(int pawn)
    {
        int cell = Board.CellOf(Board.SeatOfPawn(pawn), 0);
        int arrivedOn = _cellCount[cell];
        int roll = Roll;
        _pawns[pawn] = _pawns[pawn] with { InYard = false, Steps = 0, CanMove = true };
        Arrive(cell, pawn);
        ClearOffers();
        Roll = 0;
        bool again = AgainForSix(roll);
        return new MoveResult
        {
            Pawn = pawn,
            Roll = roll,
            From = -1,
            To = 0,
            ArrivedOnCount = arrivedOn,
            Victim = NoPawn,
            TurnPasses = !again,
            AgainForSix = again,
        };
    }

    // Cells from a seat's entry round to the mouth of its home column, the lap of a pawn that
    // may not go in yet.
    private const int LapLength = BoardGeometry.LastSharedIndex + 1;

    // Four pawns home win, or the first under a quick match.
    private int PawnsToWin => (Setup.Rules & HouseRules.QuickMatch) != 0 ? 1 : Board.PawnsPerSeat;

    private bool AgainForSix(int roll) => roll == 6 && (Setup.Rules & HouseRules.NoSixBonus) == 0;

    private bool AllPastReach(int first)
    {
        for (int k = 0; k < Board.PawnsPerSeat; k++)
        {
            if (Reach(first + k, Roll) <= Board.HomeIndex)
                return false;
        }
        return true;
    }

    private bool NoneCanMove(int first)
    {
        for (int k = 0; k < Board.PawnsPerSeat; k++)
        {
            if (!_pawns[first + k].InYard && Reach(first + k, Roll) <= Board.HomeIndex)
                return false;
        }
        return true;
    }

    private void Arrive(int cell, int pawn)
    {
        int n = _cellCount[cell];
        _cellPawns[cell * Board.PawnCount + n] = (sbyte)pawn;
        _cellCount[cell] = (byte)(n + 1);
    }

    private void Leave(int cell, int pawn)
    {
        int n = _cellCount[cell];
        int at = cell * Board.PawnCount;
        for (int i = 0; i < n; i++)
        {
            if (_cellPawns[at + i] != pawn)
                continue;
            for (int j = i; j < n - 1; j++)
                _cellPawns[at + j] = _cellPawns[at + j + 1];
            _cellCount[cell] = (byte)(n - 1);
            return;
        }
    }

    private int WinnerOnBoard()
    {
        for (int seat = 1; seat <= Board.Seats; seat++)
        {
            if (_cellCount[Board.CellOf(seat, Board.HomeIndex)] >= PawnsToWin)
                return seat;
        }
        return 0;
    }
}
