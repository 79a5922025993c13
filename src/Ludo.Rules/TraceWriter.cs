using System.Globalization;
using System.Text;

namespace Ludo.Rules;

/// <summary>
/// A line per roll, move, turn change and time-out of a match, so two runs can be compared byte
/// for byte: "roll turn=1 dice=1 value=6", "move turn=1 seat=1 pawn=0 roll=6 from=yard to=0",
/// " captures=3.2@17" on a move that sends seat 3's pawn 2 home from index 17, "turn seat=3",
/// "timeout seat=1". Each line may start with a stamp (the frame it happened in).
/// </summary>
public sealed class TraceWriter(TextWriter writer) : IMatchRecorder
{
    private readonly StringBuilder _line = new(96);

    /// <summary>Written before each line and a space, when set.</summary>
    public Func<long>? Stamp { get; set; }

    public TextWriter Writer => writer;

    public void Rolled(MatchState match, int dice, int value)
    {
        Start("roll");
        Field("turn", match.Turn);
        Field("dice", dice + 1);
        Field("value", value);
        End();
    }

    public void Offered(MatchState match)
    {
    }

    public void Moved(MatchState match, in MoveResult move)
    {
        Start("move");
        Field("turn", match.Turn);
        Field("seat", move.Seat);
        Field("pawn", Board.NumberOfPawn(move.Pawn));
        Field("roll", move.Roll);
        _line.Append(" from=");
        if (move.From < 0)
            _line.Append("yard");
        else
            Number(move.From);
        Field("to", move.To);
        if (move.Captured)
        {
            _line.Append(" captures=");
            Number(Board.SeatOfPawn(move.Victim));
            _line.Append('.');
            Number(Board.NumberOfPawn(move.Victim));
            _line.Append('@');
            Number(move.VictimSteps);
        }
        End();
    }

    public void Passed(MatchState match, int seat)
    {
        Start("turn");
        Field("seat", seat);
        End();
    }

    public void TimedOut(MatchState match)
    {
        Start("timeout");
        Field("seat", match.Turn);
        End();
    }

    private void Start(string what)
    {
        _line.Clear();
        if (Stamp is { } stamp)
        {
            Number(stamp());
            _line.Append(' ');
        }
        _line.Append(what);
    }

    private void Field(string name, int value)
    {
        _line.Append(' ').Append(name).Append('=');
        Number(value);
    }

    private void Number(long value) => _line.Append(CultureInfo.InvariantCulture, $"{value}");

    private void End()
    {
        writer.WriteLine(_line);
        _line.Clear();
    }
}
