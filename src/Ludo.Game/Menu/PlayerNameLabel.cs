using Ludo.Game.Core;
using Ludo.Runtime.UI;

namespace Ludo.Game.Menu;

/// <summary>Shows the stored name on the main menu, and picks up a name that a login answers later.</summary>
public sealed class PlayerNameLabel : GameBehaviour
{
    public Label? Label { get; set; }

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (Label is not null)
            Label.Text = Prefs.GetString(PrefKeys.PlayerName, "User");
    }
}
