using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ludo.Rules;

/// <summary>
/// A match's state at one moment, as plain data: enough to play on from there. Which pawn came
/// first to a shared cell is not kept; the rules only ever ask who stands alone on a cell.
/// </summary>
public sealed record MatchSnapshot
{
    public const int CurrentVersion = 1;

    [JsonPropertyName("version")]
    public int Version { get; init; } = CurrentVersion;

    [JsonPropertyName("mode")]
    public MatchMode Mode { get; init; }

    [JsonPropertyName("seats")]
    public int Seats { get; init; }

    [JsonPropertyName("rules"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public HouseRules Rules { get; init; }

    [JsonPropertyName("turn")]
    public int Turn { get; init; } = 1;

    [JsonPropertyName("roll")]
    public int Roll { get; init; }

    [JsonPropertyName("seatOneSixes")]
    public int SeatOneSixes { get; init; }

    [JsonPropertyName("otherSixes")]
    public int OtherSixes { get; init; }

    /// <summary>Seats that have captured (bit seat − 1), kept under <see cref="HouseRules.CaptureBeforeHome"/>.</summary>
    [JsonPropertyName("captured"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int CapturedSeats { get; init; }

    [JsonPropertyName("pawns")]
    public PawnState[] Pawns { get; init; } = [];

    [JsonIgnore]
    public MatchSetup Setup => new(Mode, Seats, Rules);

    public bool Equals(MatchSnapshot? other) =>
        other is not null && Version == other.Version && Mode == other.Mode && Seats == other.Seats && Rules == other.Rules
        && CapturedSeats == other.CapturedSeats && Turn == other.Turn
        && Roll == other.Roll && SeatOneSixes == other.SeatOneSixes && OtherSixes == other.OtherSixes
        && Pawns.AsSpan().SequenceEqual(other.Pawns);

    public override int GetHashCode() => HashCode.Combine(Mode, Seats, Turn, Roll, SeatOneSixes, OtherSixes, Pawns.Length);

    public string ToJson() => JsonSerializer.Serialize(this, RulesJson.Default.MatchSnapshot);

    /// <summary>A snapshot read back, or null with the reason for text that is not one.</summary>
    public static MatchSnapshot? FromJson(string json, out string? error) =>
        RulesJson.Read(json, RulesJson.Default.MatchSnapshot, "match snapshot", out error);

    /// <summary>What makes this snapshot one no match could reach, or null.</summary>
    public string? Problem()
    {
        if (Version != CurrentVersion)
            return $"a snapshot of version {Version}, this game reads version {CurrentVersion}";
        if (!Setup.IsValid)
            return $"a {Mode} match cannot have {Seats} seats and the house rules {Rules}";
        if (!TurnOrder.InPlay(Seats, Turn))
            return $"seat {Turn} is not in play at a table of {Seats}";
        if (Roll is < 0 or > 6)
            return $"a roll of {Roll}";
        if (SeatOneSixes is < 0 or > 2 || OtherSixes is < 0 or > 2)
            return "a sixes counter out of range";
        if ((CapturedSeats & ~0xF) != 0 || (CapturedSeats != 0 && !Rules.Has(HouseRules.CaptureBeforeHome)))
            return $"captures noted for seats {CapturedSeats}";
        if (Pawns is null || Pawns.Length != Board.PawnCount)
            return $"{Pawns?.Length ?? 0} pawns";
        for (int i = 0; i < Pawns.Length; i++)
        {
            var p = Pawns[i];
            if (p.Steps is < 0 or > Board.HomeIndex)
                return $"pawn {i} at path index {p.Steps}";
            // A pawn is only ever captured on the shared loop.
            if (p.InYard && p.Steps > BoardGeometry.LastSharedIndex)
                return $"pawn {i} in the yard after index {p.Steps}";
            if (p.Winner != p.IsHome)
                return $"pawn {i} is {(p.Winner ? "a winner away from home" : "home but not a winner")}";
        }
        return null;
    }
}
