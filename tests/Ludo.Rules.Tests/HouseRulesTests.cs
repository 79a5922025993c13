/*
 * Tests the optional rules at three levels: single moves, the offer and the computer's choice for
 * a roll, and whole random matches. The tables describe boards as text, with Y for a pawn in the
 * yard and a number for its index on its own path, where 56 is home. Single-move tests set Roll
 * and SetOffered by hand, bypassing the offer so that one chosen pawn can be moved; the others go
 * through RollAndOffer or TryRoll and OfferMoves, as a game does. The last tests check that rules
 * survive saving, loading and replay, and that impossible rule sets are refused.
 */
using Ludo.Rules;

namespace Ludo.Rules.Tests;

/// <summary>
/// Each house rule on small boards: which of seat 1's pawns a roll lets move, and what moving one
/// does; then whole matches under every rule set. The same boards under the standard rules are in
/// the table too, so a rule that leaked into the standard game shows at once.
/// </summary>
public sealed class HouseRulesTests
{
    /// <summary>
    /// Short names keep the tables readable, and they must be constants to be allowed in
    /// InlineData.
    /// </summary>
    private const HouseRules Standard = HouseRules.Standard;
    private const HouseRules One = HouseRules.EnterOnOne;
    private const HouseRules NoBonus = HouseRules.NoSixBonus;
    private const HouseRules Capture = HouseRules.CaptureBeforeHome;
    private const HouseRules SafeOff = HouseRules.SafeCellsOff;
    private const HouseRules Quick = HouseRules.QuickMatch;
    private const HouseRules Bounce = HouseRules.BounceBack;

    /// <summary>
    /// Under Capture a seat that has captured nothing goes round again instead of entering its
    /// column: 48 with a 5 runs 49, 50, 0, 1, 2 and is "lapped". A pawn already in the column, at
    /// 53, still goes home. Under Bounce steps beyond 56 are walked back: 55 with a 5 goes 56, 55,
    /// 54, 53, 52. SafeOff opens the star at index 8 to capture, but the entry at index 13 still
    /// protects its pawn.
    /// </summary>
    public static TheoryData<HouseRules, string, string, int, string, int, string> Moves => new()
    {
        // rules, seat 1's pawns, seat 3's pawns ("" for all in the yard), roll, legal ("#" per pawn), pawn moved, what it did
        { Standard, "Y Y Y Y", "", 1, "----", -1, "" },
        { One, "Y Y Y Y", "", 1, "####", 0, "to 0, passes" },
        { One, "Y Y Y Y", "", 6, "####", 2, "to 0, again" },
        { One, "10 Y Y Y", "", 1, "####", 0, "to 11, passes" },
        { One, "10 Y Y Y", "", 2, "#---", 0, "to 12, passes" },
        { NoBonus, "10 Y Y Y", "", 6, "####", 0, "to 16, passes" },
        { NoBonus, "10 Y Y Y", "", 6, "####", 1, "to 0, passes" },
        { Standard, "10 Y Y Y", "", 6, "####", 0, "to 16, again" },
        { NoBonus, "50 Y Y Y", "", 6, "####", 0, "to 56, home" },
        { Capture, "48 Y Y Y", "", 5, "#---", 0, "to 2, passes, lapped" },
        { Capture, "50 Y Y Y", "", 1, "#---", 0, "to 0, passes, lapped" },
        { Capture, "50 Y Y Y", "", 6, "####", 0, "to 5, again, lapped" },
        { Capture, "45 Y Y Y", "", 5, "#---", 0, "to 50, passes" },
        { Standard, "48 Y Y Y", "", 5, "#---", 0, "to 53, passes" },
        { Capture, "53 Y Y Y", "", 3, "#---", 0, "to 56, home" },
        { SafeOff, "4 Y Y Y", "star", 4, "#---", 0, "to 8, captures" },
        { Standard, "4 Y Y Y", "star", 4, "#---", 0, "to 8, passes" },
        { SafeOff, "9 Y Y Y", "entry", 4, "#---", 0, "to 13, passes" },
        { SafeOff, "10 Y Y Y", "lone", 2, "#---", 0, "to 12, captures" },
        { Quick, "54 Y Y Y", "", 2, "#---", 0, "to 56, home, won" },
        { Standard, "54 Y Y Y", "", 2, "#---", 0, "to 56, home" },
        { Bounce, "54 Y Y Y", "", 4, "#---", 0, "to 54, passes, bounced" },
        { Bounce, "51 Y Y Y", "", 6, "####", 0, "to 55, again, bounced" },
        { Bounce, "53 56 Y Y", "", 3, "#---", 0, "to 56, home" },
        { Bounce, "56 56 56 55", "", 5, "---#", 3, "to 52, passes, bounced" },
        { Standard, "54 Y Y Y", "", 4, "----", -1, "" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_house_rule_changes_exactly_the_moves_it_names(HouseRules rules, string mine, string theirs, int roll,
        string legal, int pawn, string did)
    {
        var m = Table.Match(rules: rules).Arrange(1, mine);
        // The words stand for a cell on seat 1's path (8, 13 or 12), turned into seat 3's own
        // index so that both pawns meet on the same cell.
        m.Arrange(3, theirs switch
        {
            "star" => $"{Table.IndexOn(3, 1, 8)} Y Y Y",
            "entry" => $"{Table.IndexOn(3, 1, 13)} Y Y Y",
            "lone" => $"{Table.IndexOn(3, 1, 12)} Y Y Y",
            _ => "Y Y Y Y",
        });
        int mask = m.LegalMoves(1, roll);
        // Bit k of the mask is pawn k, so a mask of 1 reads "#---" and 15 reads "####".
        Assert.Equal(legal, string.Concat(Enumerable.Range(0, 4).Select(k => (mask & (1 << k)) != 0 ? '#' : '-')));
        if (pawn < 0)
            return;
        m.Roll = roll;
        // Seat 1's pawns have the numbers 0 to 3 on the whole board, so the row's pawn index can
        // be used as it is.
        m.SetOffered(pawn, true);
        var move = m.Apply(pawn);
        Assert.True(move.Accepted, move.Refusal.ToString());
        // The words are added in a fixed order, and the table's last column must keep to it: "to
        // 5, again, lapped" would not match with the last two swapped.
        var flags = new List<string> { $"to {move.To}" };
        if (move.TurnPasses)
            flags.Add("passes");
        if (move.AgainForSix)
            flags.Add("again");
        if (move.ReachedHome)
            flags.Add("home");
        if (move.Captured)
            flags.Add("captures");
        if (move.Won)
            flags.Add("won");
        if (move.Bounced)
            flags.Add("bounced");
        if (move.Lapped)
            flags.Add("lapped");
        Assert.Equal(did, string.Join(", ", flags));
        Assert.Null(m.CheckInvariants());
        // Winner stays 0 while the match is open, even when a pawn has come home.
        Assert.Equal(move.Won ? 1 : 0, m.Winner);
    }

    [Theory]
    [InlineData(Standard, 54, 4, "")]
    [InlineData(Bounce, 54, 4, "54 55 56 55 54")]
    [InlineData(Bounce, 52, 6, "52 53 54 55 56 55 54")]
    [InlineData(Capture, 48, 5, "48 49 50 0 1 2")]
    [InlineData(Capture, 10, 3, "10 11 12 13")]
    public void A_walk_passes_the_cells_its_rule_takes_it_over(HouseRules rules, int from, int roll, string cells)
    {
        var m = Table.Match(rules: rules).Arrange(1, $"{from} Y Y Y");
        m.Roll = roll;
        m.SetOffered(0, true);
        var move = m.Apply(0);
        // WalkIndex is asked for steps 0 to the roll, so the start cell is included: 52 with a 6
        // gives seven numbers. A refused move gives an empty text, which is what the standard row
        // for 54 and 4 expects.
        Assert.Equal(cells, move.Accepted ? string.Join(" ", Enumerable.Range(0, roll + 1).Select(move.WalkIndex)) : "");
    }

    [Fact]
    public void After_a_capture_the_seat_may_go_into_its_home_column()
    {
        var m = Table.Match(rules: Capture).Arrange(1, "8 48 Y Y").Arrange(3, $"{Table.IndexOn(3, 1, 12)} Y Y Y");
        m.Roll = 5;
        // No capture yet, so pawn 1 at 48 would go round: 49, 50, 0, 1, 2.
        Assert.Equal(2, m.Target(1));
        m.Roll = 4;
        m.SetOffered(0, true);
        // Pawn 0 goes from 8 to 12, where seat 3's pawn was placed.
        Assert.True(m.Apply(0).Captured);
        Assert.True(m.HasCaptured(1));
        Assert.False(m.HasCaptured(3));
        m.Roll = 5;
        // The same pawn and the same roll now lead into the home column, 48 + 5 = 53; only the
        // capture has made the difference.
        Assert.Equal(53, m.Target(1));

        // What the seat has done is part of the state: a snapshot carries it on.
        var again = MatchState.FromSnapshot(MatchSnapshot.FromJson(m.Snapshot().ToJson(), out _)!, out var error);
        Assert.Null(error);
        Assert.True(again!.HasCaptured(1));
    }

    /// <summary>
    /// The third six in a row passes the turn and sets the count back to 0, but with NoBonus a six
    /// is an ordinary roll and the count stays at 2. A roll other than six clears the count when a
    /// pawn can move; with no legal move the turn passes and the count stays, as in the row of four
    /// pawns at home. A lone legal move is made by the offer itself.
    /// </summary>
    public static TheoryData<HouseRules, string, int, int, bool, bool, int> Offers => new()
    {
        // rules, seat 1's pawns, seat 1's sixes before, roll, passes, moved by itself, sixes after
        { NoBonus, "10 20 Y Y", 2, 6, false, false, 2 },
        { Standard, "10 20 Y Y", 2, 6, true, false, 0 },
        { One, "10 Y Y Y", 1, 1, false, false, 0 },
        { Standard, "10 Y Y Y", 1, 1, false, true, 0 },
        { One, "56 56 56 56", 1, 1, true, false, 1 },
        { Bounce, "54 Y Y Y", 1, 5, false, true, 0 },
        { Standard, "54 Y Y Y", 1, 5, true, false, 1 },
        { Capture, "50 Y Y Y", 0, 3, false, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_offer_of_a_roll_follows_the_house_rules(HouseRules rules, string mine, int sixesBefore, int roll,
        bool passes, bool byItself, int sixesAfter)
    {
        var m = Table.Match(rules: rules).Arrange(1, mine);
        m.SeatOneSixes = sixesBefore;
        var offer = m.RollAndOffer(roll);
        Assert.Equal(passes, offer.Passes);
        Assert.Equal(byItself, offer.MovedByItself);
        Assert.Equal(sixesAfter, m.SeatOneSixes);
        Assert.Null(m.CheckInvariants());
    }

    /// <summary>
    /// The pairs show a rule shifting the choice. With pawns at 4 and 30 and a 4, pawn 0 is picked
    /// for the safe star at 8; with SafeOff the star is worth nothing and the furthest pawn goes,
    /// unless an opponent stands there to be captured. With One, a 1 brings out the lowest yard
    /// pawn, just as a six does.
    /// </summary>
    public static TheoryData<HouseRules, string, string, int, int> Choices => new()
    {
        // rules, seat 1's pawns, seat 3's pawns, roll, the pawn the computer picks (0..3)
        { SafeOff, "4 30 Y Y", "", 4, 1 },
        { Standard, "4 30 Y Y", "", 4, 0 },
        { SafeOff, "4 30 Y Y", "star", 4, 0 },
        { Bounce, "10 53 Y Y", "", 3, 1 },
        { One, "22 30 Y Y", "", 1, 2 },
        { Standard, "22 30 Y Y", "", 1, 1 },
        { Quick, "30 54 Y Y", "", 2, 1 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_computer_keeps_its_order_under_the_house_rules(HouseRules rules, string mine, string theirs, int roll, int pick)
    {
        var m = Table.Match(rules: rules).Arrange(1, mine);
        if (theirs == "star")
            m.Arrange(3, $"{Table.IndexOn(3, 1, 8)} Y Y Y");
        // The rows leave at least two legal moves, so the offer moves nothing by itself and the
        // choice is left to the computer.
        m.RollAndOffer(roll);
        int chosen = ComputerPlayer.Choose(m, 1);
        Assert.Equal(Board.PawnOf(1, pick), chosen);
        Assert.True(m.Apply(chosen).Accepted);
    }

    public static TheoryData<HouseRules> RuleSets
    {
        get
        {
            var sets = new TheoryData<HouseRules> { Standard };
            foreach (var rule in HouseRulesInfo.All)
                sets.Add(rule);
            sets.Add(HouseRulesInfo.Known);
            // A quick match ends with the first pawn home, so this set lets the other rules also
            // meet the late game, with several pawns home.
            sets.Add(HouseRulesInfo.Known & ~Quick);
            sets.Add(Capture | Bounce | NoBonus);
            return sets;
        }
    }

    [Theory]
    [MemberData(nameof(RuleSets))]
    public void Whole_matches_under_a_rule_set_keep_the_state_whole_and_every_move_legal(HouseRules rules)
    {
        for (int seats = 2; seats <= 4; seats++)
        {
            for (int seed = 0; seed < 40; seed++)
            {
                var m = new MatchState(new MatchSetup(MatchMode.PassAndPlay, seats, rules));
                // The fixed seed makes a failing match repeatable. Steps of 7 are wider than the
                // range of seats, so no two matches under a rule set share a seed.
                var random = new Random(seed * 7 + seats);
                int rolls = 0;
                while (m.Winner == 0)
                {
                    int seat = m.Turn;
                    int value = random.Next(1, 7);
                    // TryRoll counts seats from 0, while Turn and the other calls here count from
                    // 1.
                    m.TryRoll(seat - 1, value);
                    var offer = m.OfferMoves();
                    // When the offer has already made a lone move, that move is accepted here and
                    // the computer is not asked.
                    var move = offer.LoneMove;
                    if (!offer.Passes && !move.Accepted)
                    {
                        // Read before Apply, which changes the board the mask is worked out from.
                        int legal = m.LegalMoves(seat, value);
                        int pick = ComputerPlayer.Choose(m, seat);
                        if (pick >= 0)
                        {
                            Assert.True((legal & (1 << Board.NumberOfPawn(pick))) != 0, $"the computer picked pawn {pick} for {value}, not a legal move");
                            move = m.Apply(pick);
                            Assert.True(move.Accepted, $"the computer picked pawn {pick}, which the rules refused ({move.Refusal})");
                        }
                    }
                    // A turn also passes when no move was made; without that the same seat would
                    // roll on. In the remaining case, an accepted move that keeps the turn, the
                    // seat rolls again.
                    if (offer.Passes || !move.Accepted || move.TurnPasses)
                        m.PassTurn();
                    Assert.Null(m.CheckInvariants());
                    // Turns an endless match into a failure that names the seats and rules,
                    // instead of a test run that hangs.
                    Assert.True(++rolls < 5000, $"a {seats}-seat match under {rules} did not end");
                }
                int home = Enumerable.Range(0, 4).Count(k => m.Pawn(Board.PawnOf(m.Winner, k)).IsHome);
                // Checks that the winner won by the right measure: one pawn home in a quick match,
                // four otherwise.
                Assert.Equal(rules.Has(Quick) ? 1 : 4, home);
            }
        }
    }

    [Theory]
    [MemberData(nameof(RuleSets))]
    public void A_record_under_house_rules_reads_back_and_replays_to_the_same_match(HouseRules rules)
    {
        var (record, played, trace) = RecordTests.Play(new MatchSetup(MatchMode.Computer, 2, rules), 5);
        var back = MatchRecord.FromJson(record.ToJson(), out var error);
        Assert.Null(error);
        Assert.Equal(rules, back!.Rules);
        var replayTrace = new StringWriter();
        var replayed = MatchReplay.Play(back, out error, new TraceWriter(replayTrace));
        Assert.Null(error);
        // Comparing snapshots covers the whole end state and not just the winner, so a replay that
        // ignored a rule would show here.
        Assert.Equal(played.Snapshot(), replayed!.Snapshot());
        var snap = MatchSnapshot.FromJson(played.Snapshot().ToJson(), out error);
        Assert.Null(error);
        Assert.Equal(rules, MatchState.FromSnapshot(snap!, out error)!.Rules);
        Assert.Null(error);
        Assert.NotEmpty(trace);
    }

    [Fact]
    public void Records_and_snapshots_of_the_standard_rules_read_as_they_always_did()
    {
        var r = MatchRecord.For(MatchSetup.Computer, 42);
        r.Events.AddRange([MatchEvent.Rolled(0, 6), MatchEvent.Offer, MatchEvent.Moved(1), MatchEvent.Pass]);
        // The whole text is compared, so a renamed, moved or added field fails. No rules field
        // appears for a standard match.
        Assert.Equal("""{"version":1,"mode":"Computer","seats":2,"seed":42,"events":[{"k":"Roll","v":6},{"k":"Offer"},{"k":"Move","p":1},{"k":"Pass"}]}""", r.ToJson());
        var m = new MatchState(MatchSetup.PassAndPlay(3));
        m.TryRoll(0, 6);
        m.OfferMoves();
        m.Apply(0);
        // Only the start is pinned. Here too no rules are written, and pawn 0 has left the yard
        // for step 0 after the six, with the turn still at seat 1.
        Assert.StartsWith("""{"version":1,"mode":"PassAndPlay","seats":3,"turn":1,"roll":0,"seatOneSixes":1,"otherSixes":0,"pawns":[{"InYard":false,"Steps":0,"CanMove":true""", m.Snapshot().ToJson());
    }

    public static TheoryData<string, MatchSetup> BadSetups => new()
    {
        { "house rules in the staked match", new MatchSetup(MatchMode.Online, 2, Quick) },
        { "a rule this build does not know", new MatchSetup(MatchMode.PassAndPlay, 2, (HouseRules)64) },
    };

    [Theory]
    [MemberData(nameof(BadSetups))]
    public void A_record_of_rules_no_match_can_have_is_refused(string why, MatchSetup setup)
    {
        Assert.False(setup.IsValid, why);
        // The record holds no events, so the refusal can come only from its setup, before a single
        // roll is replayed.
        Assert.Null(MatchReplay.Play(MatchRecord.For(setup), out var error));
        Assert.Contains("house rules", error);
        // Starts from a sound snapshot and changes only the mode and rules, so nothing else can be
        // the reason for the refusal.
        var snapshot = new MatchState(MatchSetup.PassAndPlay(2)).Snapshot() with { Mode = setup.Mode, Rules = setup.Rules };
        Assert.Null(MatchState.FromSnapshot(snapshot, out error));
    }
}
