namespace Ludo.Desktop.Tests.Radio;

/// <summary>An encoded sine wave and what decoding it should give.</summary>
internal sealed record TestClip(byte[] Bytes, double Frequency, int SampleRate, int Channels, string? Title);
