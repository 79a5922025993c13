using System.Security.Cryptography;

namespace Ludo.Rooms;

/// <summary>
/// Room codes: eight characters of Crockford's base 32 (40 bits), shown as two groups of four.
/// Reading forgives case, spaces, dashes and the look-alikes O, I and L.
/// </summary>
public static class RoomCode
{
    public const int Length = 8;

    internal const string Alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";

    public static string New()
    {
        Span<byte> bytes = stackalloc byte[5];
        RandomNumberGenerator.Fill(bytes);
        ulong bits = 0;
        foreach (byte b in bytes)
            bits = bits << 8 | b;
        Span<char> code = stackalloc char[Length];
        for (int i = Length - 1; i >= 0; i--)
        {
            code[i] = Alphabet[(int)(bits & 31)];
            bits >>= 5;
        }
        return new string(code);
    }

    /// <summary>The code in its stored form, or null for text that is not a code.</summary>
    public static string? Normalise(string? text) => Symbols(text, Length);

    /// <summary>
    /// Exactly <paramref name="length"/> symbols of the alphabet read from typed text, or null:
    /// case, spaces and dashes do not matter, and O, I and L read as the digits they look like.
    /// </summary>
    internal static string? Symbols(string? text, int length)
    {
        if (text is null || text.Length > 4 * length)
            return null;
        Span<char> read = stackalloc char[length];
        int n = 0;
        foreach (char raw in text)
        {
            if (raw is ' ' or '-')
                continue;
            char c = char.ToUpperInvariant(raw) switch
            {
                'O' => '0',
                'I' or 'L' => '1',
                var other => other,
            };
            if (Alphabet.IndexOf(c) < 0 || n == length)
                return null;
            read[n++] = c;
        }
        return n == length ? new string(read) : null;
    }

    /// <summary>"K7QM-2XRD": the code as it is shown and read out.</summary>
    public static string Display(string code) => code.Length == Length ? code[..4] + "-" + code[4..] : code;
}
