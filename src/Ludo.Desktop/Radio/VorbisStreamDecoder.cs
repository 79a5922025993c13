using NVorbis;
using NVorbis.Ogg;
using PacketProvider = NVorbis.Contracts.IPacketProvider;

namespace Ludo.Desktop.Radio;

/// <summary>
/// Decodes an Ogg Vorbis radio stream with NVorbis. Stations chain one logical stream per track;
/// each gets a fresh container reader, so nothing piles up however long the station plays (the
/// reader takes exactly one page at a time from the source, so the next track's first page is
/// still unread when a track ends). Streams multiplexed beside the one playing are skipped.
/// </summary>
internal sealed class VorbisStreamDecoder(Stream source) : IAudioStreamDecoder
{
    private ContainerReader? _container;
    private StreamDecoder? _track;
    private bool _acceptingTrack;
    private bool _sourceEnded;

    public int SampleRate { get; private set; }

    public int Channels { get; private set; }

    public string? Title { get; private set; }

    public int Read(float[] buffer)
    {
        if (buffer.Length < IAudioStreamDecoder.MinBufferLength)
            throw new ArgumentException("The sample buffer is too small.", nameof(buffer));
        while (true)
        {
            if (_track is null && !OpenNextTrack())
                return 0;
            var track = _track!;
            var count = track.Read(buffer, 0, buffer.Length - buffer.Length % track.Channels);
            if (count > 0)
            {
                SampleRate = track.SampleRate;
                Channels = track.Channels;
                return count;
            }

            CloseTrack();
        }
    }

    public void Dispose() => CloseTrack();

    private bool OpenNextTrack()
    {
        if (_sourceEnded)
            return false;
        _container = new ContainerReader(source, closeOnDispose: false) { NewStreamCallback = AcceptTrack };
        _acceptingTrack = true;
        var found = _container.TryInit();
        _acceptingTrack = false;
        if (!found || _track is null)
        {
            _sourceEnded = true;
            CloseTrack();
            return false;
        }

        var artist = NullIfBlank(_track.Tags.Artist);
        var title = NullIfBlank(_track.Tags.Title);
        Title = artist is not null && title is not null ? $"{artist} - {title}" : title ?? artist;
        return true;
    }

    private bool AcceptTrack(PacketProvider packets)
    {
        if (!_acceptingTrack || _track is not null)
            return false;
        var codec = CodecOf(packets);
        if (codec is "Opus" or "FLAC" or "Speex")
            throw new RadioStreamException($"the Ogg stream is not Vorbis ({codec})");
        // Anything else that is not Vorbis (Theora, Skeleton, a page from the middle of a stream
        // whose headers we missed) is passed over in the hope of a Vorbis stream after it.
        if (codec != "Vorbis")
            return false;
        try
        {
            _track = new StreamDecoder(packets);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidDataException)
        {
            return false;
        }
    }

    /// <summary>The codec named by a stream's first packet, from its magic bytes.</summary>
    private static string? CodecOf(PacketProvider packets)
    {
        var packet = packets.PeekNextPacket();
        if (packet is null)
            return null;
        Span<byte> magic = stackalloc byte[8];
        for (var i = 0; i < magic.Length; i++)
            magic[i] = (byte)packet.ReadBits(8);
        packet.Reset();
        if (magic[1..7].SequenceEqual("vorbis"u8))
            return magic[0] == 1 ? "Vorbis" : null;
        if (magic.SequenceEqual("OpusHead"u8))
            return "Opus";
        if (magic[1..5].SequenceEqual("FLAC"u8))
            return "FLAC";
        if (magic.SequenceEqual("Speex   "u8))
            return "Speex";
        return null;
    }

    private void CloseTrack()
    {
        _track?.Dispose();
        _track = null;
        _container?.Dispose();
        _container = null;
    }

    private static string? NullIfBlank(string? text) => string.IsNullOrWhiteSpace(text) ? null : text.Trim();
}
