using System.Numerics;
using Ludo.Runtime.Scene;

namespace Ludo.Game.Core;

/// <summary>
/// Stacks the shown ones of its items evenly about <see cref="Centre"/>, each time the panel is
/// shown, so a control hidden for the mode (restart in the staked match) leaves no gap.
/// </summary>
public sealed class ButtonColumn : Component
{
    public List<SceneObject> Items = [];

    public float Centre;

    public float Step;

    protected override void OnEnable()
    {
        int shown = Items.Count(i => i.ActiveSelf);
        float y = Centre - (shown - 1) * Step / 2f;
        foreach (var item in Items)
        {
            if (!item.ActiveSelf)
                continue;
            item.AnchoredPosition = new Vector2(item.AnchoredPosition.X, y);
            y += Step;
        }
    }
}
