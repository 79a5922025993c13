/*
 * Pages through a list of finished matches that is read from the match store once, at Open. Show
 * redraws every row from that list and the current page, and the paging methods only move the page
 * and call it again. Replay turns a row back into a list index, copies the recorded setup into the
 * match settings and has the launcher load the match scene.
 */
using System.Globalization;
using Ludo.Game.Core;
using Ludo.Game.Match;
using Ludo.Game.Records;
using Ludo.Game.Scenes;
using Ludo.Rules;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Menu;

/// <summary>
/// The list of the last finished matches, newest first, a page of rows at a time; each row's
/// "Replay" shows that match again in the match scene.
/// </summary>
public sealed class LastMatchesPanel : GameBehaviour
{
    public Launcher? launcher;

    /// <summary>The panel itself and the panel it was opened from (both close for a replay).</summary>
    public SceneObject? Panel;
    public SceneObject? OpenedFrom;

    public List<LastMatchRow> Rows = [];
    public Label? Page;
    public Button? Previous;
    public Button? Next;

    /// <summary>Shown when no match has finished yet.</summary>
    public SceneObject? Empty;

    /// <summary>
    /// A snapshot taken by Open; matches stored later appear only at the next opening.
    /// </summary>
    private IReadOnlyList<FinishedMatch> _matches = [];
    /// <summary>
    /// Counted from 0, while the caption shows it plus one.
    /// </summary>
    private int _page;

    /// <summary>
    /// Rounds up: 7 matches on 3 rows give (7 + 2) / 3 = 3 pages. An empty list still counts as one
    /// page, so the caption reads 1 / 1 and NextPage stays at page 0.
    /// </summary>
    public int PageCount => Math.Max(1, (_matches.Count + Rows.Count - 1) / Math.Max(1, Rows.Count));

    public IReadOnlyList<FinishedMatch> Matches => _matches;

    public void Open()
    {
        _matches = Host.Services.Get<IMatchStore>().LastMatches();
        _page = 0;
        Panel?.SetActive(true);
        Show();
    }

    public void Close() => Panel?.SetActive(false);

    public void NextPage()
    {
        _page = Math.Min(_page + 1, PageCount - 1);
        Show();
    }

    public void PreviousPage()
    {
        _page = Math.Max(_page - 1, 0);
        Show();
    }

    /// <summary>Replays row <paramref name="row"/> of the page shown.</summary>
    public void Replay(int row)
    {
        // With 3 rows to a page, row 1 of page index 2 is match 7. The check below drops presses
        // that match no entry, and any press while no launcher is set.
        int i = _page * Rows.Count + row;
        if (i < 0 || i >= _matches.Count || launcher is null)
            return;
        var match = _matches[i];
        var setup = match.Record.Setup;
        var settings = Settings;
        // The mode comes from the record, replacing whatever was last chosen in the menu.
        settings.playercount = setup.Seats;
        settings.isbot = setup.HasComputerSeat;
        settings.isOnlinneMode = setup.IsStaked;
        // Only a computer match records its opponent as a bot choice; other modes leave the
        // setting alone.
        if (setup.Mode == MatchMode.Computer)
            settings.botSelectedNum = match.Opponent;
        // The match is handed over before the scene load starts, so it is already in place when
        // the scene comes up.
        MatchStart.Of(Host).Replay(match);
        Panel?.SetActive(false);
        OpenedFrom?.SetActive(false);
        launcher.Modeselectpanel?.SetActive(false);
        launcher.splashscreen?.SetActive(true);
        launcher.StartSequence(launcher.LoadOfflineScene());
    }

    private void Show()
    {
        string name = Prefs.GetString(PrefKeys.PlayerName, "User");
        for (int r = 0; r < Rows.Count; r++)
        {
            var row = Rows[r];
            // Uses the same index sum as Replay; the two must agree, or a button would replay
            // another row's match.
            int i = _page * Rows.Count + r;
            bool shown = i < _matches.Count;
            row.Root.SetActive(shown);
            if (!shown)
                continue;
            var m = _matches[i];
            var setup = m.Record.Setup;
            // The final board is not read from the list but obtained by playing the record
            // through, for each visible row at every redraw. Without a result the thumbnail is not
            // drawn.
            var end = MatchReplay.Play(m.Record, out _);
            // Board and pawn style are the player's present choices, not those of the time of the
            // match.
            if (end is not null)
                row.Thumbnail.Show(end, Prefs.GetInt(PrefKeys.BoardNum, 0), Prefs.GetInt(PrefKeys.PawnNum, 0));
            row.Kind.Text = MatchCaptions.Kind(setup, m.Opponent);
            row.Winner.Text = MatchCaptions.Winner(setup, m.Opponent, m.Winner, name);
            string rolls = m.Rolls.ToString(CultureInfo.InvariantCulture) + " rolls";
            string rules = setup.Rules == HouseRules.Standard ? "" : " · " + HouseRuleTexts.Summary(setup.Rules);
            // An empty finish time is left out together with its separator, so the line starts
            // with the rolls.
            row.Details.Text = (m.FinishedAt == "" ? rolls : m.FinishedAt + " · " + rolls) + rules;
        }
        Empty?.SetActive(_matches.Count == 0);
        if (Page is not null)
            Page.Text = string.Create(CultureInfo.InvariantCulture, $"{_page + 1} / {PageCount}");
        // The caption and both arrows show only when the matches do not fit on one page.
        Page?.SceneObject.SetActive(_matches.Count > Rows.Count);
        if (Previous is not null)
        {
            Previous.SceneObject.SetActive(_matches.Count > Rows.Count);
            Previous.Interactable = _page > 0;
        }
        if (Next is not null)
        {
            Next.SceneObject.SetActive(_matches.Count > Rows.Count);
            // Switched off on the last page, as Previous is on the first.
            Next.Interactable = _page < PageCount - 1;
        }
    }
}
