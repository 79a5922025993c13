/*
 * Copies outside text rune by rune, putting a question mark in place of each one that could break
 * or disguise a log line, and ends with an ellipsis when the text is cut.
 */
using System.Text;

namespace Ludo.Game.Core;

/// <summary>Text from outside (a server, a file) made fit for one log line: no control characters, cut short.</summary>
public static class LogText
{
    public const int MaxLength = 200;

    public static string Clean(string? text, int maxLength = MaxLength)
    {
        if (string.IsNullOrEmpty(text))
            return "";
        var sb = new StringBuilder(Math.Min(text.Length, maxLength) + 1);
        foreach (var rune in text.EnumerateRunes())
        {
            // The limit counts UTF-16 units and is checked before each append: exactly 200 stay
            // uncut, while a surrogate pair added at 199 makes 201, then 202 with the ellipsis.
            if (sb.Length >= maxLength)
            {
                sb.Append('…');
                break;
            }
            var category = Rune.GetUnicodeCategory(rune);
            bool unsafeChar = Rune.IsControl(rune)
                || category is System.Globalization.UnicodeCategory.Format
                    or System.Globalization.UnicodeCategory.LineSeparator
                    or System.Globalization.UnicodeCategory.ParagraphSeparator
                    or System.Globalization.UnicodeCategory.OtherNotAssigned
                    or System.Globalization.UnicodeCategory.Surrogate;
            if (unsafeChar)
                sb.Append('?');
            else
                sb.Append(rune.ToString());
        }
        return sb.ToString();
    }
}
