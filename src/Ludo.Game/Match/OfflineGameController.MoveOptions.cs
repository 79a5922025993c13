using Ludo.Runtime.Timing;

namespace Ludo.Game.Match;

/// <summary>Move options after a roll: markers, passing the turn, the lone move and the rule of sixes.</summary>
public sealed partial class OfflineGameController
{
    /// <summary>Offers the moves of the seat in <see cref="PlayerTurnNum"/> for the roll in <see cref="steps"/>.</summary>
    public void HightlightPawn()
    {
        var pawns = PawnsOfSeat(PlayerTurnNum);
        if (pawns is null)
            return;
        ref int sixes = ref PlayerTurnNum == 1 ? ref MytempSixes : ref OthertempSixes;
        if (steps == 6)
        {
            foreach (var p in pawns)
                p.HighlightMarker.SetActive(true);
            sixes++;
            bool passed = false;
            if (sixes > 2)
            {
                StartTurnChange();
                UnHightlight();
                sixes = 0;
                passed = true;
            }
            if (!passed && AllPastReach(pawns))
                StartTurnChange();
            offpawnifcantmove(PlayerTurnNum);
            HandOver();
            return;
        }

        int outOfYard = 0;
        foreach (var p in pawns)
        {
            if (!p.ishome)
            {
                p.HighlightMarker.SetActive(true);
                outOfYard++;
            }
        }
        if (outOfYard == 0)
        {
            StartTurnChange();
            if (PlayerTurnNum != 1)
                return;
            MytempSixes = 0;
            offpawnifcantmove(PlayerTurnNum);
            HandOver();
            return;
        }
        if (NoneCanMove(pawns))
        {
            StartTurnChange();
            offpawnifcantmove(PlayerTurnNum);
            return;
        }
        if (outOfYard == 1)
        {
            foreach (var p in pawns)
            {
                if (!p.ishome && p.ReturnPathIndex() <= BoardGeometry.HomeIndex)
                    p.MakePawnMove();
            }
        }
        sixes = 0;
        offpawnifcantmove(PlayerTurnNum);
        HandOver();
    }

    public void UnHightlight()
    {
        HideMarkers(Pawn_1);
        HideMarkers(Pawn_2);
        HideMarkers(Pawn_3);
        HideMarkers(Pawn_4);
    }

    /// <summary>Refreshes a seat's pawns: those that cannot use the roll lose their marker and <c>canmove</c>.</summary>
    public void offpawnifcantmove(int val)
    {
        var pawns = PawnsOfSeat(val);
        if (pawns is null)
            return;
        foreach (var p in pawns)
        {
            if (p.ReturnPathIndex() > BoardGeometry.HomeIndex)
            {
                p.HighlightMarker.SetActive(false);
                p.canmove = false;
            }
            else
            {
                p.canmove = true;
            }
        }
    }

    public void ChangePawnSortOrder()
    {
        SetLayer(Pawn_1, 1);
        SetLayer(Pawn_2, 1);
        SetLayer(Pawn_3, 1);
        SetLayer(Pawn_4, 1);
        if (PawnsOfSeat(PlayerTurnNum) is { } current)
            SetLayer(current, 2);
    }

    private void StartTurnChange() => StartSequence(changeTurnDelay());

    private void HandOver()
    {
        if (TotalPlayers == 2 && isbot && PlayerTurnNum == 3)
        {
            if (isOnlinneMode)
                StartSequence(computerDesicions());
            else
                ChoosePawn(Pawn_3);
        }
        Invoke(_myautoplay, AutoPlayDelaySeconds);
    }

    private static bool AllPastReach(List<PawnController> pawns)
    {
        foreach (var p in pawns)
        {
            if (p.ReturnPathIndex() <= BoardGeometry.HomeIndex)
                return false;
        }
        return true;
    }

    private static bool NoneCanMove(List<PawnController> pawns)
    {
        foreach (var p in pawns)
        {
            if (!p.ishome && p.ReturnPathIndex() <= BoardGeometry.HomeIndex)
                return false;
        }
        return true;
    }

    private static void HideMarkers(List<PawnController> pawns)
    {
        foreach (var p in pawns)
            p.HighlightMarker.SetActive(false);
    }

    private static void SetLayer(List<PawnController> pawns, int layer)
    {
        foreach (var p in pawns)
            p.SceneObject.SortLayer = layer;
    }
}
