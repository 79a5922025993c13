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
        try
        {
            _track = new StreamDecoder(packets);
            return true;
        }
        catch (ArgumentException e) when (e.Message.StartsWith("Found ", StringComparison.Ordinal))
        {
            // NVorbis names the codec it recognised ("Found OPUS bitstream.").
            throw new RadioStreamException($"the Ogg stream is not Vorbis ({e.Message.TrimEnd('.')})");
        }
        catch (Exception e) when (e is ArgumentException or InvalidDataException)
        {
            // A page from the middle of a stream whose headers we never saw.
            return false;
        }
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
