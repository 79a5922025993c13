namespace Ludo.Desktop.Radio;

/// <summary>
/// Takes the in-band metadata blocks out of a Shoutcast/Icecast stream: after every
/// <c>metaInterval</c> audio bytes comes one length byte and length x 16 bytes of text.
/// The reader sees audio bytes only; titles go to <paramref name="onTitle"/>.
/// </summary>
internal sealed class IcyMetadataStream(Stream inner, int metaInterval, Action<string?> onTitle) : ReadOnlyStream
{
    private readonly byte[] _block = new byte[255 * 16];
    private readonly int _metaInterval = metaInterval;
    private int _audioLeft = metaInterval;
    private bool _ended;

    public override int Read(Span<byte> buffer)
    {
        if (buffer.IsEmpty || _ended)
            return 0;
        if (_audioLeft == 0)
        {
            if (!ReadBlock())
            {
                _ended = true;
                return 0;
            }

            _audioLeft = _metaInterval;
        }

        var read = inner.Read(buffer[..Math.Min(buffer.Length, _audioLeft)]);
        if (read == 0)
            _ended = true;
        _audioLeft -= read;
        return read;
    }

    private bool ReadBlock()
    {
        var lengthByte = inner.ReadByte();
        if (lengthByte < 0)
            return false;
        var size = lengthByte * 16;
        if (size == 0)
            return true;
        if (inner.ReadAtLeast(_block.AsSpan(0, size), size, throwOnEndOfStream: false) < size)
            return false;
        var title = IcyStreamTitle.Parse(_block.AsSpan(0, size));
        if (title is not null)
            onTitle(title.Length == 0 ? null : title);
        return true;
    }
}
