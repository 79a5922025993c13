using Ludo.Game.Core;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.UI;

namespace Ludo.Game.MatchScreen;

/// <summary>
/// The chooser of the computer opponent: three boxes, one ticked. The choice lives only in the
/// match setting <c>botSelectedNum</c>; showing the chooser ticks the box of the current choice.
/// </summary>
public sealed class ComputerPlayPanel : GameBehaviour
{
    public Sprite? on;
    public Sprite? off;
    public Picture? tick1;
    public Picture? tick2;
    public Picture? tick3;

    protected override void OnEnable() => ShowTicks(Settings.botSelectedNum);

    public void ChangeBotSprite(int val)
    {
        ShowTicks(val);
        if (val is >= 1 and <= 3)
            Settings.botSelectedNum = val;
    }

    private void ShowTicks(int val)
    {
        Set(tick1, val == 1);
        Set(tick2, val == 2);
        Set(tick3, val == 3);
    }

    private void Set(Picture? box, bool ticked)
    {
        if (box is not null)
            box.Sprite = ticked ? on : off;
    }
}
