/*
 * Carries one preference value, built through two factories that keep the kind and its payload
 * matched.
 */
namespace Ludo.Game.Core;

internal readonly struct PreferenceValue
{
    private PreferenceValue(PreferenceKind kind, int intValue, string? textValue)
    {
        Kind = kind;
        IntValue = intValue;
        TextValue = textValue;
    }

    public PreferenceKind Kind { get; }

    public int IntValue { get; }

    public string? TextValue { get; }

    public static PreferenceValue OfInt(int value) => new(PreferenceKind.Int, value, null);

    /// <summary>
    /// The integer is 0 for text, so check Kind before trusting IntValue.
    /// </summary>
    public static PreferenceValue OfText(string value) => new(PreferenceKind.Text, 0, value);
}
