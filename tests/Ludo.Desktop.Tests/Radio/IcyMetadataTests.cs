/*
 * Checks that IcyMetadataStream removes in-band metadata from audio and reports its titles, and
 * that IcyStreamTitle.Parse reads a title from a single block. Interleave builds the wire bytes
 * together with the titles they carry, and ReadAll drains the stream in reads of a chosen size, so
 * intervals and read sizes can fall in and out of step.
 */
using System.Text;
using Ludo.Desktop.Radio;

namespace Ludo.Desktop.Tests.Radio;

public sealed class IcyMetadataTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(16000, 4096)]
    [InlineData(8192, 8192)]
    [InlineData(100, 10_000)]
    public void Strips_every_metadata_block_and_reports_the_titles(int metaInterval, int readSize)
    {
        // The fixed seed makes the noise the same in each run, so a failure can be repeated.
        var audio = new byte[50_000];
        new Random(7).NextBytes(audio);
        var titles = new[] { "First Song", "Second – Song", "It's the Third" };
        var (wire, sent) = Interleave(audio, metaInterval, titles);
        var seen = new List<string?>();
        using var stream = new IcyMetadataStream(new MemoryStream(wire), metaInterval, seen.Add);

        var result = ReadAll(stream, readSize);

        Assert.Equal(audio, result);
        Assert.Equal(sent, seen);
        Assert.Equal(-1, result.AsSpan().IndexOf("StreamTitle"u8));
    }

    [Fact]
    public void A_stream_that_ends_inside_a_metadata_block_ends_cleanly_after_its_audio()
    {
        var audio = Enumerable.Range(0, 300).Select(i => (byte)i).ToArray();
        var (wire, _) = Interleave(audio, 100, ["A title long enough to need a few blocks"]);
        // Keeps the first 100 audio bytes, the block's length byte and only five bytes of its
        // text.
        var cut = wire[..(100 + 1 + 5)];
        using var stream = new IcyMetadataStream(new MemoryStream(cut), 100, _ => { });

        Assert.Equal(audio[..100], ReadAll(stream, 64));
    }

    [Theory]
    [InlineData("StreamTitle='Artist - Song';StreamUrl='';", "Artist - Song")]
    [InlineData("StreamTitle='It's here';", "It's here")]
    [InlineData("StreamUrl='http://x';StreamTitle='Late key';", "Late key")]
    [InlineData("StreamTitle='No terminator", "No terminator")]
    [InlineData("StreamTitle='  padded  ';", "padded")]
    [InlineData("StreamTitle='';", "")]
    [InlineData("StreamUrl='http://example.org/';", null)]
    [InlineData("", null)]
    public void Reads_the_stream_title(string block, string? expected)
    {
        // Rounds up to a multiple of 16, as blocks have on the wire: 24 bytes of text give 32, the
        // last eight zero. Empty text gives an empty array.
        var bytes = new byte[(Encoding.UTF8.GetByteCount(block) + 15) / 16 * 16];
        Encoding.UTF8.GetBytes(block, bytes);

        Assert.Equal(expected, IcyStreamTitle.Parse(bytes));
    }

    [Fact]
    public void Reads_utf8_titles_and_falls_back_to_latin1()
    {
        Assert.Equal("Café Olé", IcyStreamTitle.Parse("StreamTitle='Café Olé';"u8));
        // 0xE9 is é in Latin-1, but followed by a quote it is not valid UTF-8, which forces the
        // fallback.
        Assert.Equal("Café", IcyStreamTitle.Parse([.. "StreamTitle='Caf"u8, 0xE9, .. "';"u8]));
    }

    /// <summary>Audio with a metadata block after every interval; a title every third block, empty blocks between.</summary>
    private static (byte[] Wire, List<string?> Titles) Interleave(byte[] audio, int metaInterval, string[] titles)
    {
        var wire = new List<byte>();
        var sent = new List<string?>();
        var block = 0;
        for (var offset = 0; offset < audio.Length; offset += metaInterval)
        {
            var length = Math.Min(metaInterval, audio.Length - offset);
            wire.AddRange(audio.AsSpan(offset, length).ToArray());
            // A last piece shorter than the interval has no block after it; audio that divides
            // evenly ends with one.
            if (length < metaInterval)
                break;
            // Blocks 0, 3 and 6 carry the first, second and third title, and block 9 starts over.
            // At an interval of 16000 only three blocks fit, so one title is sent.
            string? title = block % 3 == 0 ? titles[block / 3 % titles.Length] : null;
            wire.AddRange(StationConnection.MetadataBlock(title));
            if (title is not null)
                sent.Add(title);
            block++;
        }

        return (wire.ToArray(), sent);
    }

    private static byte[] ReadAll(Stream stream, int readSize)
    {
        var result = new MemoryStream();
        var buffer = new byte[readSize];
        int read;
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
            result.Write(buffer, 0, read);
        return result.ToArray();
    }
}
