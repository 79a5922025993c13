/*
 * Checks that the buttons left showing in the result and pause cards close up when the match kind
 * hides one. Both tests read the card's active children in child order, compare their names, and
 * then compare their Y positions.
 */
using Ludo.Game.Tests.Match;

namespace Ludo.Game.Tests.MatchScreen;

/// <summary>A control hidden for the mode leaves no gap in its panel's column of buttons.</summary>
public sealed class PanelButtonsTests
{
    [Theory]
    [InlineData(MatchKind.Computer, new[] { "RestartButton", "Menu" }, new[] { 190f, 330f })]
    [InlineData(MatchKind.Staked, new[] { "Menu" }, new[] { 260f })]
    public void The_result_panel_stacks_its_shown_buttons(MatchKind kind, string[] shown, float[] ys)
    {
        using var m = new MatchFixture(kind);
        var card = m.Screen.FinishPanel!.Find("Card")!;

        // The panel is switched on directly, so no match has to be played to its end.
        m.Screen.FinishPanel.SetActive(true);

        var visible = card.Children.Where(c => c.ActiveSelf && (c.Name == "RestartButton" || c.Name == "Menu")).ToList();
        Assert.Equal(shown, visible.Select(c => c.Name));
        Assert.Equal(ys, visible.Select(c => c.AnchoredPosition.Y));
    }

    [Theory]
    [InlineData(MatchKind.Computer, new[] { "Resume", "Restart", "Settings", "Menu" })]
    [InlineData(MatchKind.Staked, new[] { "Resume", "Settings", "Menu" })]
    public void The_pause_panel_stacks_its_shown_buttons_evenly(MatchKind kind, string[] shown)
    {
        using var m = new MatchFixture(kind);
        var card = m.Screen.PausePanel!.Find("Card")!;

        m.Screen.Pause();

        // Restart is added to the filter so that one left showing in a staked match is caught by
        // the name check; filtering by the expected names alone would pass over it.
        var visible = card.Children.Where(c => c.ActiveSelf && shown.Concat(["Restart"]).Contains(c.Name)).ToList();
        Assert.Equal(shown, visible.Select(c => c.Name));
        // Four buttons give three gaps and three give two; even spacing reduces them to one
        // distinct value.
        var gaps = visible.Zip(visible.Skip(1), (a, b) => b.AnchoredPosition.Y - a.AnchoredPosition.Y).Distinct();
        Assert.Single(gaps);
    }
}
