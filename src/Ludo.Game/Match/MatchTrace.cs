using System.Globalization;
using Ludo.Rules;

namespace Ludo.Game.Match;

/// <summary>
/// The rules' trace of every match played while it is installed, each line stamped with the frame
/// of its match it happened in, between a line that opens and a line that closes each match.
/// </summary>
public sealed class MatchTrace
{
    private readonly TextWriter _writer;
    private long _matchStartFrame;

    public MatchTrace(TextWriter writer)
    {
        _writer = writer;
        Lines = new TraceWriter(writer) { Stamp = () => FrameNow() - _matchStartFrame };
    }

    /// <summary>The frame the clock is on; set by whoever steps the host.</summary>
    public Func<long> FrameNow { get; set; } = static () => 0;

    /// <summary>Hears the rules of the match being played.</summary>
    public TraceWriter Lines { get; }

    public void BeginMatch(int number, string mode, int seats)
    {
        _matchStartFrame = FrameNow();
        _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"match {number} mode={mode} seats={seats}"));
    }

    public void EndMatch(int winner, int rolls) =>
        _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{FrameNow() - _matchStartFrame} end winner={winner} rolls={rolls}"));
}
