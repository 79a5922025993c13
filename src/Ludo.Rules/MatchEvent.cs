using System.Text.Json.Serialization;

namespace Ludo.Rules;

[JsonConverter(typeof(JsonStringEnumConverter<MatchEventKind>))]
public enum MatchEventKind
{
    Roll,
    Offer,
    Move,
    Pass,
    TimeOut,
}

/// <summary>One step of a match: a roll of a dice (seat − 1) and its value, the offer of its moves,
/// the move of a pawn (0..15), a turn change, or a turn timer running out.</summary>
public readonly record struct MatchEvent(
    [property: JsonPropertyName("k")] MatchEventKind Kind,
    [property: JsonPropertyName("d"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] int Dice = 0,
    [property: JsonPropertyName("v"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] int Value = 0,
    [property: JsonPropertyName("p"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] int Pawn = 0)
{
    public static MatchEvent Rolled(int dice, int value) => new(MatchEventKind.Roll, dice, value);

    public static readonly MatchEvent Offer = new(MatchEventKind.Offer);

    public static MatchEvent Moved(int pawn) => new(MatchEventKind.Move, Pawn: pawn);

    public static readonly MatchEvent Pass = new(MatchEventKind.Pass);

    public static readonly MatchEvent TimeOut = new(MatchEventKind.TimeOut);
}
