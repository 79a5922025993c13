/*
 * Reads a chunked body from inner and hands out only the payload, as one continuous stream. Read
 * parses a size line whenever _chunkLeft is zero, then passes on bytes until the chunk is used up.
 * A zero-size chunk, or inner ending within a payload, sets _ended and later reads return 0; a
 * broken header throws RadioStreamException.
 */
using System.Globalization;
using System.Text;

namespace Ludo.Desktop.Radio;

/// <summary>Undoes HTTP/1.1 chunked transfer coding, which some servers use even for endless streams.</summary>
internal sealed class ChunkedBodyStream(Stream inner) : ReadOnlyStream
{
    private const int MaxSizeLine = 1024;
    private long _chunkLeft;
    private bool _ended;
    /// <summary>
    /// A line break follows each chunk's payload but none precedes the first size line, so the
    /// first Read must not expect one.
    /// </summary>
    private bool _afterChunk;

    public override int Read(Span<byte> buffer)
    {
        if (buffer.IsEmpty || _ended)
            return 0;
        if (_chunkLeft == 0)
        {
            if (_afterChunk)
                ExpectLineEnd();
            _chunkLeft = ReadChunkSize();
            _afterChunk = true;
            if (_chunkLeft == 0)
            {
                _ended = true;
                return 0;
            }
        }

        // Capped at the chunk's remainder, so the next size line is not handed out as payload.
        var read = inner.Read(buffer[..(int)Math.Min(buffer.Length, _chunkLeft)]);
        if (read == 0)
        {
            _ended = true;
            return 0;
        }

        _chunkLeft -= read;
        return read;
    }

    private long ReadChunkSize()
    {
        var line = ReadLine();
        var semicolon = line.IndexOf(';');
        var digits = (semicolon < 0 ? line : line[..semicolon]).Trim();
        // Fifteen hex digits fit in 60 bits, so the size cannot turn negative; "1A;x=y" gives 26.
        if (digits.Length is 0 or > 15
            || !long.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var size))
        {
            throw new RadioStreamException("a chunk of the answer is malformed");
        }

        return size;
    }

    private void ExpectLineEnd()
    {
        if (ReadLine().Length != 0)
            throw new RadioStreamException("a chunk of the answer is malformed");
    }

    private string ReadLine()
    {
        var text = new StringBuilder();
        while (true)
        {
            var b = inner.ReadByte();
            if (b < 0)
                throw new RadioStreamException("the stream ended inside a chunk header");
            if (b == '\n')
                return text.ToString().TrimEnd('\r');
            // Bounds the memory used when no line feed arrives.
            if (text.Length >= MaxSizeLine)
                throw new RadioStreamException("a chunk of the answer is malformed");
            text.Append((char)b);
        }
    }
}
