using Ludo.Rooms;
using Ludo.Rules;

namespace Ludo.Server.Tests;

public sealed class RoomContractTests
{
    [Fact]
    public void New_codes_carry_forty_bits_and_read_back()
    {
        var seen = new HashSet<string>();
        for (int i = 0; i < 2000; i++)
        {
            string code = RoomCode.New();
            Assert.Equal(8, code.Length);
            Assert.Equal(code, RoomCode.Normalise(code));
            Assert.Equal(code, RoomCode.Normalise(RoomCode.Display(code).ToLowerInvariant()));
            seen.Add(code);
        }
        Assert.True(seen.Count > 1990, "codes repeat far more often than 40 random bits would");
    }

    [Theory]
    [InlineData("k7qm-2xrd", "K7QM2XRD")]
    [InlineData(" K7QM 2XRD ", "K7QM2XRD")]
    [InlineData("OOIL-0011", "00110011")]
    [InlineData("K7QM2XR", null)]
    [InlineData("K7QM2XRDD", null)]
    [InlineData("K7QM-2XRU", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Codes_are_read_forgivingly_and_nothing_else_passes(string? typed, string? code) =>
        Assert.Equal(code, RoomCode.Normalise(typed));

    [Theory]
    [InlineData("Rita", "Rita")]
    [InlineData("  Rita\n", "Rita")]
    [InlineData("Ri\u0000ta\u001b[31m", "Rita[31m")]
    [InlineData("\u202Eatir", "atir")]
    [InlineData("Bartholomew the Third", "Bartholomew the")]
    [InlineData("\t\r\n", null)]
    [InlineData(null, null)]
    public void Names_lose_control_characters_and_are_capped(string? given, string? kept) =>
        Assert.Equal(kept, RoomText.CleanName(given));

    [Fact]
    public void Chat_lines_past_the_limit_are_refused_not_cut()
    {
        Assert.Equal("hi there", RoomText.CleanChat(" hi\u0007 there "));
        Assert.NotNull(RoomText.CleanChat(new string('a', RoomProtocol.MaxChatLength)));
        Assert.Null(RoomText.CleanChat(new string('a', RoomProtocol.MaxChatLength + 1)));
        Assert.Null(RoomText.CleanChat("\u0001"));
    }

    [Fact]
    public void A_match_record_with_lone_moves_plays_back()
    {
        var record = MatchRecord.For(MatchSetup.PassAndPlay(2));
        var played = new MatchState(MatchSetup.PassAndPlay(2)) { Recorder = new MatchRecorder(record) };
        var dice = new CommittedDiceSource(new byte[32], "ABCD1234", []);
        MatchPlayer.PlayMatch(played, ref dice);
        Assert.Contains(record.Events, e => e.Kind == MatchEventKind.Offer);
        var back = MatchReplay.Play(record, out string? error);
        Assert.Null(error);
        Assert.Equal(played.Winner, back!.Winner);
    }
}
