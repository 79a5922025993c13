namespace Ludo.Rules;

/// <summary>
/// What offering the moves of a roll came to: the turn passes (no pawn can use the roll, or the
/// third six), a lone pawn moved by itself, and whether the choice is handed over to whoever
/// plays the seat (the computer, auto-play, or a person pressing an offered pawn).
/// </summary>
public readonly record struct OfferResult(bool Passes, bool HandsOver, MoveResult LoneMove)
{
    public bool MovedByItself => LoneMove.Accepted;

    public static readonly OfferResult Nothing = new(false, false, MoveResult.Refused(-1, MoveRefusal.NotOffered));
}
