using Ludo.Rules;

namespace Ludo.Game.Match;

/// <summary>Move options after a roll: the rules offer the moves; this shows them and hands them over.</summary>
public sealed partial class OfflineGameController
{
    /// <summary>Offers the moves of the seat in <see cref="PlayerTurnNum"/> for the roll in <see cref="steps"/>.</summary>
    public void HightlightPawn()
    {
        var offer = State.OfferMoves();
        ShowOffers();
        if (offer.Passes && Driver is null)
            StartTurnChange();
        if (offer.MovedByItself)
            PawnOf(offer.LoneMove.Pawn).ShowMove(offer.LoneMove);
        if (Driver is { } driver)
            driver.Offered(offer);
        else if (offer.HandsOver)
            HandOver();
        Persist();
    }

    public void UnHightlight()
    {
        State.ClearOffers();
        ShowOffers();
    }

    /// <summary>Refreshes a seat's pawns: those that cannot use the roll lose their marker and <c>canmove</c>.</summary>
    public void offpawnifcantmove(int val)
    {
        State.Refresh(val);
        ShowOffers();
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

    /// <summary>Every pawn's highlight marker shows whether the rules offer it now.</summary>
    internal void ShowOffers()
    {
        if (_shownOffers == State.OffersVersion)
            return;
        _shownOffers = State.OffersVersion;
        // Only the markers whose offer changed since they were last shown are touched.
        int offered = State.OfferedPawns;
        int changed = offered ^ _shownOffered;
        _shownOffered = offered;
        while (changed != 0)
        {
            int pawn = System.Numerics.BitOperations.TrailingZeroCount(changed);
            changed &= changed - 1;
            var pawns = PawnsOfSeat(Board.SeatOfPawn(pawn));
            int k = Board.NumberOfPawn(pawn);
            if (pawns is not null && k < pawns.Count)
                pawns[k].HighlightMarker.SetActive((offered & (1 << pawn)) != 0);
        }
    }

    private int _shownOffers;
    private int _shownOffered;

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

    private static void SetLayer(List<PawnController> pawns, int layer)
    {
        foreach (var p in pawns)
            p.SceneObject.SortLayer = layer;
    }
}
