using System.Security.Cryptography;
using System.Text;
using Ludo.Rules;

namespace Ludo.Server.Tests;

public sealed class CommittedDiceTests
{
    private static readonly byte[] Seed = Convert.FromHexString("000102030405060708090a0b0c0d0e0f101112131415161718191a1b1c1d1e1f");
    private static readonly string[] Values = ["0123456789abcdef0123456789abcdef", "fedcba9876543210fedcba9876543210"];

    [Fact]
    public void A_roll_is_the_first_byte_below_252_of_the_hmac_mod_six_plus_one()
    {
        // Worked by hand from the scheme the README gives, with the framework's HMAC alone.
        for (int k = 1; k <= 200; k++)
        {
            var mac = HMACSHA256.HashData(Seed, Encoding.UTF8.GetBytes($"ABCD1234:{Values[0]},{Values[1]}:{k}"));
            int expected = 1 + mac.First(b => b < 252) % 6;
            Assert.Equal(expected, CommittedDice.Roll(Seed, "ABCD1234", Values, k));
        }
    }

    [Fact]
    public void Every_face_comes_equally_often()
    {
        var counts = new int[7];
        const int n = 60_000;
        for (int k = 1; k <= n; k++)
            counts[CommittedDice.Roll(Seed, "ROOM0000", Values, k)]++;
        for (int face = 1; face <= 6; face++)
            Assert.InRange(counts[face], n / 6 - 400, n / 6 + 400);
    }

    [Fact]
    public void Rolls_depend_on_the_seed_the_room_and_every_players_value()
    {
        int[] Rolls(byte[] seed, string room, string[] values) =>
            [.. Enumerable.Range(1, 40).Select(k => CommittedDice.Roll(seed, room, values, k))];
        var baseline = Rolls(Seed, "ABCD1234", Values);
        var otherSeed = (byte[])Seed.Clone();
        otherSeed[0] ^= 1;
        Assert.NotEqual(baseline, Rolls(otherSeed, "ABCD1234", Values));
        Assert.NotEqual(baseline, Rolls(Seed, "ABCD1235", Values));
        Assert.NotEqual(baseline, Rolls(Seed, "ABCD1234", [Values[0], "fedcba9876543210fedcba9876543211"]));
        Assert.NotEqual(baseline, Rolls(Seed, "ABCD1234", [Values[1], Values[0]]));
    }

    public static TheoryData<string, int[], bool, int, string> Checks => new()
    {
        { Convert.ToHexStringLower(Seed), [], true, 0, "All 0 rolls verified" },
        { Convert.ToHexString(Seed), [], true, 0, "All 0 rolls verified" },
        { "00" + Convert.ToHexStringLower(Seed)[2..^2] + "ff", [], false, 0, "The revealed seed does not match its commitment" },
        { "not hex", [], false, 0, "The revealed seed does not match its commitment" },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void A_revealed_seed_is_checked_against_its_commitment(string seedHex, int[] rolls, bool seedMatches, int mismatch, string summary)
    {
        var check = CommittedDice.Verify(seedHex, CommittedDice.Commitment(Seed), "ABCD1234", Values, rolls);
        Assert.Equal(seedMatches, check.SeedMatches);
        Assert.Equal(mismatch, check.FirstMismatch);
        Assert.Equal(summary, check.Summary);
    }

    [Fact]
    public void The_first_roll_that_differs_is_named()
    {
        var rolls = Enumerable.Range(1, 30).Select(k => CommittedDice.Roll(Seed, "ABCD1234", Values, k)).ToArray();
        string seed = Convert.ToHexStringLower(Seed), commitment = CommittedDice.Commitment(Seed);
        Assert.Equal("All 30 rolls verified", CommittedDice.Verify(seed, commitment, "ABCD1234", Values, rolls).Summary);
        int shown = rolls[16] % 6 + 1;
        rolls[16] = shown;
        var check = CommittedDice.Verify(seed, commitment, "ABCD1234", Values, rolls);
        Assert.False(check.Verified);
        Assert.Equal(17, check.FirstMismatch);
        Assert.Equal($"Roll 17 does not match: shown {shown}, the seed gives {check.Expected}", check.Summary);
    }

    [Fact]
    public void The_source_draws_roll_after_roll()
    {
        var dice = new CommittedDiceSource(Seed, "ABCD1234", Values);
        for (int k = 1; k <= 10; k++)
            Assert.Equal(CommittedDice.Roll(Seed, "ABCD1234", Values, k), dice.Next());
        Assert.Equal(10, dice.Drawn);
    }
}
