/*
 * Drains a decoder into a list of parts, each holding one format and title, so that tests can
 * check the length and pitch of what was decoded.
 */
using Ludo.Desktop.Radio;

namespace Ludo.Desktop.Tests.Radio;

/// <summary>Everything a decoder gives, split where its format or title changes.</summary>
internal sealed record DecodedSound(int SampleRate, int Channels, string? Title, float[] FirstChannel)
{
    public double Seconds => (double)FirstChannel.Length / SampleRate;

    public static List<DecodedSound> ReadAll(IAudioStreamDecoder decoder)
    {
        var parts = new List<DecodedSound>();
        var buffer = new float[IAudioStreamDecoder.MinBufferLength];
        var current = new List<float>();
        int rate = 0, channels = 0;
        string? title = null;
        int count;
        while ((count = decoder.Read(buffer)) > 0)
        {
            if (decoder.SampleRate != rate || decoder.Channels != channels || decoder.Title != title)
            {
                if (current.Count > 0)
                    parts.Add(new DecodedSound(rate, channels, title, [.. current]));
                current.Clear();
                (rate, channels, title) = (decoder.SampleRate, decoder.Channels, decoder.Title);
            }

            // Samples of the channels are interleaved, so stepping by the channel count keeps only
            // the first one: six stereo samples give indexes 0, 2 and 4.
            for (var i = 0; i < count; i += channels)
                current.Add(buffer[i]);
        }

        if (current.Count > 0)
            parts.Add(new DecodedSound(rate, channels, title, [.. current]));
        return parts;
    }

    /// <summary>
    /// Half a second of sound must follow the start; with the default, a part shorter than one
    /// second makes the slice throw.
    /// </summary>
    public double Frequency(double fromSecond = 0.5)
        => SignalCheck.DominantFrequency(FirstChannel.AsSpan((int)(fromSecond * SampleRate), SampleRate / 2), SampleRate);
}
