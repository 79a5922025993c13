/*
 * Picks which StateVariableFilter output SynthBuffer.AddNoise mixes in; HighPass is the fallback
 * arm.
 */
namespace Ludo.Desktop.Audio;

internal enum NoiseFilter
{
    LowPass,
    BandPass,
    HighPass,
}
