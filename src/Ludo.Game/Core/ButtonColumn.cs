using System.Numerics;
using Ludo.Runtime.Scene;

namespace Ludo.Game.Core;

/// <summary>
/// Stacks the shown ones of its items from <see cref="Top"/> down, each time the panel is shown,
/// so a control hidden for the mode (restart in the staked match) leaves no gap.
/// </summary>
public sealed class ButtonColumn : Component
{
    public List<SceneObject> Items = [];

    public float Top;

    public float Step;

    protected override void OnEnable()
    {
        float y = Top;
        foreach (var item in Items)
        {
            if (!item.ActiveSelf)
                continue;
            item.AnchoredPosition = new Vector2(item.AnchoredPosition.X, y);
            y += Step;
        }
    }
}
