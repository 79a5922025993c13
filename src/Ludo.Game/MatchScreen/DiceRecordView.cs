using System.Globalization;
using System.Numerics;
using Ludo.Game.Match;
using Ludo.Game.Records;
using Ludo.Rules;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;

namespace Ludo.Game.MatchScreen;

/// <summary>
/// This match's rolls per seat, on the pause and result panels: a strip of each seat's last rolls
/// and a histogram of its six faces. Filled each time its panel is shown.
/// </summary>
public sealed class DiceRecordView : Component
{
    public const int StripLength = 5;

    public OfflineGameController? Controller;

    /// <summary>Rows of seats 1 to 4, by seat − 1.</summary>
    public List<DiceRecordRow> Rows = [];

    /// <summary>Height of the bar of the face that came up most; the others are in proportion.</summary>
    public float BarHeight = 64f;

    /// <summary>Where the bars stand, from the row's centre.</summary>
    public float BarFoot = 30f;

    /// <summary>Where the first seat's row sits, and the step to the next, so the rows of the
    /// seats in play stand together.</summary>
    public float FirstRow;
    public float RowStep;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (Controller is not { } c)
            return;
        int seats = c.State.Setup.Seats;
        int design = c.DiceDesign is >= 1 and <= OfflineGameController.DesignCount ? c.DiceDesign : 1;
        float y = FirstRow;
        for (int seat = 1; seat <= Rows.Count; seat++)
        {
            var row = Rows[seat - 1];
            bool inPlay = TurnOrder.InPlay(seats, seat);
            row.Root.SetActive(inPlay);
            if (!inPlay)
                continue;
            row.Root.AnchoredPosition = new Vector2(row.Root.AnchoredPosition.X, y);
            y += RowStep;
            Fill(row, c, seat - 1, design);
        }
    }

    private void Fill(DiceRecordRow row, OfflineGameController c, int dice, int design)
    {
        var counts = new FaceCounts();
        Span<int> last = stackalloc int[StripLength];
        int seen = 0;
        foreach (var (d, value) in c.Rolls())
        {
            if (d != dice)
                continue;
            counts.Add(value);
            last[seen % StripLength] = value;
            seen++;
        }
        int shown = Math.Min(seen, StripLength);
        for (int i = 0; i < row.Strip.Length; i++)
        {
            var face = row.Strip[i];
            bool on = i < shown;
            face.SceneObject.SetActive(on);
            if (!on)
                continue;
            int value = last[(seen - shown + i) % StripLength];
            var size = face.SceneObject.Size;
            face.Sprite = Sprite.Art(string.Create(CultureInfo.InvariantCulture, $"dice/{design}/face/{value}"), (int)size.X, (int)size.Y);
        }
        long most = Math.Max(1, counts.Most);
        for (int f = 1; f <= row.Bars.Length; f++)
        {
            var bar = row.Bars[f - 1].SceneObject;
            float h = Math.Max(4f, BarHeight * counts[f] / most);
            bar.Size = new Vector2(bar.Size.X, h);
            bar.AnchoredPosition = new Vector2(bar.AnchoredPosition.X, BarFoot - h / 2);
        }
        row.Total.Text = seen == 1 ? "1 roll" : seen.ToString(CultureInfo.InvariantCulture) + " rolls";
    }
}
