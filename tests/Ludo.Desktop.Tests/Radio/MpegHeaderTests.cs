/*
 * Checks the parsing of four-byte MPEG audio frame headers against hand-made bytes. One theory
 * expects every field of a valid header, the other expects a refusal when a single field is
 * impossible or the input is too short.
 */
using Ludo.Desktop.Radio;
using NLayer;

namespace Ludo.Desktop.Tests.Radio;

public sealed class MpegHeaderTests
{
    [Theory]
    [InlineData(new byte[] { 0xFF, 0xFB, 0x90, 0x00 }, MpegVersion.Version1, MpegLayer.LayerIII, 44100, 2, 417)]
    [InlineData(new byte[] { 0xFF, 0xFB, 0x92, 0x00 }, MpegVersion.Version1, MpegLayer.LayerIII, 44100, 2, 418)]
    [InlineData(new byte[] { 0xFF, 0xFB, 0x94, 0xC0 }, MpegVersion.Version1, MpegLayer.LayerIII, 48000, 1, 384)]
    [InlineData(new byte[] { 0xFF, 0xF3, 0x90, 0x00 }, MpegVersion.Version2, MpegLayer.LayerIII, 22050, 2, 261)]
    [InlineData(new byte[] { 0xFF, 0xE3, 0x90, 0x00 }, MpegVersion.Version25, MpegLayer.LayerIII, 11025, 2, 522)]
    [InlineData(new byte[] { 0xFF, 0xFD, 0xC0, 0x00 }, MpegVersion.Version1, MpegLayer.LayerII, 44100, 2, 835)]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xC0, 0x00 }, MpegVersion.Version1, MpegLayer.LayerI, 44100, 2, 416)]
    public void Reads_frame_headers(byte[] bytes, MpegVersion version, MpegLayer layer, int sampleRate, int channels, int frameLength)
    {
        Assert.True(MpegHeader.TryRead(bytes, out var header));
        Assert.Equal(version, header.Version);
        Assert.Equal(layer, header.Layer);
        Assert.Equal(sampleRate, header.SampleRate);
        Assert.Equal(channels, header.Channels);
        Assert.Equal(frameLength, header.FrameLength);
    }

    [Theory]
    [InlineData(new byte[] { 0xFE, 0xFB, 0x90, 0x00 })] // no sync
    [InlineData(new byte[] { 0xFF, 0xEB, 0x90, 0x00 })] // reserved version
    [InlineData(new byte[] { 0xFF, 0xF9, 0x90, 0x00 })] // reserved layer
    [InlineData(new byte[] { 0xFF, 0xFB, 0xF0, 0x00 })] // bad bit rate
    [InlineData(new byte[] { 0xFF, 0xFB, 0x00, 0x00 })] // free format
    [InlineData(new byte[] { 0xFF, 0xFB, 0x9C, 0x00 })] // reserved sample rate
    [InlineData(new byte[] { 0xFF, 0xFB, 0x90, 0x02 })] // reserved emphasis
    [InlineData(new byte[] { 0xFF, 0xFB, 0x90, 0x10 })] // mode extension outside joint stereo
    [InlineData(new byte[] { 0xFF, 0xFD, 0x10, 0x00 })] // layer II at 32 kbit/s in stereo
    [InlineData(new byte[] { 0xFF, 0xFB, 0x90 })] // too short
    public void Refuses_impossible_headers(byte[] bytes) => Assert.False(MpegHeader.TryRead(bytes, out _));
}
