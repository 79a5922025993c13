using System.Globalization;
using Ludo.Game.Core;
using Ludo.Runtime.UI;

namespace Ludo.Game.Economy;

/// <summary>Shows the coin balance in plain digits on a panel that has no label of the menu's own.</summary>
public sealed class CoinsLabel : GameBehaviour
{
    public Label? Text;

    private int? _shown;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        int coins = Prefs.GetInt(PrefKeys.Coins, 0);
        // Only a change makes a new string; the label is drawn every frame.
        if (Text is null || coins == _shown)
            return;
        _shown = coins;
        Text.Text = coins.ToString(CultureInfo.InvariantCulture);
    }
}
