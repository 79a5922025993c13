/*
 * Drives the menu by pressing objects found by their path, then checks what the match store, the
 * preferences and the started match hold. The stores are created outside MenuFixture, so a test
 * can fill or damage them first, or close one menu and open a second on the same data as a restart
 * would. Matches for the history are played by the rules engine alone, without a screen, and
 * recorded as they go.
 */
using Ludo.Game.Core;
using Ludo.Game.Match;
using Ludo.Game.MatchScreen;
using Ludo.Game.Menu;
using Ludo.Game.Records;
using Ludo.Game.Tests.Menu;
using Ludo.Rules;
using Ludo.Runtime.UI;

namespace Ludo.Game.Tests.Records;

/// <summary>The menu's side of the match store, pressed as a player would: the offer to resume,
/// house rules on the seat panel, the profile's dice record and the last matches.</summary>
public sealed class MenuRecordsTests
{
    /// <summary>
    /// Host time to let pass after a press that starts a match; the match's controller is looked up
    /// only after it.
    /// </summary>
    private const double LoadSeconds = 5.1;

    [Fact]
    public void A_computer_match_closed_part_way_is_offered_on_the_next_start_and_resumes_without_a_new_fee()
    {
        var store = new MemoryMatchStore();
        var prefs = new MemoryPreferenceStore();
        // The review prompt would greet the second start over everything.
        prefs.SetInt(PrefKeys.Reviewdone, 1);
        ulong fingerprint;
        // Leaving this block disposes the menu in mid-match, which stands for closing the game;
        // store and prefs are what carries over to the second start.
        using (var menu = MenuFixture.AtMainMenu(coins: 2000, matches: store, prefs: prefs))
        {
            Assert.False(menu.Shown("Modeselectpanel/ResumeMatch"));
            Assert.True(menu.Shown("Modeselectpanel/Logo"));
            Assert.True(menu.Press("Modeselectpanel/VsComputer"));
            Assert.True(menu.Press("ComputerPlayPanel/Card/Play"));
            menu.Host.Advance(LoadSeconds);
            var c = menu.Game.Find<OfflineGameController>();
            // Six rolls by seat 1. The half second lets the roll settle before an offered pawn is
            // looked for; a roll that offers none moves nothing, and the three seconds leave time
            // before the next press.
            for (int i = 0; i < 6; i++)
            {
                c.Dice[0].Button.OnClick.Invoke();
                menu.Host.Advance(0.5);
                if (c.PawnsOfSeat(1)!.FirstOrDefault(p => p.Offered) is { } pawn)
                    pawn.MakePawnMove();
                menu.Host.Advance(3);
            }
            // The fingerprint sums up the match state, so the resumed match can be compared with
            // this one through a single value.
            fingerprint = c.State.Fingerprint();
        }
        // Starting cost 2000 - 1500 = 500 coins and counted one game. Both figures are checked
        // again after the resume, to show that neither happens twice.
        Assert.Equal(1500, prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(1, prefs.GetInt(PrefKeys.GamesPlayed));

        using var next = MenuFixture.AtMainMenu(matches: store, prefs: prefs);
        Assert.True(next.Shown("Modeselectpanel/ResumeMatch"));
        Assert.False(next.Shown("Modeselectpanel/Logo"));
        Assert.Equal("Vs Computer · Bolt", next.Text("Modeselectpanel/ResumeMatch/Kind"));
        Assert.Equal("Match in progress", next.Text("Modeselectpanel/ResumeMatch/Title"));
        var thumbnail = next.Get<BoardThumbnail>("Modeselectpanel/ResumeMatch/Board");
        // Two seats with four pawns each make eight.
        Assert.Equal(8, thumbnail.Pawns.Count(p => p.SceneObject.ActiveSelf));

        Assert.True(next.Press("Modeselectpanel/ResumeMatch/Resume"));
        next.Host.Advance(LoadSeconds);
        var resumed = next.Game.Find<OfflineGameController>();
        Assert.Equal(fingerprint, resumed.State.Fingerprint());
        Assert.True(resumed.IsResumable);
        Assert.Equal(1500, prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(1, prefs.GetInt(PrefKeys.GamesPlayed));
    }

    /// <summary>
    /// Each entry leaves a save in the store but breaks it in its own way: version 0 is not
    /// CurrentVersion, ^ 1 flips the lowest bit of the fingerprint, and Moved(3) comes with no roll
    /// before it.
    /// </summary>
    public static TheoryData<string, Action<MemoryMatchStore>> Refusals => new()
    {
        { "an older version", s => s.Tamper(0, s.Saved!.Value.Record, s.Saved.Value.Fingerprint) },
        { "steps that lead elsewhere", s => s.Tamper(SavedMatch.CurrentVersion, s.Saved!.Value.Record, s.Saved.Value.Fingerprint ^ 1) },
        { "a step the rules refuse", s => s.Tamper(SavedMatch.CurrentVersion,
            new MatchRecord { Mode = MatchMode.PassAndPlay, Seats = 2, Events = [MatchEvent.Moved(3)] }, 0) },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_save_that_does_not_play_back_is_refused_with_a_log_line_and_a_toast(string why, Action<MemoryMatchStore> damage)
    {
        var store = new MemoryMatchStore();
        store.BeginSave(MatchSetup.PassAndPlay(2), 0, default);
        // The first seat rolls a 3, gets its offer and passes, a short run the rules accept: Step
        // returns null when a step is allowed.
        MatchEvent[] steps = [MatchEvent.Rolled(0, 3), MatchEvent.Offer, MatchEvent.Pass];
        var played = new MatchState(MatchSetup.PassAndPlay(2));
        foreach (var step in steps)
            Assert.Null(MatchReplay.Step(played, step));
        store.Save(steps, played.Fingerprint());
        // The save is good up to here, so the refusal below comes from the damage.
        Assert.NotNull(store.FindSave().Match);
        damage(store);

        using var menu = MenuFixture.AtMainMenu(matches: store);
        Assert.False(menu.Shown("Modeselectpanel/ResumeMatch"), why);
        Assert.True(menu.Shown("Modeselectpanel/Logo"));
        Assert.Contains(ResumeOffer.RefusedText, menu.Platform.Toasts);
        Assert.True(menu.Game.LoggedStartingWith("Saved match refused: "));
        // A refused save is also removed, so the next start has nothing left to offer or refuse.
        Assert.Equal(SaveLookup.None, store.FindSave());
    }

    [Fact]
    public void House_rules_chosen_on_the_seat_panel_are_remembered_and_played()
    {
        var store = new MemoryMatchStore();
        using var menu = MenuFixture.AtMainMenu(matches: store);
        Assert.True(menu.Press("Modeselectpanel/PassAndPlay"));
        Assert.Equal("House Rules: Standard", menu.Text("PlayerSelectorpanel/Card/HouseRules/Text"));
        Assert.True(menu.Press("PlayerSelectorpanel/Card/HouseRules"));
        Assert.True(menu.Shown("HouseRulesPanel"));
        Assert.True(menu.Press("HouseRulesPanel/Card/Out on a 1"));
        Assert.True(menu.Press("HouseRulesPanel/Card/Quick match"));
        // Two presses switch the rule on and off again, so it must be missing from the stored
        // choice.
        Assert.True(menu.Press("HouseRulesPanel/Card/No safe stars"));
        Assert.True(menu.Press("HouseRulesPanel/Card/No safe stars"));
        // The choice is in the store before Done is pressed.
        Assert.Equal(HouseRules.EnterOnOne | HouseRules.QuickMatch, store.ChosenRules);
        Assert.Equal("ui/toggle/on", menu.Get<Picture>("HouseRulesPanel/Card/Quick match/Switch").Sprite!.Key);
        Assert.Equal("ui/toggle/off", menu.Get<Picture>("HouseRulesPanel/Card/No safe stars/Switch").Sprite!.Key);
        Assert.True(menu.Press("HouseRulesPanel/Card/Done"));
        Assert.Equal("House Rules: 2 on", menu.Text("PlayerSelectorpanel/Card/HouseRules/Text"));
        // Shown again, the seat panel still names them.
        Assert.True(menu.Press("PlayerSelectorpanel/Card/Close"));
        Assert.True(menu.Press("Modeselectpanel/PassAndPlay"));
        Assert.Equal("House Rules: 2 on", menu.Text("PlayerSelectorpanel/Card/HouseRules/Text"));

        // Choosing the number of players starts the match, which takes its rules from the
        // remembered choice.
        Assert.True(menu.Press("PlayerSelectorpanel/Card/Players3"));
        menu.Host.Advance(LoadSeconds);
        var c = menu.Game.Find<OfflineGameController>();
        Assert.Equal(HouseRules.EnterOnOne | HouseRules.QuickMatch, c.State.Rules);
        Assert.Equal(3, c.State.Setup.Seats);
        var badge = menu.Game.Find<HouseRulesBadge>();
        Assert.True(badge.SceneObject.ActiveSelf);
        Assert.Equal("2 house rules", badge.Caption!.Text);
        badge.OpenList();
        Assert.Equal(["Out on a 1", "Quick match"], badge.Rows.Where(r => r.ActiveSelf).Select(r => r.Name));
    }

    [Fact]
    public void The_profile_shows_the_lifetime_dice_record_in_plain_words()
    {
        var store = new MemoryMatchStore();
        store.CountRolls(new FaceCounts([16, 4, 10, 10, 10, 10]));
        using var menu = MenuFixture.AtMainMenu(matches: store);
        menu.Game.Find<UserProfile>().openprofilepanel();
        Assert.Equal("60 rolls, in line with a fair die, p = 0.21", menu.Text("ProfilePanel/Card/DiceRecord/Summary"));
        Assert.Equal("16", menu.Text("ProfilePanel/Card/DiceRecord/Count 1"));
        Assert.Equal("4", menu.Text("ProfilePanel/Card/DiceRecord/Count 2"));
        var tall = menu.Obj("ProfilePanel/Card/DiceRecord/Bar 1").Size.Y;
        var low = menu.Obj("ProfilePanel/Card/DiceRecord/Bar 2").Size.Y;
        // Bar heights are in proportion to the counts: 4 rolls against 16 give a quarter of the
        // height, compared to three decimals.
        Assert.Equal(4f / 16f, low / tall, 3);
    }

    [Fact]
    public void The_last_matches_list_pages_through_the_kept_matches_and_replays_one()
    {
        var store = new MemoryMatchStore();
        var records = new List<MatchRecord>();
        // Even seeds give four pass-and-play matches, odd seeds three against the computer.
        for (int seed = 0; seed < 7; seed++)
        {
            var setup = seed % 2 == 0 ? MatchSetup.PassAndPlay(3) : MatchSetup.Computer;
            var record = MatchRecord.For(setup);
            // The recorder has to be attached before the first roll, since it fills the record as
            // the match is played.
            var match = new MatchState(setup) { Recorder = new MatchRecorder(record) };
            var random = new Random(seed);
            // The upper bound of Next is exclusive, so rolls are 1 to 6. Winner stays 0 until a
            // seat has won.
            while (match.Winner == 0)
                MatchPlayer.PlayRoll(match, random.Next(1, 7));
            // The second argument picks the computer opponent, 2 being the one listed as Sparky;
            // pass-and-play matches give 0.
            store.AddFinished(record, setup.Mode == MatchMode.Computer ? 2 : 0, match.Winner);
            records.Add(record);
        }
        using var menu = MenuFixture.AtMainMenu(matches: store);
        menu.Game.Find<UserProfile>().openprofilepanel();
        Assert.True(menu.Press("ProfilePanel/Card/LastMatches"));
        var list = menu.Game.Find<LastMatchesPanel>();
        // Seven matches at five a page fill the first page and leave two rows for the second.
        Assert.Equal(5, list.Rows.Count(r => r.Root.ActiveSelf));
        Assert.Equal("1 / 2", list.Page!.Text);
        // The newest match comes first: row 0 is seed 6 and row 1 is seed 5.
        Assert.Equal("Pass & Play · 3 players", list.Rows[0].Kind.Text);
        Assert.Equal("Vs Computer · Sparky", list.Rows[1].Kind.Text);
        Assert.False(list.Previous!.Interactable);
        Assert.True(menu.Press("LastMatchesPanel/Card/Next"));
        Assert.Equal(2, list.Rows.Count(r => r.Root.ActiveSelf));
        Assert.Equal("2 / 2", list.Page.Text);
        // Matches spans both pages, so the second row of page two is index 5 + 1 = 6, the oldest
        // match. Seat 1 is shown by the player's name, other seats by number.
        var winner = list.Matches[6].Winner;
        Assert.Equal(winner == 1 ? "Ada won" : $"Player {winner} won", list.Rows[1].Winner.Text);

        // Match 2 counts within the page, so on page two it is the match of seed 0, records[0].
        Assert.True(menu.Press("LastMatchesPanel/Card/Match 2/Replay"));
        Assert.False(menu.Shown("LastMatchesPanel"));
        Assert.False(menu.Shown("ProfilePanel"));
        menu.Host.Advance(LoadSeconds);
        var c = menu.Game.Find<OfflineGameController>();
        Assert.True(c.IsReplay);
        Assert.Equal(records[0].Setup, c.State.Setup);
        menu.Host.Advance(60);
        // The replay may still be running after 60 seconds, so the events played so far are
        // compared with the start of the record.
        Assert.Equal(records[0].Events.Take(c.Record.Events.Count), c.Record.Events);
        // Without this, a replay that played nothing would pass the comparison above.
        Assert.True(c.Record.Events.Count > 20);
    }

    /// <summary>
    /// An empty store must hide the match rows and the Next button as well as show the Empty text.
    /// </summary>
    [Fact]
    public void With_nothing_kept_the_list_says_so()
    {
        using var menu = MenuFixture.AtMainMenu();
        menu.Game.Find<UserProfile>().openprofilepanel();
        Assert.True(menu.Press("ProfilePanel/Card/LastMatches"));
        Assert.True(menu.Shown("LastMatchesPanel/Card/Empty"));
        Assert.False(menu.Shown("LastMatchesPanel/Card/Match 1"));
        Assert.False(menu.Shown("LastMatchesPanel/Card/Next"));
        Assert.Equal("No rolls yet", menu.Text("ProfilePanel/Card/DiceRecord/Summary"));
    }
}
