/*
 * Plays matches on the match screen and checks what the dice record, the badge and the board show
 * against the rolls and rules behind them. Tests on MatchFixture script rolls by hand or only
 * inspect the built screen, while those on TableRun play whole matches from a supplied roll
 * source. House rules reach a match through the store's ChosenRules, so they are set before the
 * fixture is built. Dice record rows are indexed by seat number minus one.
 */
using Ludo.Game.MatchScreen;
using Ludo.Game.Records;
using Ludo.Game.Tests.Match;
using Ludo.Rules;

namespace Ludo.Game.Tests.Records;

/// <summary>The match screen's dice record and house-rules badge, and whole matches on the real
/// table under every house rule.</summary>
public sealed class MatchScreenRecordsTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_pause_panel_shows_each_seats_last_rolls_and_their_faces(int seats)
    {
        using var m = new MatchFixture(MatchKind.PassAndPlay, seats);
        // Seat 1 rolls ten times in a row (nothing can move, every turn comes back round to it
        // only after the others roll a 2 each).
        int[] mine = [1, 2, 3, 4, 5, 1, 2, 3, 4, 5];
        // The other seats in play roll a 2 after each of these, so they too end with ten rolls.
        foreach (int v in mine)
        {
            m.Roll(1, v);
            // One frame beyond TurnChangeFrames lets the turn pass on, so the next scripted roll
            // belongs to the next seat.
            m.Frames(MatchFixture.TurnChangeFrames + 1);
            for (int seat = 2; seat <= 4; seat++)
            {
                if (!TurnOrder.InPlay(seats, seat))
                    continue;
                m.Roll(seat, 2);
                m.Frames(MatchFixture.TurnChangeFrames + 1);
            }
        }
        m.Screen.Pause();
        var view = m.Screen.PausePanel!.GetComponentInChildren<DiceRecordView>()!;
        // There are four rows whatever the seat count; those of seats not in play are hidden.
        Assert.Equal(Enumerable.Range(1, 4).Select(s => TurnOrder.InPlay(seats, s)), view.Rows.Select(r => r.Root.ActiveSelf));
        var one = view.Rows[0];
        Assert.Equal("10 rolls", one.Total.Text);
        // The strip holds just the newest rolls, with the oldest of them first.
        Assert.Equal(mine.TakeLast(DiceRecordView.StripLength).Select(v => $"dice/1/face/{v}"), one.Strip.Select(p => p.Sprite!.Key));
        // Faces 1 to 5 came up twice each, 6 never: five equal bars and a stub.
        var heights = one.Bars.Select(b => b.SceneObject.Size.Y).ToArray();
        Assert.All(heights[..5], h => Assert.Equal(view.BarHeight, h));
        Assert.True(heights[5] < view.BarHeight / 4);
        // With two seats the opponent sits at seat 3, hence row 2; otherwise seat 2 plays and has
        // row 1.
        var two = view.Rows[seats == 2 ? 2 : 1];
        Assert.Equal("10 rolls", two.Total.Text);
        Assert.Equal(DiceRecordView.StripLength, two.Strip.Count(p => p.SceneObject.ActiveSelf));
        // The rows of the seats in play stand together, whatever seats they are.
        var shown = view.Rows.Where(r => r.Root.ActiveSelf).Select(r => r.Root.AnchoredPosition.Y).ToArray();
        Assert.Equal(view.FirstRow, shown[0]);
        // Each gap between neighbouring shown rows must be one RowStep, so a hidden seat 2 may
        // leave no hole.
        Assert.All(shown.Zip(shown.Skip(1), (a, b) => b - a), gap => Assert.Equal(view.RowStep, gap));
    }

    [Fact]
    public void The_dice_record_stays_inside_the_card_rim_of_both_panels()
    {
        // The card art has a rim about 40 units wide; a bar or digit under it is cut off.
        const float rim = 40;
        using var m = new MatchFixture(MatchKind.PassAndPlay, 4);
        foreach (var panel in new[] { m.Screen.PausePanel!, m.Screen.FinishPanel! })
        {
            var card = panel.Find("Card")!;
            var (cmin, cmax) = card.LocalRect;
            // The inverse brings world points back into card units, the units in which the rim is
            // given.
            System.Numerics.Matrix3x2.Invert(card.ComputeWorldMatrix(), out var toCard);
            var record = card.Find("DiceRecord")!;
            foreach (var o in Drawn(record))
            {
                var (min, max) = o.LocalRect;
                // Points are row vectors here, so the left matrix applies first: object to world,
                // then world to card.
                var world = o.ComputeWorldMatrix() * toCard;
                var a = System.Numerics.Vector2.Transform(min, world);
                var b = System.Numerics.Vector2.Transform(max, world);
                // Min and Max put the corners in order in case a transform flips them. Just the
                // horizontal span is tested.
                Assert.True(Math.Min(a.X, b.X) >= cmin.X + rim && Math.Max(a.X, b.X) <= cmax.X - rim,
                    $"{panel.Name}/{o.Name} spans {a.X:F0}..{b.X:F0} in a card of {cmin.X:F0}..{cmax.X:F0}");
            }
        }
    }

    /// <summary>
    /// Walks the tree depth first and yields each object that has a Graphic, the starting one
    /// included. Objects without one are left out, but their children are still visited.
    /// </summary>
    private static IEnumerable<Ludo.Runtime.Scene.SceneObject> Drawn(Ludo.Runtime.Scene.SceneObject o)
    {
        if (o.GetComponent<Ludo.Runtime.UI.Graphic>() is not null)
            yield return o;
        foreach (var child in o.Children)
        {
            foreach (var d in Drawn(child))
                yield return d;
        }
    }

    [Fact]
    public void The_result_panel_shows_the_dice_record_of_the_finished_match()
    {
        using var run = new TableRun(MatchKind.PassAndPlay, 2, new MemoryMatchStore(), new Ludo.Game.Core.MemoryPreferenceStore(), TableRun.Rolls(5)).Play();
        Assert.True(run.Won);
        var view = run.Fixture.Screen.FinishPanel!.GetComponentInChildren<DiceRecordView>()!;
        var rolls = run.C.Rolls().ToList();
        // Dice counts seats from 0, so 0 is seat 1 and 2 is seat 3, the second seat of a
        // two-player match; row 1 stays hidden.
        Assert.Equal($"{rolls.Count(r => r.Dice == 0)} rolls", view.Rows[0].Total.Text);
        Assert.Equal($"{rolls.Count(r => r.Dice == 2)} rolls", view.Rows[2].Total.Text);
        Assert.False(view.Rows[1].Root.ActiveSelf);
    }

    [Fact]
    public void The_badge_shows_only_with_house_rules_and_lists_them()
    {
        using (var standard = new MatchFixture(MatchKind.Computer))
            Assert.False(standard.Game.Find<HouseRulesBadge>().SceneObject.ActiveSelf);

        var store = new MemoryMatchStore { ChosenRules = HouseRules.BounceBack };
        using var m = new MatchFixture(MatchKind.Computer, matches: store);
        var badge = m.Game.Find<HouseRulesBadge>();
        Assert.True(badge.SceneObject.ActiveSelf);
        Assert.Equal("1 house rule", badge.Caption!.Text);
        Assert.True(m.Host.PressAsPerson(badge.GetComponent<Ludo.Runtime.UI.Button>()!));
        Assert.True(badge.ListPanel!.ActiveSelf);
        Assert.Equal(["Bounce back"], badge.Rows.Where(r => r.ActiveSelf).Select(r => r.Name));
        // The card's height follows the number of rules listed, one here.
        Assert.Equal(HouseRulesBadge.CardHeight(1), badge.Card!.Size.Y);
        badge.CloseList();
        Assert.False(badge.ListPanel.ActiveSelf);
    }

    public static TheoryData<HouseRules, MatchKind, int> RuleSets
    {
        get
        {
            var sets = new TheoryData<HouseRules, MatchKind, int>();
            foreach (var rule in HouseRulesInfo.All)
                sets.Add(rule, MatchKind.Computer, 2);
            // QuickMatch is taken out of the full set, so this match runs until the winner has
            // four pawns home.
            sets.Add(HouseRulesInfo.Known & ~HouseRules.QuickMatch, MatchKind.PassAndPlay, 4);
            sets.Add(HouseRules.CaptureBeforeHome | HouseRules.BounceBack, MatchKind.PassAndPlay, 3);
            return sets;
        }
    }

    [Theory]
    [MemberData(nameof(RuleSets))]
    public void Whole_matches_on_the_table_under_house_rules_keep_board_and_rules_whole(HouseRules rules, MatchKind kind, int seats)
    {
        using var run = new TableRun(kind, seats, new MemoryMatchStore { ChosenRules = rules }, new Ludo.Game.Core.MemoryPreferenceStore(), TableRun.Rolls((int)rules));
        Assert.Equal(rules, run.C.State.Rules);
        int frames = 0;
        while (!run.Won)
        {
            // Playing in single steps lets the rules state and the drawn board be checked after
            // each one, so a break shows up where it first happens.
            run.Play(1);
            Assert.Null(run.C.State.CheckInvariants());
            run.Fixture.CheckBoard();
            // The bound turns a match that cannot finish into a failure instead of an endless
            // loop.
            Assert.True(++frames < 60_000, "the match did not end");
        }
        var winner = run.C.PawnsOfSeat(run.C.State.Winner)!;
        // A quick match is won with one pawn home; otherwise the winner has brought in all four.
        Assert.Equal(rules.Has(HouseRules.QuickMatch) ? 1 : 4, winner.Count(p => p.Winner));
    }
}
