using System.Security.Cryptography;

namespace Ludo.Rooms;

/// <summary>
/// The short fingerprint of a room server's own certificate, shown beside its address: a joiner
/// types it with the address and accepts that certificate alone, so a self-made certificate on a
/// home network is as good as a signed one. 80 bits of the certificate's SHA-256, in the room
/// code's alphabet, in four groups of four.
/// </summary>
public static class RoomPin
{
    public const int Length = 16;

    /// <summary>The pin of a certificate given as its DER bytes.</summary>
    public static string Of(ReadOnlySpan<byte> certificate)
    {
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(certificate, hash);
        Span<char> pin = stackalloc char[Length + 3];
        int bits = 0, value = 0, at = 0, written = 0;
        for (int i = 0; written < Length; i++)
        {
            value = value << 8 | hash[i];
            bits += 8;
            while (bits >= 5 && written < Length)
            {
                bits -= 5;
                if (written > 0 && written % 4 == 0)
                    pin[at++] = '-';
                pin[at++] = RoomCode.Alphabet[(value >> bits) & 31];
                written++;
            }
        }
        return new string(pin);
    }

    /// <summary>A typed pin in the shown form, or null: case, spaces and dashes do not matter, and
    /// O, I and L read as the digits they look like, as in room codes.</summary>
    public static string? Normalise(string? typed) =>
        RoomCode.Symbols(typed, Length) is { } read
            ? string.Join('-', read[..4], read[4..8], read[8..12], read[12..])
            : null;

    /// <summary>The certificate is the one the pin names.</summary>
    public static bool Matches(ReadOnlySpan<byte> certificate, string pin) =>
        Normalise(pin) is { } p && CryptographicOperations.FixedTimeEquals(
            System.Text.Encoding.ASCII.GetBytes(Of(certificate)), System.Text.Encoding.ASCII.GetBytes(p));
}
