/*
 * Serves one transport first as text lines and then as raw bytes, through a shared buffer.
 * ReadHead comes first and leaves the position just after the blank line; Peek can then look
 * ahead, and Read empties the buffer before it goes to the transport directly. ReadLine and Peek
 * get more data through Fill, which appends behind the unread bytes. Once the transport reports
 * its end, it is not read again.
 */
using System.Text;

namespace Ludo.Desktop.Radio;

/// <summary>
/// Reads an answer from the connection: the head line by line within fixed limits, then the body
/// bytes, starting with those the head reading already buffered.
/// </summary>
internal sealed class ResponseStream(Stream transport, int bufferSize = 16 * 1024) : ReadOnlyStream
{
    private readonly byte[] _buffer = new byte[bufferSize];
    /// <summary>
    /// Unread bytes lie from _start up to, but not including, _end, with 0 &lt;= _start &lt;= _end
    /// &lt;= buffer length.
    /// </summary>
    private int _start;
    private int _end;
    private bool _transportEnded;

    public ResponseHead ReadHead(RadioStreamOptions options)
    {
        // Two bytes are kept for CR LF so that the longest allowed line fits in the buffer with
        // its ending.
        var maxLine = Math.Min(options.MaxHeaderLineLength, _buffer.Length - 2);
        var status = ReadLine(maxLine) ?? throw new RadioStreamException("the station closed the connection without an answer");
        var total = status.Length;
        var lines = new List<string>();
        while (true)
        {
            var line = ReadLine(maxLine) ?? throw new RadioStreamException("the answer head was cut off");
            if (line.Length == 0)
                break;
            // The 2 stands for the line ending that ReadLine removed. Folded lines count towards
            // both limits too.
            total += line.Length + 2;
            if (total > options.MaxHeaderBytes || lines.Count >= options.MaxHeaderCount)
                throw new RadioStreamException("the answer head is too large");
            lines.Add(line);
        }

        return ResponseHead.Parse(status, lines);
    }

    /// <summary>Copies the next body bytes without consuming them; fewer only at the end of the data.</summary>
    public int Peek(Span<byte> destination)
    {
        // Capped at the buffer's size, because Fill cannot add to a full buffer whose bytes are
        // all unread.
        var wanted = Math.Min(destination.Length, _buffer.Length);
        while (_end - _start < wanted && Fill())
        {
        }

        var count = Math.Min(wanted, _end - _start);
        _buffer.AsSpan(_start, count).CopyTo(destination);
        return count;
    }

    public override int Read(Span<byte> buffer)
    {
        if (buffer.IsEmpty)
            return 0;
        // Hands out what is buffered without waiting for more, so the result may be shorter than
        // the caller's buffer.
        if (_start < _end)
        {
            var count = Math.Min(buffer.Length, _end - _start);
            _buffer.AsSpan(_start, count).CopyTo(buffer);
            _start += count;
            return count;
        }

        if (_transportEnded)
            return 0;
        var read = transport.Read(buffer);
        if (read == 0)
            _transportEnded = true;
        return read;
    }

    /// <summary>One line without its CR LF; null when the data ends before any byte of it.</summary>
    private string? ReadLine(int maxLength)
    {
        // Counted from _start, not from the buffer's beginning, so it stays right when Fill moves
        // the bytes, and searched bytes are not searched again.
        var scanned = 0;
        while (true)
        {
            var newline = Array.IndexOf(_buffer, (byte)'\n', _start + scanned, _end - _start - scanned);
            if (newline >= 0)
            {
                // A bare LF ends a line too. The test against _start stops an empty line from
                // looking at a byte before it.
                var lineEnd = newline > _start && _buffer[newline - 1] == '\r' ? newline - 1 : newline;
                if (lineEnd - _start > maxLength)
                    throw new RadioStreamException("an answer header line is too long");
                var line = Encoding.Latin1.GetString(_buffer, _start, lineEnd - _start);
                _start = newline + 1;
                return line;
            }

            scanned = _end - _start;
            // A line of the full allowed length has its LF within maxLength + 2 bytes, so that
            // many without one is already too long.
            if (scanned >= maxLength + 2)
                throw new RadioStreamException("an answer header line is too long");
            if (!Fill())
            {
                if (_end == _start)
                    return null;
                throw new RadioStreamException("the answer head was cut off");
            }
        }
    }

    private bool Fill()
    {
        if (_transportEnded)
            return false;
        // With no room at the tail, the unread bytes move to the front. If they already fill the
        // buffer, nothing can be added and false is returned although the transport has not ended.
        if (_end == _buffer.Length)
        {
            if (_start == 0)
                return false;
            Buffer.BlockCopy(_buffer, _start, _buffer, 0, _end - _start);
            _end -= _start;
            _start = 0;
        }

        var read = transport.Read(_buffer, _end, _buffer.Length - _end);
        if (read == 0)
        {
            _transportEnded = true;
            return false;
        }

        _end += read;
        return true;
    }
}
