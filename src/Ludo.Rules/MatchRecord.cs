using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ludo.Rules;

/// <summary>
/// A whole match as a value: how it was set up, the seed its dice came from (when known) and every
/// step in order. Applying the steps to a fresh <see cref="MatchState"/> gives the match again, so
/// saving, resuming, replaying and playing over a network are all the same thing.
/// </summary>
public sealed class MatchRecord
{
    /// <summary>The shape of a record this build reads; another is refused.</summary>
    public const int CurrentVersion = 1;

    [JsonPropertyName("version")]
    public int Version { get; init; } = CurrentVersion;

    [JsonPropertyName("mode")]
    public MatchMode Mode { get; init; }

    [JsonPropertyName("seats")]
    public int Seats { get; init; }

    /// <summary>Left out of the text for the standard rules, so a standard record reads as it always did.</summary>
    [JsonPropertyName("rules"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public HouseRules Rules { get; init; }

    [JsonPropertyName("seed")]
    public long? Seed { get; init; }

    [JsonPropertyName("events")]
    public List<MatchEvent> Events { get; init; } = [];

    [JsonIgnore]
    public MatchSetup Setup => new(Mode, Seats, Rules);

    public static MatchRecord For(MatchSetup setup, long? seed = null) =>
        new() { Mode = setup.Mode, Seats = setup.Seats, Rules = setup.Rules, Seed = seed };

    public string ToJson() => JsonSerializer.Serialize(this, RulesJson.Default.MatchRecord);

    /// <summary>A record read back, or null with the reason for text that is not one (a record
    /// whose steps are null among them).</summary>
    public static MatchRecord? FromJson(string json, out string? error)
    {
        var record = RulesJson.Read(json, RulesJson.Default.MatchRecord, "match record", out error);
        if (record is { Events: null })
        {
            error = "a match record without its steps";
            return null;
        }
        return record;
    }
}
