using System.Globalization;
using System.Text;

namespace Ludo.Game.Match;

/// <summary>
/// One line per roll and per move of the matches played while it is installed, so two runs of
/// the same seed can be compared byte for byte. Each line starts with the frame of the match it
/// happened in.
/// </summary>
public sealed class MatchTrace(TextWriter writer)
{
    private readonly StringBuilder _line = new(96);
    private long _matchStartFrame;

    /// <summary>The frame the clock is on; set by whoever steps the host.</summary>
    public Func<long> FrameNow { get; set; } = static () => 0;

    public void BeginMatch(int number, string mode, int seats)
    {
        _matchStartFrame = FrameNow();
        writer.Write("match ");
        writer.Write(number.ToString(CultureInfo.InvariantCulture));
        writer.Write(" mode=");
        writer.Write(mode);
        writer.Write(" seats=");
        writer.WriteLine(seats.ToString(CultureInfo.InvariantCulture));
    }

    public void Roll(int turn, int dice, int value)
    {
        Start("roll");
        Field("turn", turn);
        Field("dice", dice + 1);
        Field("value", value);
        End();
    }

    /// <summary>The turn passed to <paramref name="seat"/>.</summary>
    public void Turn(int seat)
    {
        Start("turn");
        Field("seat", seat);
        End();
    }

    /// <summary>A seat's turn timer ran out before it rolled.</summary>
    public void TimeOut(int seat)
    {
        Start("timeout");
        Field("seat", seat);
        End();
    }

    /// <param name="seat">The moving pawn's seat.</param>
    /// <param name="pawn">The pawn's number in its seat, 0..3.</param>
    /// <param name="from">Path index it stood on, or -1 for the yard.</param>
    public void Move(int turn, int seat, int pawn, int roll, int from, int to)
    {
        Start("move");
        Field("turn", turn);
        Field("seat", seat);
        Field("pawn", pawn);
        Field("roll", roll);
        _line.Append(" from=");
        if (from < 0)
            _line.Append("yard");
        else
            _line.Append(from);
        Field("to", to);
    }

    /// <summary>A pawn the move just traced sent back to its yard.</summary>
    public void Capture(int seat, int pawn, int at)
    {
        _line.Append(" captures=").Append(seat).Append('.').Append(pawn).Append('@').Append(at);
    }

    /// <summary>Ends the line of the move traced last.</summary>
    public void EndMove() => End();

    public void EndMatch(int winner, int rolls)
    {
        Start("end");
        Field("winner", winner);
        Field("rolls", rolls);
        End();
    }

    private void Start(string what)
    {
        _line.Clear();
        _line.Append(FrameNow() - _matchStartFrame).Append(' ').Append(what);
    }

    private void Field(string name, int value) => _line.Append(' ').Append(name).Append('=').Append(value);

    private void End()
    {
        writer.WriteLine(_line);
        _line.Clear();
    }
}
