using Ludo.Game.Records;
using Ludo.Rules;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Menu;

/// <summary>
/// The list of house rules opened from the seat panel: one switch per rule, each change
/// remembered at once in the match store, for the pass-and-play and computer matches that follow.
/// The button that opens it names the rules chosen.
/// </summary>
public sealed class HouseRulesChooser : Component
{
    /// <summary>The switches, in the order of <see cref="HouseRulesInfo.All"/>.</summary>
    public List<Picture> Switches = [];

    /// <summary>What opens the list, naming the rules chosen.</summary>
    public List<HouseRulesSummary> Summaries = [];

    public SceneObject? Panel;

    private IMatchStore Store => Host.Services.Get<IMatchStore>();

    protected override void OnEnable() => Show();

    public void Open()
    {
        Panel?.SetActive(true);
        Show();
    }

    public void Close() => Panel?.SetActive(false);

    /// <summary>Switches house rule <paramref name="index"/> of <see cref="HouseRulesInfo.All"/> on or off.</summary>
    public void Flip(int index)
    {
        if (index < 0 || index >= HouseRulesInfo.All.Length)
            return;
        Store.ChosenRules ^= HouseRulesInfo.All[index];
        Show();
    }

    public void Show()
    {
        var rules = Store.ChosenRules;
        for (int i = 0; i < Switches.Count && i < HouseRulesInfo.All.Length; i++)
        {
            var s = Switches[i];
            var size = s.SceneObject.Size;
            s.Sprite = Sprite.Art(rules.Has(HouseRulesInfo.All[i]) ? "ui/toggle/on" : "ui/toggle/off", (int)size.X, (int)size.Y);
        }
        foreach (var summary in Summaries)
            summary.Refresh();
    }
}
