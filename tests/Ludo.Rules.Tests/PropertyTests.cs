/*
 * Drives matches with generated input and checks them after every step. RunSteps turns each
 * generated triple into one call on a MatchState and uses LegalMoves, asked before the move, to
 * judge what Apply accepts. The last test instead plays seeded matches through MatchPlayer until a
 * seat wins.
 */
using CsCheck;
using Ludo.Rules;

namespace Ludo.Rules.Tests;

/// <summary>
/// Random steps in any order, sensible or not, at tables of every size: the state never breaks,
/// a move is only ever made where the plain rule allows it, and a refused step changes nothing.
/// </summary>
public sealed class PropertyTests
{
    /// <summary>
    /// The generator draws from all members, and the switch in RunSteps has no default, so a new
    /// member needs its own case or its steps do nothing.
    /// </summary>
    private enum Op
    {
        Roll,
        Offer,
        Apply,
        Choose,
        Pass,
        TimeOut,
        Refresh,
    }

    /// <summary>
    /// The ranges go past both ends on purpose: pawns are 0 to 15 and rolls 1 to 6.
    /// </summary>
    private static readonly Gen<(Op Op, int A, int B)> s_step =
        Gen.Select(Gen.Enum<Op>(), Gen.Int[-1, 17], Gen.Int[-1, 7]);

    private static readonly Gen<(int Seats, (Op Op, int A, int B)[] Steps)> s_run =
        Gen.Select(Gen.Int[2, 4], s_step.Array[1, 400]);

    [Fact]
    public void Random_steps_keep_the_state_whole_and_every_move_legal() =>
        s_run.Sample(run => RunSteps(MatchSetup.PassAndPlay(run.Seats), run.Steps), iter: 400);

    [Fact]
    public void Random_steps_under_any_house_rules_keep_the_state_whole_and_every_move_legal() =>
        Gen.Select(s_run, Gen.Int[0, (int)HouseRulesInfo.Known]).Sample((run, rules) =>
            RunSteps(new MatchSetup(MatchMode.PassAndPlay, run.Seats, (HouseRules)rules), run.Steps), iter: 400);

    private static void RunSteps(MatchSetup setup, (Op Op, int A, int B)[] steps)
    {
        var m = new MatchState(setup);
        foreach (var (op, a, b) in steps)
        {
            switch (op)
            {
                case Op.Roll:
                    var beforeRoll = m.Snapshot();
                    // The remainder keeps its sign in C#, so this gives -1 to 4, with both ends
                    // outside what TryRoll accepts.
                    if (!m.TryRoll(a % 5, b))
                        Assert.Equal(beforeRoll, m.Snapshot());
                    else
                        Assert.Equal(b, m.Roll);
                    break;
                case Op.Offer:
                    m.OfferMoves();
                    break;
                case Op.Apply:
                case Op.Choose:
                    // Choose ignores the generated number and asks the computer player for the
                    // seat on turn; a negative answer means it has no pawn to move.
                    int pawn = op == Op.Apply ? a : ComputerPlayer.Choose(m, m.Turn);
                    if (op == Op.Choose && pawn < 0)
                        break;
                    int roll = m.Roll;
                    var before = m.Snapshot();
                    // Worked out before Apply, which uses up the roll. A number that is no pawn
                    // gets an empty mask, so accepting it would fail the test.
                    int legal = pawn is >= 0 and < Board.PawnCount ? m.LegalMoves(Board.SeatOfPawn(pawn), roll) : 0;
                    var move = m.Apply(pawn);
                    // The check runs one way: an accepted move must be legal, but a legal move may
                    // be refused, for instance when it was not offered.
                    if (move.Accepted)
                        Assert.True((legal & (1 << Board.NumberOfPawn(pawn))) != 0, $"pawn {pawn} moved by {roll}, not a legal move");
                    else
                        Assert.Equal(before, m.Snapshot());
                    if (op == Op.Choose)
                        Assert.True(move.Accepted, "the computer picked a pawn the rules refused");
                    break;
                case Op.Pass:
                    m.PassTurn();
                    break;
                case Op.TimeOut:
                    m.TimeOut();
                    break;
                case Op.Refresh:
                    // Gives -1 to 5, so seats that do not exist are tried too.
                    m.Refresh(a % 6);
                    break;
            }
            // Reached also when Choose found no pawn, since that break leaves only the switch.
            Assert.Null(m.CheckInvariants());
            Assert.True(TurnOrder.InPlay(setup.Seats, m.Turn));
        }
    }

    [Fact]
    public void Whole_matches_end_with_one_winner_and_a_whole_state_after_every_roll()
    {
        Gen.Select(Gen.Int[2, 4], Gen.Int).Sample((seats, seed) =>
        {
            var m = new MatchState(MatchSetup.PassAndPlay(seats));
            var dice = new SeededDice(seed);
            int rolls = 0;
            while (m.Winner == 0)
            {
                MatchPlayer.PlayRoll(m, dice.Next());
                Assert.Null(m.CheckInvariants());
                // The limit turns a match that never ends into a failure instead of a hang.
                Assert.True(++rolls < 5000, "the match did not end");
            }
            Assert.True(TurnOrder.InPlay(seats, m.Winner));
            // Looks at all four seats, in play or not, and exactly one may have its four pawns
            // home.
            Assert.Equal(1, Enumerable.Range(1, 4).Count(s => Enumerable.Range(0, 4).All(k => m.Pawn(Board.PawnOf(s, k)).IsHome)));
        }, iter: 200);
    }
}
