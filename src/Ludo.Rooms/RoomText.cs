using System.Globalization;
using System.Text;

namespace Ludo.Rooms;

/// <summary>Names and chat lines as the room keeps them: no control characters, no bidi overrides, capped.</summary>
public static class RoomText
{
    /// <summary>A name cleaned and cut to <see cref="RoomProtocol.MaxNameLength"/> characters; null when nothing is left.</summary>
    public static string? CleanName(string? name)
    {
        string clean = Clean(name);
        if (clean.Length == 0)
            return null;
        return Cut(clean, RoomProtocol.MaxNameLength);
    }

    /// <summary>A typed chat line cleaned; null when it is empty or longer than the limit.</summary>
    public static string? CleanChat(string? text)
    {
        string clean = Clean(text);
        if (clean.Length == 0 || new StringInfo(clean).LengthInTextElements > RoomProtocol.MaxChatLength)
            return null;
        return clean;
    }

    private static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return "";
        var sb = new StringBuilder(Math.Min(text.Length, 256));
        foreach (var rune in text.EnumerateRunes())
        {
            if (Rune.IsControl(rune) || IsBidiControl(rune.Value))
                continue;
            sb.Append(rune.ToString());
        }
        return sb.ToString().Trim();
    }

    private static string Cut(string text, int elements)
    {
        var info = new StringInfo(text);
        return info.LengthInTextElements <= elements ? text : info.SubstringByTextElements(0, elements).TrimEnd();
    }

    // The embedding, override and isolate controls that can make a name read backwards.
    private static bool IsBidiControl(int c) => c is (>= 0x202A and <= 0x202E) or (>= 0x2066 and <= 0x2069) or 0x200E or 0x200F or 0x061C;
}
