using System.Diagnostics;

namespace Ludo.Desktop.Radio;

/// <summary>
/// Counts the bytes and the time since the decoder last produced sound, and gives up when either
/// runs out: a station that sends endless bytes without audio, or trickles them, is not played.
/// </summary>
internal sealed class StallGuardStream(Stream inner, int maxBytesWithoutAudio, TimeSpan maxTimeWithoutAudio) : ReadOnlyStream
{
    private long _bytesSinceAudio;
    private long _audioStamp = Stopwatch.GetTimestamp();

    public void MarkAudio()
    {
        _bytesSinceAudio = 0;
        _audioStamp = Stopwatch.GetTimestamp();
    }

    public override int Read(Span<byte> buffer)
    {
        Check();
        var read = inner.Read(buffer);
        _bytesSinceAudio += read;
        Check();
        return read;
    }

    private void Check()
    {
        if (_bytesSinceAudio > maxBytesWithoutAudio)
            throw new RadioStreamException($"no audio in {maxBytesWithoutAudio / 1024} KiB of data");
        if (Stopwatch.GetElapsedTime(_audioStamp) > maxTimeWithoutAudio)
            throw new RadioStreamException($"no audio for {maxTimeWithoutAudio.TotalSeconds:0.#} s");
    }
}
