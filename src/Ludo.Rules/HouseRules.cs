using System.Text.Json.Serialization;

namespace Ludo.Rules;

/// <summary>
/// The house rules a pass-and-play or computer match may be played with, as flags over the
/// standard rules; <see cref="Standard"/> (none set) is the game exactly as it always played.
/// </summary>
[Flags]
[JsonConverter(typeof(JsonStringEnumConverter<HouseRules>))]
public enum HouseRules
{
    Standard = 0,

    /// <summary>A pawn leaves the yard on a 1 as well as on a 6; entering on a 1 ends the turn.</summary>
    EnterOnOne = 1,

    /// <summary>A six gives no extra roll (and so the rule of three sixes has nothing to count).</summary>
    NoSixBonus = 2,

    /// <summary>A seat's pawns may not go into their home column until the seat has captured a pawn;
    /// until then they go past its mouth (path index 50) and round the board again from the entry.</summary>
    CaptureBeforeHome = 4,

    /// <summary>Only the four entry cells are safe: the star cells can be captured on.</summary>
    SafeCellsOff = 8,

    /// <summary>The first pawn home wins the match.</summary>
    QuickMatch = 16,

    /// <summary>A roll that would carry a pawn past home takes it home and back by the steps left over.</summary>
    BounceBack = 32,
}

public static class HouseRulesInfo
{
    /// <summary>Every house rule, in the order the game lists them.</summary>
    public static readonly HouseRules[] All =
    [
        HouseRules.EnterOnOne,
        HouseRules.NoSixBonus,
        HouseRules.CaptureBeforeHome,
        HouseRules.SafeCellsOff,
        HouseRules.QuickMatch,
        HouseRules.BounceBack,
    ];

    /// <summary>Every flag this build knows.</summary>
    public const HouseRules Known = HouseRules.EnterOnOne | HouseRules.NoSixBonus | HouseRules.CaptureBeforeHome
        | HouseRules.SafeCellsOff | HouseRules.QuickMatch | HouseRules.BounceBack;

    public static bool IsKnown(this HouseRules rules) => (rules & ~Known) == 0;

    public static bool Has(this HouseRules rules, HouseRules rule) => (rules & rule) == rule;
}
