namespace Ludo.Desktop.Radio;

/// <summary>A reason to give up on a station, worded for the debug log.</summary>
internal sealed class RadioStreamException(string reason) : Exception(reason);
