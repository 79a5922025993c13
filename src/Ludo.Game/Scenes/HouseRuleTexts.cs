/*
 * Turns house rule flags into the English text shown for them. Name and Description take one
 * single flag, while ButtonCaption and Summary take a whole set and count the known flags in it.
 */
using Ludo.Rules;

namespace Ludo.Game.Scenes;

/// <summary>Each house rule's name and what it does, as the seat panel and the match list them.</summary>
public static class HouseRuleTexts
{
    /// <summary>
    /// The value must be exactly one flag. An empty set or a combination such as EnterOnOne with
    /// QuickMatch matches no arm and throws, so a caller has to split a set first.
    /// </summary>
    public static string Name(HouseRules rule) => rule switch
    {
        HouseRules.EnterOnOne => "Out on a 1",
        HouseRules.NoSixBonus => "No extra roll for a 6",
        HouseRules.CaptureBeforeHome => "Capture to go home",
        HouseRules.SafeCellsOff => "No safe stars",
        HouseRules.QuickMatch => "Quick match",
        HouseRules.BounceBack => "Bounce back",
        _ => throw new ArgumentOutOfRangeException(nameof(rule), rule, "not one house rule"),
    };

    /// <summary>
    /// Has the same arms as Name; a new rule needs an arm in both, or asking for its text throws.
    /// </summary>
    public static string Description(HouseRules rule) => rule switch
    {
        HouseRules.EnterOnOne => "A pawn leaves the yard on a 1 as well as on a 6. Leaving on a 1 ends the turn.",
        HouseRules.NoSixBonus => "A 6 moves like any other roll: no extra roll.",
        HouseRules.CaptureBeforeHome => "A colour enters its home column only after it has captured a pawn; until then its pawns go round again.",
        HouseRules.SafeCellsOff => "Only the start cells are safe: pawns on the stars can be captured.",
        HouseRules.QuickMatch => "The first pawn home wins the match.",
        HouseRules.BounceBack => "A roll too big to reach home takes the pawn home and back by the steps left over.",
        _ => throw new ArgumentOutOfRangeException(nameof(rule), rule, "not one house rule"),
    };

    /// <summary>The button that opens the choice: "House Rules: Standard", "House Rules: 2 on".</summary>
    public static string ButtonCaption(HouseRules rules)
    {
        // The mask drops bits outside Known before the set bits are counted: two known rules give
        // n = 2 and "House Rules: 2 on".
        int n = System.Numerics.BitOperations.PopCount((uint)(rules & HouseRulesInfo.Known));
        return n == 0 ? "House Rules: Standard" : "House Rules: " + n + " on";
    }

    /// <summary>"Standard rules", "1 house rule", "3 house rules".</summary>
    public static string Summary(HouseRules rules)
    {
        // Counted as in ButtonCaption, so button and summary agree on the number.
        int n = System.Numerics.BitOperations.PopCount((uint)(rules & HouseRulesInfo.Known));
        return n switch
        {
            0 => "Standard rules",
            1 => "1 house rule",
            _ => n + " house rules",
        };
    }
}
