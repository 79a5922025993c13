namespace Ludo.Game.Match;

/// <summary>
/// Stand-ins for the people at a table, for simulations, benchmarks and demonstrations: the seat
/// in turn presses its dice once it has been pressable for <c>settleFrames</c> frames in a row (so
/// a turn change already under way has happened), and picks a pawn by the computer's order as
/// soon as one is offered. Against the computer (the controller's <c>isbot</c>) only seat 1 is theirs.
/// </summary>
public sealed class TablePeople(OfflineGameController c, int settleFrames = 2)
{
    private int _seat;
    private int _settled;

    /// <summary>Acts for the seat in turn; call once a frame.</summary>
    public void Act()
    {
        // Once won, the result panel is over the table and nobody reaches its dice.
        if (c.State.Winner != 0)
            return;
        int seat = c.PlayerTurnNum;
        if (c.isbot && seat != 1)
        {
            _settled = 0;
            return;
        }
        var pawns = c.PawnsOfSeat(seat);
        if (pawns is null)
            return;
        foreach (var p in pawns)
        {
            if (p.HighlightMarker.ActiveSelf)
            {
                c.ChoosePawn(pawns);
                _settled = 0;
                return;
            }
        }
        var dice = c.Dice[seat - 1];
        if (!dice.Pressable || c.NotInteractable[seat - 1].ActiveSelf)
        {
            _settled = 0;
            return;
        }
        if (_seat != seat)
        {
            _seat = seat;
            _settled = 0;
        }
        if (++_settled < settleFrames)
            return;
        _settled = 0;
        dice.Button.OnClick.Invoke();
    }
}
