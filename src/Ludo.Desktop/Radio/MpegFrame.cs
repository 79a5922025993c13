using NLayer;

namespace Ludo.Desktop.Radio;

/// <summary>One whole MPEG frame handed to NLayer's frame decoder, which reads it bit by bit.</summary>
internal sealed class MpegFrame : IMpegFrame
{
    // The longest legal frame (MPEG 2.5 layer II at 160 kbit/s, 8 kHz, padded) is 2881 bytes.
    public const int MaxLength = 2881;

    private readonly byte[] _data = new byte[MaxLength];
    private MpegHeader _header;
    private int _readOffset;
    private ulong _bitBucket;
    private int _bitsInBucket;

    public void Load(ReadOnlySpan<byte> frame, MpegHeader header)
    {
        frame[..header.FrameLength].CopyTo(_data);
        _header = header;
        Reset();
    }

    public int SampleRate => _header.SampleRate;
    public int SampleRateIndex => _header.SampleRateIndex;
    public int FrameLength => _header.FrameLength;
    public int BitRate => _header.BitRate;
    public MpegVersion Version => _header.Version;
    public MpegLayer Layer => _header.Layer;
    public MpegChannelMode ChannelMode => _header.ChannelMode;
    public int ChannelModeExtension => _header.ChannelModeExtension;
    public int SampleCount => _header.SampleCount;
    public int BitRateIndex => _header.BitRateIndex;
    public bool IsCopyrighted => _header.IsCopyrighted;
    public bool HasCrc => _header.HasCrc;

    // The checksum is not verified; a damaged frame decodes to a short click at worst.
    public bool IsCorrupted => false;

    public void Reset()
    {
        _readOffset = 4 + (HasCrc ? 2 : 0);
        _bitBucket = 0;
        _bitsInBucket = 0;
    }

    public int ReadBits(int bitCount)
    {
        if (bitCount is < 1 or > 32)
            throw new ArgumentOutOfRangeException(nameof(bitCount));
        while (_bitsInBucket < bitCount)
        {
            if (_readOffset >= _header.FrameLength)
                throw new EndOfStreamException("The MPEG frame has no more bits.");
            _bitBucket = (_bitBucket << 8) | _data[_readOffset++];
            _bitsInBucket += 8;
        }

        var value = (int)((_bitBucket >> (_bitsInBucket - bitCount)) & ((1UL << bitCount) - 1));
        _bitsInBucket -= bitCount;
        return value;
    }
}
