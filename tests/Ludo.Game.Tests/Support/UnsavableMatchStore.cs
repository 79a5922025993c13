using Ludo.Game.Records;
using Ludo.Rules;

namespace Ludo.Game.Tests.Support;

/// <summary>A match store that cannot write (a full disk, a read-only folder): nothing is saved, kept or counted.</summary>
internal sealed class UnsavableMatchStore : IMatchStore
{
    public bool IsSaving => false;

    public HouseRules ChosenRules { get; set; }

    public SaveLookup FindSave() => SaveLookup.None;

    public void BeginSave(MatchSetup setup, int opponent, MatchLooks looks)
    {
    }

    public void ContinueSave(SavedMatch match)
    {
    }

    public void Save(IReadOnlyList<MatchEvent> events, ulong fingerprint)
    {
    }

    public void DiscardSave()
    {
    }

    public void AddFinished(MatchRecord record, int opponent, int winner)
    {
    }

    public IReadOnlyList<FinishedMatch> LastMatches() => [];

    public void CountRolls(FaceCounts rolls)
    {
    }

    public FaceCounts LifetimeRolls() => new();
}
