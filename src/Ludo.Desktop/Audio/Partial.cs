namespace Ludo.Desktop.Audio;

/// <summary>One overtone of an instrument: its frequency ratio, gain and decay time (0 = held).</summary>
internal readonly record struct Partial(double Ratio, double Gain, double Decay);
