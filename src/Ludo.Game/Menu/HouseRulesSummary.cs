using Ludo.Game.Records;
using Ludo.Game.Scenes;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Menu;

/// <summary>Names the house rules chosen, on the button that opens them; read each time it shows.</summary>
public sealed class HouseRulesSummary : Component
{
    public Label? Label;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (Label is not null)
            Label.Text = HouseRuleTexts.ButtonCaption(Host.Services.Get<IMatchStore>().ChosenRules);
    }
}
