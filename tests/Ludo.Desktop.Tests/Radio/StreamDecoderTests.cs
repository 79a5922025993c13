/*
 * Runs the MP3 and Vorbis decoders over whole, damaged, chained and foreign streams, and checks
 * the sound that comes out. Clips come from TestAudio, which skips a test when an encoder is
 * missing; tests that build their own bytes are plain facts and theories. DecodedSound.ReadAll
 * drains a decoder into parts, and the tests compare each part's format, length and pitch with the
 * sine that was encoded.
 */
using Ludo.Desktop.Radio;

namespace Ludo.Desktop.Tests.Radio;

public sealed class StreamDecoderTests
{
    [SkippableTheory]
    [InlineData("clean")]
    [InlineData("random bytes before")]
    [InlineData("id3 tag full of sync bytes before")]
    [InlineData("zeros before")]
    [InlineData("garbage in the middle")]
    [InlineData("last frame cut short")]
    public void Mp3_decoder_finds_the_frames_among_other_bytes(string damage)
    {
        var clip = TestAudio.Mp3Sine();
        var bytes = Damage(clip.Bytes, damage);

        var parts = DecodedSound.ReadAll(new Mp3StreamDecoder(new ForwardOnlyStream(bytes)));

        // One part only: damage must not split the sound or add a false format in front of it.
        var sound = Assert.Single(parts);
        Assert.Equal((44100, 2), (sound.SampleRate, sound.Channels));
        Assert.InRange(sound.Seconds, 2.9, 3.1);
        Assert.InRange(sound.Frequency(0.5), 438, 442);
        Assert.InRange(sound.Frequency(2.2), 438, 442);
    }

    [Fact]
    public void Mp3_decoder_makes_no_sound_from_random_bytes()
    {
        var noise = new byte[300_000];
        // The fixed seed gives the same noise on each run, so a failure can be repeated.
        new Random(99).NextBytes(noise);

        var parts = DecodedSound.ReadAll(new Mp3StreamDecoder(new ForwardOnlyStream(noise)));

        Assert.Empty(parts);
    }

    [SkippableFact]
    public void Vorbis_decoder_follows_chained_tracks_with_their_formats_and_titles()
    {
        var first = TestAudio.OggSine();
        var second = TestAudio.OggSine(seconds: 2, frequency: 880, sampleRate: 44100, channels: 2, title: "Second Track");
        // The first track comes again at the end, so the decoder must also switch back from 44100
        // Hz stereo to 22050 Hz mono and restore the title.
        byte[] chained = [.. first.Bytes, .. second.Bytes, .. first.Bytes];

        using var decoder = new VorbisStreamDecoder(new ForwardOnlyStream(chained));
        var parts = DecodedSound.ReadAll(decoder);

        Assert.Equal(3, parts.Count);
        Assert.Equal((22050, 1, "Test Band - Ogg Sine"), (parts[0].SampleRate, parts[0].Channels, parts[0].Title));
        Assert.Equal((44100, 2, "Test Band - Second Track"), (parts[1].SampleRate, parts[1].Channels, parts[1].Title));
        Assert.Equal((22050, 1, "Test Band - Ogg Sine"), (parts[2].SampleRate, parts[2].Channels, parts[2].Title));
        Assert.InRange(parts[0].Seconds, 2.95, 3.05);
        Assert.InRange(parts[1].Seconds, 1.95, 2.05);
        Assert.InRange(parts[0].Frequency(), 658, 662);
        Assert.InRange(parts[1].Frequency(), 878, 882);
    }

    [SkippableFact]
    public void Vorbis_decoder_ends_with_the_data_when_a_track_is_cut_short()
    {
        // Long enough to span several Ogg pages; a short sine fits in one.
        var clip = TestAudio.OggSine(seconds: 20);

        using var decoder = new VorbisStreamDecoder(new ForwardOnlyStream(clip.Bytes[..(clip.Bytes.Length * 2 / 3)]));
        var parts = DecodedSound.ReadAll(decoder);

        var sound = Assert.Single(parts);
        // Two thirds of 20 seconds is about 13; the wide range leaves room for a lost partial page
        // and for bytes not spread evenly over time.
        Assert.InRange(sound.Seconds, 6, 16);
        Assert.InRange(sound.Frequency(), 658, 662);
        // Reading on after the end must keep giving 0 rather than throw.
        Assert.Equal(0, decoder.Read(new float[IAudioStreamDecoder.MinBufferLength]));
    }

    [Theory]
    [InlineData("Opus")]
    [InlineData("FLAC")]
    public void Vorbis_decoder_names_an_ogg_stream_of_another_codec(string codec)
    {
        byte[] head = codec == "Opus" ? OggPage.OpusHead() : [0x7F, .. "FLAC"u8, 1, 0, 0, .. "fLaC"u8];
        using var decoder = new VorbisStreamDecoder(new ForwardOnlyStream(OggPage.BeginningOfStream(head)));

        // Only Read is inside the check, so the constructor must accept the stream and the codec
        // is refused on the first read.
        var error = Assert.Throws<RadioStreamException>(() => decoder.Read(new float[IAudioStreamDecoder.MinBufferLength]));

        Assert.Equal($"the Ogg stream is not Vorbis ({codec})", error.Message);
    }

    private static byte[] Damage(byte[] mp3, string damage)
    {
        var random = new Random(5);
        byte[] Random(int count)
        {
            var bytes = new byte[count];
            random.NextBytes(bytes);
            return bytes;
        }

        switch (damage)
        {
            case "clean":
                return mp3;
            case "random bytes before":
                return [.. Random(10_000), .. mp3];
            case "zeros before":
                return [.. new byte[20_000], .. mp3];
            case "id3 tag full of sync bytes before":
                // 1250 copies of 4 bytes make a 5000-byte body that looks like frame starts, so a
                // decoder that searches inside the tag instead of skipping it is misled.
                var body = Enumerable.Repeat(new byte[] { 0xFF, 0xFB, 0x90, 0x00 }, 1250).SelectMany(b => b).ToArray();
                // ID3 sizes hold 7 bits per byte: 5000 is 39 * 128 + 8, so the last two size bytes
                // are 39 and 8. Two bytes are enough only below 16384.
                byte[] tag = [(byte)'I', (byte)'D', (byte)'3', 4, 0, 0, 0, 0, (byte)(body.Length >> 7), (byte)(body.Length & 0x7F), .. body];
                return [.. tag, .. mp3];
            case "garbage in the middle":
                // Replaces bytes rather than adding them, so the sound keeps its length give or take a frame.
                var spliced = (byte[])mp3.Clone();
                // Written into a clone because TestAudio caches the clip and hands the same array
                // to other tests.
                Random(600).CopyTo(spliced, mp3.Length / 2);
                return spliced;
            case "last frame cut short":
                // A frame at 128 kbit/s and 44100 Hz is about 418 bytes, so this leaves the last
                // one incomplete.
                return mp3[..^150];
            default:
                throw new ArgumentOutOfRangeException(nameof(damage));
        }
    }
}
