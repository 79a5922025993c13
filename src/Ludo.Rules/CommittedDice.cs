using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Ludo.Rules;

/// <summary>
/// Rolls that anyone can check once the match is over. A secret seed is drawn and its SHA-256 is
/// published first; each player adds a random value of their own; roll k is then read from
/// HMAC-SHA256(seed, "ROOM:v1,v2,...:k"): the first byte below 252 gives 1 + byte mod 6 (252 is
/// 42 sixes, so every face is equally likely), and should all 32 bytes be 252 or more, the same
/// message with ":1", ":2"... appended gives more bytes. Revealing the seed at the end lets every
/// player recompute every roll and see that neither the server nor another player chose them.
/// </summary>
public static class CommittedDice
{
    public const int SeedBytes = 32;

    // The largest multiple of six that fits in a byte; bytes from here on are thrown away.
    private const int Accept = 252;

    public static byte[] NewSeed() => RandomNumberGenerator.GetBytes(SeedBytes);

    /// <summary>A fresh random value for a player to add, as lowercase hex.</summary>
    public static string NewPlayerValue() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>The published SHA-256 of a seed, as lowercase hex.</summary>
    public static string Commitment(ReadOnlySpan<byte> seed) => Convert.ToHexStringLower(SHA256.HashData(seed));

    /// <summary>The text roll <paramref name="k"/> is derived from: "ROOM:v1,v2,...:k".</summary>
    public static string Message(string room, IReadOnlyList<string> playerValues, int k) =>
        string.Create(CultureInfo.InvariantCulture, $"{room}:{string.Join(',', playerValues)}:{k}");

    /// <summary>Roll <paramref name="k"/> (1 for the first roll of the match), 1..6.</summary>
    public static int Roll(ReadOnlySpan<byte> seed, string room, IReadOnlyList<string> playerValues, int k)
    {
        string message = Message(room, playerValues, k);
        Span<byte> mac = stackalloc byte[HMACSHA256.HashSizeInBytes];
        for (int block = 0; ; block++)
        {
            string text = block == 0 ? message : message + ":" + block.ToString(CultureInfo.InvariantCulture);
            HMACSHA256.HashData(seed, Encoding.UTF8.GetBytes(text), mac);
            foreach (byte b in mac)
            {
                if (b < Accept)
                    return 1 + b % 6;
            }
        }
    }

    /// <summary>
    /// Checks rolls seen during a match against the revealed seed: the seed must hash to the
    /// commitment, and roll i of <paramref name="rolls"/> must be roll i + 1 of the seed.
    /// </summary>
    public static RollCheck Verify(string seedHex, string commitment, string room, IReadOnlyList<string> playerValues, IReadOnlyList<int> rolls)
    {
        byte[] seed;
        try
        {
            seed = Convert.FromHexString(seedHex);
        }
        catch (FormatException)
        {
            return new RollCheck(rolls.Count, SeedMatches: false, FirstMismatch: 0, Expected: 0, Shown: 0);
        }
        if (!string.Equals(Commitment(seed), commitment, StringComparison.OrdinalIgnoreCase))
            return new RollCheck(rolls.Count, SeedMatches: false, FirstMismatch: 0, Expected: 0, Shown: 0);
        for (int i = 0; i < rolls.Count; i++)
        {
            int expected = Roll(seed, room, playerValues, i + 1);
            if (expected != rolls[i])
                return new RollCheck(rolls.Count, SeedMatches: true, FirstMismatch: i + 1, Expected: expected, Shown: rolls[i]);
        }
        return new RollCheck(rolls.Count, SeedMatches: true, FirstMismatch: 0, Expected: 0, Shown: 0);
    }
}

/// <summary>What checking a match's rolls came to; <see cref="FirstMismatch"/> counts from 1.</summary>
public readonly record struct RollCheck(int Rolls, bool SeedMatches, int FirstMismatch, int Expected, int Shown)
{
    public bool Verified => SeedMatches && FirstMismatch == 0;

    /// <summary>The line the result panel shows.</summary>
    public string Summary => !SeedMatches
        ? "The revealed seed does not match its commitment"
        : FirstMismatch == 0
            ? string.Create(CultureInfo.InvariantCulture, $"All {Rolls} rolls verified")
            : string.Create(CultureInfo.InvariantCulture, $"Roll {FirstMismatch} does not match: shown {Shown}, the seed gives {Expected}");
}

/// <summary>The rolls of one match, drawn in order from a committed seed.</summary>
public struct CommittedDiceSource(byte[] seed, string room, IReadOnlyList<string> playerValues) : IDiceSource
{
    /// <summary>Rolls drawn so far; the next one is roll <c>Drawn + 1</c>.</summary>
    public int Drawn { get; set; }

    public int Next() => CommittedDice.Roll(seed, room, playerValues, ++Drawn);
}
