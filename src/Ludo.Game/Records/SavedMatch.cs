using Ludo.Rules;

namespace Ludo.Game.Records;

/// <summary>
/// A pass-and-play or computer match in progress, as saved after its last step: its record so far
/// (setup, house rules and every step), the computer opponent (1..3, or 0) and the looks it was
/// dressed with; <see cref="State"/> and <see cref="Phase"/> are what the steps play back to.
/// </summary>
public sealed class SavedMatch
{
    /// <summary>The shape of a save this build reads; a save of any other is refused.</summary>
    public const int CurrentVersion = 1;

    public required MatchRecord Record { get; init; }

    public int Opponent { get; init; }

    public MatchLooks Looks { get; init; }

    /// <summary>When it was last saved, as the store's clock gave it (local time), or "".</summary>
    public string SavedAt { get; init; } = "";

    /// <summary>The match the steps play back to, checked against the saved fingerprint.</summary>
    public required MatchState State { get; init; }

    public MatchPhase Phase { get; init; }

    /// <summary>
    /// The match a save's parts describe, or null with why it cannot be played on: another
    /// version, the staked match (which is never saved), a computer opponent out of range, a step
    /// the rules refuse, a finished match, or steps that play back to another state than the one
    /// saved with them.
    /// </summary>
    public static SavedMatch? Check(int version, MatchRecord record, int opponent, MatchLooks looks, ulong fingerprint,
        string savedAt, out string? problem)
    {
        problem = null;
        if (version != CurrentVersion)
            problem = $"a save of version {version}, this game reads version {CurrentVersion}";
        else if (record.Mode == MatchMode.Online)
            problem = "a staked match is never saved";
        else if (record.Mode == MatchMode.Computer ? opponent is < 1 or > 3 : opponent != 0)
            problem = $"computer opponent {opponent}";
        if (problem is not null)
            return null;
        var state = MatchReplay.Play(record, out var phase, out problem);
        if (state is null)
            return null;
        if (phase == MatchPhase.Finished)
        {
            problem = "the match is already won";
            return null;
        }
        if (state.Fingerprint() != fingerprint)
        {
            problem = "its steps do not lead to the state saved with them";
            return null;
        }
        return new SavedMatch
        {
            Record = record,
            Opponent = opponent,
            Looks = looks,
            SavedAt = savedAt,
            State = state,
            Phase = phase,
        };
    }
}

/// <summary>What looking for a saved match found: nothing, a match to offer, or a save refused.</summary>
public readonly record struct SaveLookup(SavedMatch? Match, string? Problem)
{
    public static readonly SaveLookup None = new(null, null);

    public bool Refused => Problem is not null;
}
