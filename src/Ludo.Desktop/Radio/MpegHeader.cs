/*
 * Decodes the header bits that the MP3 decoding needs to find, size and compare frames. TryRead
 * checks the raw bytes, then builds a probe with length 0 so that the ordinary properties can
 * supply the bit rate and sample rate for the real frame length. The properties unpack their
 * fields from the stored bits on each call and do no checking of their own, so they rely on
 * TryRead having returned true. A default value holds no valid header.
 */
using NLayer;

namespace Ludo.Desktop.Radio;

/// <summary>The four-byte header of an MPEG audio frame (layers I to III, MPEG 1, 2 and 2.5).</summary>
internal readonly struct MpegHeader
{
    /// <summary>
    /// These five tables are in kbit/s and are indexed by the header's four-bit rate index. They
    /// hold 15 entries, so index 15 would run off the end; TryRead refuses it, and also index 0,
    /// before any lookup.
    /// </summary>
    private static readonly int[] Version1Layer1 = [0, 32, 64, 96, 128, 160, 192, 224, 256, 288, 320, 352, 384, 416, 448];
    private static readonly int[] Version1Layer2 = [0, 32, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 384];
    private static readonly int[] Version1Layer3 = [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320];
    private static readonly int[] Version2Layer1 = [0, 32, 48, 56, 64, 80, 96, 112, 128, 144, 160, 176, 192, 224, 256];
    private static readonly int[] Version2Layer23 = [0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160];

    private readonly uint _bits;

    private MpegHeader(uint bits, int frameLength)
    {
        _bits = bits;
        FrameLength = frameLength;
    }

    /// <summary>The whole frame, header included.</summary>
    public int FrameLength { get; }

    /// <summary>
    /// Bits value 1 would land in the default arm, but TryRead has already refused it, so that arm
    /// stands for 3.
    /// </summary>
    public MpegVersion Version => ((_bits >> 19) & 3) switch
    {
        0 => MpegVersion.Version25,
        2 => MpegVersion.Version2,
        _ => MpegVersion.Version1,
    };

    /// <summary>
    /// The field counts backwards: 3 becomes layer 1 and 1 becomes layer 3. A 0 would give 4, which
    /// TryRead keeps out.
    /// </summary>
    public MpegLayer Layer => (MpegLayer)(4 - ((_bits >> 17) & 3));

    /// <summary>
    /// The bit is inverted: cleared means a checksum is present.
    /// </summary>
    public bool HasCrc => (_bits & 0x10000) == 0;

    public int BitRateIndex => (int)((_bits >> 12) & 0xF);

    public int SampleRateIndex => (int)((_bits >> 10) & 3);

    public int Padding => (int)((_bits >> 9) & 1);

    public MpegChannelMode ChannelMode => (MpegChannelMode)((_bits >> 6) & 3);

    public int ChannelModeExtension => (int)((_bits >> 4) & 3);

    public bool IsCopyrighted => (_bits & 8) != 0;

    public int Channels => ChannelMode == MpegChannelMode.Mono ? 1 : 2;

    /// <summary>
    /// The index picks the MPEG 1 rate, which is then scaled by version: index 0 gives 44100, 22050
    /// or 11025 Hz.
    /// </summary>
    public int SampleRate
    {
        get
        {
            var rate = SampleRateIndex switch { 0 => 44100, 1 => 48000, _ => 32000 };
            return Version switch
            {
                MpegVersion.Version2 => rate / 2,
                MpegVersion.Version25 => rate / 4,
                _ => rate,
            };
        }
    }

    /// <summary>
    /// Counted per channel, so a stereo frame decodes to twice as many values.
    /// </summary>
    public int SampleCount => Layer switch
    {
        MpegLayer.LayerI => 384,
        MpegLayer.LayerIII when Version != MpegVersion.Version1 => 576,
        _ => 1152,
    };

    public int BitRate => BitRateTable(Version, Layer)[BitRateIndex] * 1000;

    /// <summary>Whether two frames can belong to one stream: same version, layer, rate and channel count.</summary>
    public bool Matches(MpegHeader other)
        => Version == other.Version
            && Layer == other.Layer
            && SampleRateIndex == other.SampleRateIndex
            && Channels == other.Channels;

    /// <summary>Reads a header; free-format frames and every reserved value are refused.</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out MpegHeader header)
    {
        header = default;
        if (data.Length < 4 || data[0] != 0xFF || (data[1] & 0xE0) != 0xE0)
            return false;
        var bits = (uint)(data[0] << 24 | data[1] << 16 | data[2] << 8 | data[3]);
        var versionBits = (bits >> 19) & 3;
        var layerBits = (bits >> 17) & 3;
        var bitRateIndex = (bits >> 12) & 0xF;
        var sampleRateIndex = (bits >> 10) & 3;
        var emphasis = bits & 3;
        if (versionBits == 1 || layerBits == 0 || bitRateIndex is 0 or 15 || sampleRateIndex == 3 || emphasis == 2)
            return false;

        // The mode extension only means something in joint stereo.
        var mode = (bits >> 6) & 3;
        var extension = (bits >> 4) & 3;
        if (mode != 1 && extension != 0)
            return false;

        // Length 0 is a placeholder; the bit rate and sample rate read from the probe do not
        // depend on it.
        var probe = new MpegHeader(bits, 0);
        if (probe.Layer == MpegLayer.LayerII && probe.Version == MpegVersion.Version1 && !LayerTwoAllows(probe))
            return false;

        var length = probe.Layer == MpegLayer.LayerI
            ? (12 * probe.BitRate / probe.SampleRate + probe.Padding) * 4
            : probe.SampleCount / 8 * probe.BitRate / probe.SampleRate + probe.Padding;
        header = new MpegHeader(bits, length);
        return true;
    }

    /// <summary>
    /// MPEG 1 Layer II permits some low rates for mono alone and some high rates for two channels
    /// alone. Refusing the other pairs helps to reject random bytes that look like a header.
    /// </summary>
    private static bool LayerTwoAllows(MpegHeader header) => header.BitRate switch
    {
        32000 or 48000 or 56000 or 80000 => header.ChannelMode == MpegChannelMode.Mono,
        224000 or 256000 or 320000 or 384000 => header.ChannelMode != MpegChannelMode.Mono,
        _ => true,
    };

    private static int[] BitRateTable(MpegVersion version, MpegLayer layer)
    {
        if (version == MpegVersion.Version1)
        {
            return layer switch
            {
                MpegLayer.LayerI => Version1Layer1,
                MpegLayer.LayerII => Version1Layer2,
                _ => Version1Layer3,
            };
        }

        return layer == MpegLayer.LayerI ? Version2Layer1 : Version2Layer23;
    }
}
