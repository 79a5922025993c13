using System.Globalization;
using Ludo.Game.Core;
using Ludo.Runtime.UI;

namespace Ludo.Game.Menu;

/// <summary>Names the coins at stake under the finder's coin pile: both players' stakes.</summary>
public sealed class PrizePoolLabel : GameBehaviour
{
    public Label? Label;

    protected override void OnEnable()
    {
        if (Label is not null)
            Label.Text = "Prize pool " + (2L * Settings.betamount).ToString("#,0", CultureInfo.InvariantCulture);
    }
}
