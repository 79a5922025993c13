/*
 * Names the two stream formats that AudioCodecDetector can tell apart.
 */
namespace Ludo.Desktop.Radio;

internal enum AudioCodec
{
    Mp3,
    Vorbis,
}
