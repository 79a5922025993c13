using System.Globalization;
using System.Numerics;
using Ludo.Game.Records;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Menu;

/// <summary>The profile's dice record: every roll of every match as a bar per face, and how it
/// compares with a fair die in plain words. Read from the match store each time the profile shows.</summary>
public sealed class LifetimeDiceView : Component
{
    /// <summary>Bars for faces 1..6.</summary>
    public List<Picture> Bars = [];

    /// <summary>The count above each bar.</summary>
    public List<Label> Counts = [];

    public Label? Summary;

    public float BarHeight = 120f;

    /// <summary>Where the bars stand, from the block's centre.</summary>
    public float BarFoot = 60f;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var rolls = Host.Services.Get<IMatchStore>().LifetimeRolls();
        long most = Math.Max(1, rolls.Most);
        for (int f = 1; f <= Bars.Count; f++)
        {
            var bar = Bars[f - 1].SceneObject;
            float h = Math.Max(6f, BarHeight * rolls[f] / most);
            bar.Size = new Vector2(bar.Size.X, h);
            bar.AnchoredPosition = new Vector2(bar.AnchoredPosition.X, BarFoot - h / 2);
            if (f <= Counts.Count)
            {
                var count = Counts[f - 1];
                count.Text = rolls[f].ToString("#,0", CultureInfo.InvariantCulture);
                count.SceneObject.AnchoredPosition = new Vector2(count.SceneObject.AnchoredPosition.X, BarFoot - h - 22);
            }
        }
        if (Summary is not null)
            Summary.Text = rolls.Describe();
    }
}
