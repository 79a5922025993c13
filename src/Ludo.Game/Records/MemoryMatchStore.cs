/*
 * Keeps the match in progress, the finished matches and the dice record in fields. BeginSave or
 * ContinueSave fills the one slot, Save appends to that slot's record, and DiscardSave or
 * AddFinished empties it. A roll counts from the slot while its match is saved and from the
 * lifetime counts afterwards, so the code that empties the slot decides which rolls move across.
 */
using Ludo.Rules;

namespace Ludo.Game.Records;

/// <summary>The match store in memory, for tests and simulations: the same rules, nothing on disk.</summary>
public sealed class MemoryMatchStore : IMatchStore
{
    private readonly List<FinishedMatch> _finished = [];
    private readonly FaceCounts _lifetime = new();
    private Slot? _save;
    private long _nextId = 1;

    /// <summary>Times a save was written; tests count them.</summary>
    public int Saves { get; private set; }

    public HouseRules ChosenRules { get; set; }

    public bool IsSaving => _save is not null;

    /// <summary>The saved parts as they stand, for tests that damage them.</summary>
    public (int Version, MatchRecord Record, int Opponent, ulong Fingerprint)? Saved =>
        _save is { } s ? (s.Version, s.Record, s.Opponent, s.Fingerprint) : null;

    /// <summary>Replaces the saved parts, as a damaged or older file would hold them.</summary>
    public void Tamper(int version, MatchRecord record, ulong fingerprint)
    {
        if (_save is { } s)
            _save = s with { Version = version, Record = record, Fingerprint = fingerprint };
    }

    public SaveLookup FindSave()
    {
        if (_save is not { } s)
            return SaveLookup.None;
        // The copy gets an event list of its own, so steps a resumed match adds to it do not reach
        // the slot, where Save would then take them for saved.
        var record = new MatchRecord { Mode = s.Record.Mode, Seats = s.Record.Seats, Rules = s.Record.Rules, Events = [.. s.Record.Events] };
        var match = SavedMatch.Check(s.Version, record, s.Opponent, s.Looks, s.Fingerprint, "", out var problem);
        return new SaveLookup(match, problem);
    }

    public void BeginSave(MatchSetup setup, int opponent, MatchLooks looks)
    {
        // Discarding first moves the old save's rolls into the lifetime counts; overwriting the
        // slot alone would lose them.
        DiscardSave();
        _save = new Slot(SavedMatch.CurrentVersion, MatchRecord.For(setup), opponent, looks, new MatchState(setup).Fingerprint());
    }

    public void ContinueSave(SavedMatch match)
    {
        // A slot still held is kept as it is; it is rebuilt from the match only when there is
        // none, as in a fresh store.
        if (_save is null)
        {
            var record = new MatchRecord { Mode = match.Record.Mode, Seats = match.Record.Seats, Rules = match.Record.Rules, Events = [.. match.Record.Events] };
            _save = new Slot(SavedMatch.CurrentVersion, record, match.Opponent, match.Looks, match.State.Fingerprint());
        }
    }

    public void Save(IReadOnlyList<MatchEvent> events, ulong fingerprint)
    {
        if (_save is not { } s || events.Count <= s.Record.Events.Count)
            return;
        // Appends only the tail: with 10 steps held and 12 given, it adds indices 10 and 11.
        for (int i = s.Record.Events.Count; i < events.Count; i++)
            s.Record.Events.Add(events[i]);
        _save = s with { Fingerprint = fingerprint };
        Saves++;
    }

    public void DiscardSave()
    {
        if (_save is { } s)
            _lifetime.Add(RollsOf(s.Record.Events));
        _save = null;
    }

    public void AddFinished(MatchRecord record, int opponent, int winner)
    {
        _finished.Insert(0, new FinishedMatch(_nextId++, record, opponent, winner, ""));
        if (_finished.Count > IMatchStore.KeptMatches)
            _finished.RemoveRange(IMatchStore.KeptMatches, _finished.Count - IMatchStore.KeptMatches);
        // Cleared without DiscardSave, because the full record is counted below and the slot's
        // rolls would count twice.
        _save = null;
        _lifetime.Add(RollsOf(record.Events));
    }

    public IReadOnlyList<FinishedMatch> LastMatches() => [.. _finished];

    public void CountRolls(FaceCounts rolls) => _lifetime.Add(rolls);

    public FaceCounts LifetimeRolls()
    {
        // Works on a copy, so adding the running save's rolls does not leave them in the lifetime
        // counts.
        var all = new FaceCounts(_lifetime.ToArray());
        if (_save is { } s)
            all.Add(RollsOf(s.Record.Events));
        return all;
    }

    private static FaceCounts RollsOf(IEnumerable<MatchEvent> events)
    {
        var rolls = new FaceCounts();
        foreach (var e in events)
        {
            if (e.Kind == MatchEventKind.Roll)
                rolls.Add(e.Value);
        }
        return rolls;
    }

    private sealed record Slot(int Version, MatchRecord Record, int Opponent, MatchLooks Looks, ulong Fingerprint);
}
