/*
 * Feeds generated bytes, together with well-formed samples, to the parsers of window, config and
 * accounts files, account pictures, radio answer heads and stream metadata. Each test passes its
 * samples and a property to Fuzz.Run, and the property states what must hold for whatever bytes
 * arrive: a usable result, or a refusal in the form that parser promises. The figures that come
 * back go through Check, which bounds the worst time and the worst allocation, so input that is
 * merely expensive fails too.
 */
using System.Text;
using CsCheck;
using Ludo.Desktop.Hosting;
using Ludo.Desktop.Platform;
using Ludo.Desktop.Radio;
using Ludo.Runtime.Logging;
using Ludo.Tests.Support;
using SkiaSharp;
using Xunit.Abstractions;

namespace Ludo.Desktop.Tests.Hosting;

/// <summary>Random and broken input for the desktop's readers of outside files and of what stations send.</summary>
public sealed class DesktopReaderFuzzTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Slowest = TimeSpan.FromSeconds(2);
    private const long MostBytes = 16L * 1024 * 1024;

    [Fact]
    public void Window_files_of_any_bytes_give_a_usable_size_or_none()
    {
        byte[][] good =
        [
            """{"Width":720,"Height":1280,"Fullscreen":false}"""u8.ToArray(),
            """{"Width":16384,"Height":200,"Fullscreen":true}"""u8.ToArray(),
        ];

        Check(Fuzz.Run("window file", Fuzz.Inputs(512, good), bytes =>
        {
            // Null from Parse is an accepted answer for unreadable bytes; the range checks run
            // only when there is a size to fit, here into a 1280 by 1024 screen.
            if (WindowSettings.Parse(bytes)?.FitTo(1280, 1024) is { } fitted)
            {
                Assert.InRange(fitted.Width, WindowSettings.MinSide, 1280);
                Assert.InRange(fitted.Height, WindowSettings.MinSide, 1024);
            }
        }, 20_000, output.WriteLine));
    }

    [Fact]
    public void Config_files_of_any_bytes_give_a_configuration()
    {
        byte[][] good = ["""{"privacyPolicyUrl": "https://example.org/privacy", "adsAppId": "x", "storePagePrefix": "s"}"""u8.ToArray()];
        var log = new DebugLog();

        // Parse must return a configuration even for garbage, so null fails here, unlike for
        // window files.
        Check(Fuzz.Run("config file", Fuzz.Inputs(1024, good), bytes => Assert.NotNull(ConfigFile.Parse(bytes, log)), 20_000, output.WriteLine));
    }

    [Fact]
    public void Accounts_files_of_any_bytes_give_an_account_or_a_reason()
    {
        // The second sample nests 40 arrays where the account's object belongs, which must end in
        // a stated problem and not in an exception.
        byte[][] good =
        [
            """{"facebook": {"name": "Rita", "picture": "/home/rita/me.png"}, "google": {"name": "G", "email": "g@x"}}"""u8.ToArray(),
            Encoding.UTF8.GetBytes("{\"facebook\":" + new string('[', 40) + new string(']', 40) + "}"),
        ];

        Check(Fuzz.Run("accounts file", Fuzz.Inputs(1024, good), bytes =>
        {
            var (account, problem) = LocalAccounts.Parse(bytes, "facebook", "accounts.json");
            // Exclusive or: an account together with a problem fails, and so does neither of them.
            Assert.True(account is not null ^ problem is not null);
            if (account is not null)
                Assert.False(string.IsNullOrEmpty(account.Name));
        }, 20_000, output.WriteLine));
    }

    [Fact]
    public void Account_pictures_of_any_bytes_give_a_square_or_a_reason()
    {
        byte[][] good = [Encode(SKEncodedImageFormat.Png, 30, 20), Encode(SKEncodedImageFormat.Jpeg, 16, 40), Encode(SKEncodedImageFormat.Webp, 8, 8)];

        // Pictures get a higher allocation bound, 64 MiB plus the usual 16, so 80 MiB, because a
        // small compressed file can unpack into a large pixel buffer.
        Check(Fuzz.Run("account picture", Fuzz.Inputs(4096, good), bytes =>
        {
            var result = LocalSocialKit.Square(bytes, "me.png", 128);
            Assert.True(result.Bytes is not null ^ result.Error is not null);
        }, 5000, output.WriteLine), mostBytes: 4L * 4096 * 4096 + MostBytes);
    }

    [Fact]
    public void Station_answer_heads_of_any_bytes_parse_or_are_refused_as_not_http()
    {
        byte[][] good =
        [
            "HTTP/1.1 200 OK\r\nContent-Type: audio/mpeg\r\nicy-metaint: 16000\r\nTransfer-Encoding: chunked\r\n\r\nbody"u8.ToArray(),
            "ICY 200 OK\r\nicy-name: x\r\n folded\r\nContent-Type: application/ogg; charset=x\r\n\r\n"u8.ToArray(),
            "HTTP/1.0 302 Found\r\nLocation: http://127.0.0.1/x\r\n\r\n"u8.ToArray(),
        ];
        var options = new RadioStreamOptions();

        Check(Fuzz.Run("radio answer head", Fuzz.Inputs(2048, good), bytes =>
        {
            // RadioStreamException is the one accepted refusal; another exception type, say an
            // index error from a cut-off line, leaves the property and counts as a failure.
            try
            {
                var head = new ResponseStream(new MemoryStream(bytes)).ReadHead(options);
                // The values are discarded: reading them is the test, as a property that parses on
                // access could throw here.
                _ = (head.MediaType, head.IsChunked, head.IsRedirect, head["Location"], head.Reason, head.Protocol);
                Assert.InRange(head.StatusCode, 0, 999);
                _ = head.MetaInterval;
            }
            catch (RadioStreamException)
            {
                // Refused, as a station that answers garbage should be.
            }
        }, 20_000, output.WriteLine));
    }

    [Fact]
    public void Stream_metadata_of_any_bytes_gives_titles_or_nothing()
    {
        var titled = Encoding.UTF8.GetBytes("StreamTitle='Artist - It''s a Song';StreamUrl='';");
        // One length byte, then the text padded with zeros to a multiple of 16. The text has 49
        // bytes, so (49 + 15) / 16 = 4 units, the length byte is 4 and the block is 1 + 64 = 65
        // bytes.
        var block = new byte[1 + ((titled.Length + 15) / 16 * 16)];
        block[0] = (byte)((titled.Length + 15) / 16);
        titled.CopyTo(block, 1);
        // Laid out for an interval of 32: audio, the titled block, audio, an empty block (the
        // single 0), audio. With other intervals the length byte is read from the wrong place,
        // which is broken input of its own.
        byte[][] good = [[.. new byte[32], .. block, .. new byte[32], 0, .. new byte[32]]];
        var inputs = Gen.Select(Fuzz.Inputs(4096, good), Gen.Int[1, 64]);

        Check(Fuzz.Run("radio stream metadata", inputs, input =>
        {
            var (bytes, interval) = input;
            var titles = new List<string?>();
            using var audio = new IcyMetadataStream(new MemoryStream(bytes), interval, titles.Add);
            // Larger than the longest interval of 64, so a single read can ask for more than the
            // audio left before the next metadata block.
            var sink = new byte[100];
            long total = 0;
            int n;
            while ((n = audio.Read(sink)) > 0)
                total += n;
            // Metadata is only taken out, so the audio can never be longer than the input.
            Assert.InRange(total, 0, bytes.Length);
            Assert.All(titles, t => Assert.True(t is null || t.Length <= bytes.Length));
            // Parses the raw input as a metadata text directly, without the length framing that
            // limits what the stream passes on.
            _ = IcyStreamTitle.Parse(bytes);
        }, 20_000, output.WriteLine));
    }

    /// <summary>
    /// Both limits apply to the worst single input, not to an average, and the figures are put into
    /// the failure message.
    /// </summary>
    private static void Check(Fuzz.Figures figures, long mostBytes = MostBytes)
    {
        Assert.True(figures.WorstTime < Slowest, figures.ToString());
        Assert.True(figures.WorstAllocatedBytes < mostBytes, figures.ToString());
    }

    private static byte[] Encode(SKEncodedImageFormat format, int w, int h)
    {
        using var bmp = new SKBitmap(w, h);
        using (var c = new SKCanvas(bmp))
            c.Clear(new SKColor(200, 40, 90));
        using var data = bmp.Encode(format, 90);
        return data.ToArray();
    }
}
