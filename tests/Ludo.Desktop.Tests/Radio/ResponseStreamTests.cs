/*
 * Tests how ResponseStream parses the head of a station's answer and then hands over the body.
 * Each test writes a head as text and encodes it as Latin-1, one byte per character, so lengths
 * counted in the text are also lengths on the wire. ReadHead then parses it under the shared
 * Limits. Refusals are checked by exception type and exact message, so rewording a message breaks
 * these tests.
 */
using System.Text;
using Ludo.Desktop.Radio;

namespace Ludo.Desktop.Tests.Radio;

public sealed class ResponseStreamTests
{
    /// <summary>
    /// Low enough that a short head can cross one limit while staying under the other two.
    /// </summary>
    private static readonly RadioStreamOptions Limits = new() { MaxHeaderLineLength = 200, MaxHeaderBytes = 1000, MaxHeaderCount = 10 };

    /// <summary>
    /// The cases cover an ICY status line, bare LF line ends, a missing reason phrase and a missing
    /// space after the colon. The media type comes back in lower case without parameters, or null
    /// without the header; a missing icy-metaint gives 0.
    /// </summary>
    [Theory]
    [InlineData("ICY 200 OK\r\nicy-metaint: 8192\r\ncontent-type: audio/mpeg\r\n\r\n", "ICY", 200, "audio/mpeg", 8192)]
    [InlineData("HTTP/1.1 200 OK\nContent-Type: Audio/MPEG; charset=x\n\n", "HTTP/1.1", 200, "audio/mpeg", 0)]
    [InlineData("HTTP/1.0 302 Found\r\nLocation: /x\r\n\r\n", "HTTP/1.0", 302, null, 0)]
    [InlineData("HTTP/1.0 200\r\nContent-Type:application/ogg\r\n\r\n", "HTTP/1.0", 200, "application/ogg", 0)]
    public void Reads_status_line_and_headers(string head, string protocol, int status, string? mediaType, int metaInterval)
    {
        var response = new ResponseStream(new MemoryStream(Encoding.Latin1.GetBytes(head)));

        var parsed = response.ReadHead(Limits);

        Assert.Equal(protocol, parsed.Protocol);
        Assert.Equal(status, parsed.StatusCode);
        Assert.Equal(mediaType, parsed.MediaType);
        Assert.Equal(metaInterval, parsed.MetaInterval);
    }

    [Fact]
    public void Joins_repeated_and_folded_headers()
    {
        // A repeated name joins its values with a comma and a space, whatever its case. A line
        // starting with blanks continues the value before it, and its two blanks become one.
        var head = "HTTP/1.1 200 OK\r\nX-Tag: one\r\nx-tag: two\r\nX-Long: first\r\n  second\r\n\r\n";

        var parsed = new ResponseStream(new MemoryStream(Encoding.Latin1.GetBytes(head))).ReadHead(Limits);

        Assert.Equal("one, two", parsed["X-TAG"]);
        Assert.Equal("first second", parsed["x-long"]);
    }

    [Theory]
    [InlineData(199, true)]
    [InlineData(200, true)]
    [InlineData(201, false)]
    public void Refuses_header_lines_above_the_limit(int length, bool accepted)
    {
        // "X: " takes 3 characters, so the line is exactly length long without its CRLF, which the
        // limit of 200 does not count.
        var head = "HTTP/1.0 200 OK\r\nX: " + new string('a', length - 3) + "\r\n\r\n";
        var response = new ResponseStream(new MemoryStream(Encoding.Latin1.GetBytes(head)), bufferSize: 4096);

        var error = Record.Exception(() => response.ReadHead(Limits));

        if (accepted)
            Assert.Null(error);
        else
            Assert.Equal("an answer header line is too long", Assert.IsType<RadioStreamException>(error).Message);
    }

    /// <summary>
    /// Row two breaks only the count: 11 headers against 10, in about 260 bytes. Row three breaks
    /// only the size: 8 lines of 152 bytes with CRLF make 1216, above 1000.
    /// </summary>
    [Theory]
    [InlineData(9, 20, true)]
    [InlineData(11, 20, false)]
    [InlineData(8, 150, false)]
    public void Refuses_a_head_with_too_many_headers_or_bytes(int headers, int lineLength, bool accepted)
    {
        var line = "X-Pad: " + new string('p', lineLength - 7) + "\r\n";
        var head = "HTTP/1.0 200 OK\r\n" + string.Concat(Enumerable.Repeat(line, headers)) + "\r\n";
        var response = new ResponseStream(new MemoryStream(Encoding.Latin1.GetBytes(head)));

        var error = Record.Exception(() => response.ReadHead(Limits));

        if (accepted)
            Assert.Null(error);
        else
            Assert.Equal("the answer head is too large", Assert.IsType<RadioStreamException>(error).Message);
    }

    [Fact]
    public void The_body_starts_right_after_the_head_and_peeking_keeps_it()
    {
        var body = Enumerable.Range(0, 40_000).Select(i => (byte)(i * 7)).ToArray();
        var wire = Encoding.Latin1.GetBytes("ICY 200 OK\r\n\r\n").Concat(body).ToArray();
        // The head is 14 bytes, so one 777-byte read can also bring in 763 bytes of body, which
        // must not be lost.
        var response = new ResponseStream(new TrickleStream(wire, 777));
        response.ReadHead(Limits);

        var peeked = new byte[4];
        Assert.Equal(4, response.Peek(peeked));
        var read = new MemoryStream();
        response.CopyTo(read);

        Assert.Equal(body[..4], peeked);
        Assert.Equal(body, read.ToArray());
    }

    /// <summary>Hands out at most a few bytes per read, as a slow network does.</summary>
    private sealed class TrickleStream(byte[] data, int most) : ReadOnlyStream
    {
        private int _position;

        public override int Read(Span<byte> buffer)
        {
            // At the end of the data this is 0, which tells the reader that the stream is over.
            var count = Math.Min(Math.Min(buffer.Length, most), data.Length - _position);
            data.AsSpan(_position, count).CopyTo(buffer);
            _position += count;
            return count;
        }
    }
}
