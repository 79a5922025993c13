using NLayer;

namespace Ludo.Desktop.Radio;

/// <summary>
/// Finds MPEG audio frames in a forward-only byte stream and decodes them with NLayer. A stream is
/// only trusted after three frames in a row line up, so stray 0xFFE sync bits in garbage or in an
/// ID3 tag do not turn into noise; a frame that does not fit the locked stream starts a new search.
/// </summary>
internal sealed class Mp3StreamDecoder(Stream source) : IAudioStreamDecoder
{
    private const int FramesToLock = 3;
    private readonly byte[] _buffer = new byte[MpegFrame.MaxLength * (FramesToLock + 1)];
    private readonly MpegFrame _frame = new();
    private readonly MpegFrameDecoder _decoder = new();
    private int _start;
    private int _end;
    private bool _sourceEnded;
    private MpegHeader? _locked;

    public int SampleRate { get; private set; }

    public int Channels { get; private set; }

    public string? Title => null;

    public int Read(float[] buffer)
    {
        if (buffer.Length < IAudioStreamDecoder.MinBufferLength)
            throw new ArgumentException("The sample buffer is too small for one frame.", nameof(buffer));
        while (NextFrame())
        {
            // The first frames after a lock may refer to bits of frames never received; they yield nothing.
            var count = _decoder.DecodeFrame(_frame, buffer, 0);
            if (count > 0)
            {
                SampleRate = _frame.SampleRate;
                Channels = _frame.ChannelMode == MpegChannelMode.Mono ? 1 : 2;
                return count;
            }
        }

        return 0;
    }

    public void Dispose()
    {
    }

    private bool NextFrame()
    {
        while (Ensure(4))
        {
            if (_locked is { } locked)
            {
                if (!MpegHeader.TryRead(_buffer.AsSpan(_start, _end - _start), out var header) || !header.Matches(locked))
                {
                    _locked = null;
                    _decoder.Reset();
                    _start++;
                    continue;
                }

                if (!Ensure(header.FrameLength))
                    return false;
                TakeFrame(header);
                return true;
            }

            if (_buffer[_start] == 'I' && Ensure(10) && IsId3Tag(_buffer.AsSpan(_start, 10), out var tagLength))
            {
                Skip(tagLength);
                continue;
            }

            if (!MpegHeader.TryRead(_buffer.AsSpan(_start, _end - _start), out var first))
            {
                _start++;
                continue;
            }

            switch (ConfirmRun(first))
            {
                case true:
                    _locked = first;
                    if (!Ensure(first.FrameLength))
                        return false;
                    TakeFrame(first);
                    return true;
                case false:
                    _start++;
                    break;
                case null:
                    return false;
            }
        }

        return false;
    }

    /// <summary>Whether the frames that follow <paramref name="first"/> line up; null when the data ends first.</summary>
    private bool? ConfirmRun(MpegHeader first)
    {
        var offset = 0;
        var header = first;
        for (var i = 1; i < FramesToLock; i++)
        {
            offset += header.FrameLength;
            if (!Ensure(offset + 4))
                return null;
            if (!MpegHeader.TryRead(_buffer.AsSpan(_start + offset, 4), out header) || !header.Matches(first))
                return false;
        }

        return true;
    }

    private void TakeFrame(MpegHeader header)
    {
        _frame.Load(_buffer.AsSpan(_start, header.FrameLength), header);
        _start += header.FrameLength;
    }

    private static bool IsId3Tag(ReadOnlySpan<byte> head, out int length)
    {
        length = 0;
        if (head[0] != 'I' || head[1] != 'D' || head[2] != '3' || head[3] == 0xFF || head[4] == 0xFF)
            return false;
        if (((head[6] | head[7] | head[8] | head[9]) & 0x80) != 0)
            return false;
        var size = head[6] << 21 | head[7] << 14 | head[8] << 7 | head[9];
        var hasFooter = (head[5] & 0x10) != 0;
        length = 10 + size + (hasFooter ? 10 : 0);
        return true;
    }

    private void Skip(int count)
    {
        while (count > 0)
        {
            if (_start == _end && !Ensure(1))
                return;
            var step = Math.Min(count, _end - _start);
            _start += step;
            count -= step;
        }
    }

    /// <summary>Makes at least <paramref name="count"/> bytes available; false when the data ends first.</summary>
    private bool Ensure(int count)
    {
        if (_end - _start >= count)
            return true;
        if (_start > 0)
        {
            Buffer.BlockCopy(_buffer, _start, _buffer, 0, _end - _start);
            _end -= _start;
            _start = 0;
        }

        while (_end < count && !_sourceEnded)
        {
            var read = source.Read(_buffer, _end, _buffer.Length - _end);
            if (read == 0)
                _sourceEnded = true;
            _end += read;
        }

        return _end >= count;
    }
}
