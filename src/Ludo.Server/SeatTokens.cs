/*
 * Issues URL-safe random tokens and checks a presented one by hashing it and comparing the two
 * digests in constant time, so the output of Hash is what a caller stores.
 */
using System.Security.Cryptography;
using System.Text;

namespace Ludo.Server;

/// <summary>Seat tokens: 256 random bits handed to the player once; the room keeps only their hash.</summary>
internal static class SeatTokens
{
    /// <summary>
    /// 32 bytes give 44 base64 characters, the last one padding, so a token is 43 characters long.
    /// </summary>
    public static string New() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    public static bool Matches(string? token, string hash)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 128 || hash.Length == 0)
            return false;
        var a = Encoding.ASCII.GetBytes(Hash(token));
        var b = Encoding.ASCII.GetBytes(hash);
        return CryptographicOperations.FixedTimeEquals(a, b);
    }
}
