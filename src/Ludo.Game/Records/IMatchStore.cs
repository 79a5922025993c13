using Ludo.Rules;

namespace Ludo.Game.Records;

/// <summary>
/// What the game keeps of its matches besides the preferences: the one pass-and-play or computer
/// match in progress, saved after every step; the last <see cref="KeptMatches"/> finished matches;
/// the lifetime count of every face rolled; and the house rules last chosen. Every call comes from
/// the main loop and is written before it returns.
/// </summary>
public interface IMatchStore
{
    public const int KeptMatches = 20;

    /// <summary>The saved match, checked; a save that cannot be played on is left out with why.</summary>
    SaveLookup FindSave();

    /// <summary>The match begun or continued here is being saved: its last save went to the store.
    /// False before the first save, after it ended, or once saving failed.</summary>
    bool IsSaving { get; }

    /// <summary>Starts saving a new match, in place of any saved one.</summary>
    void BeginSave(MatchSetup setup, int opponent, MatchLooks looks);

    /// <summary>Goes on saving a match resumed from its save.</summary>
    void ContinueSave(SavedMatch match);

    /// <summary>
    /// Adds the steps of <paramref name="events"/> not saved yet and the fingerprint of the state
    /// they lead to, in one piece: a kill or a power cut leaves either this save or the one before.
    /// The rolls among them count in the lifetime record from then on. Does nothing after
    /// <see cref="DiscardSave"/> or when another copy of the game has started a save of its own.
    /// </summary>
    void Save(IReadOnlyList<MatchEvent> events, ulong fingerprint);

    /// <summary>Drops the saved match; its saved rolls stay counted.</summary>
    void DiscardSave();

    /// <summary>Keeps a finished match (dropping the oldest beyond <see cref="KeptMatches"/>), ends its
    /// save if it had one, and counts every roll of its record, in one piece.</summary>
    void AddFinished(MatchRecord record, int opponent, int winner);

    /// <summary>The kept finished matches, newest first.</summary>
    IReadOnlyList<FinishedMatch> LastMatches();

    /// <summary>Adds the rolls of a match that was neither saved nor finished to the lifetime count.</summary>
    void CountRolls(FaceCounts rolls);

    FaceCounts LifetimeRolls();

    /// <summary>The house rules for pass-and-play and computer matches, as last chosen.</summary>
    HouseRules ChosenRules { get; set; }
}
