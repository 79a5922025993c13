using System.Numerics;
using Ludo.Runtime.Animation;
using Ludo.Runtime.Scene;
using Ludo.Runtime.Timing;
using Ludo.Runtime.Tweens;

namespace Ludo.Game.Core;

/// <summary>The "ShowScreen" pop and "HideScreen" shrink of panels and bubbles, on real time so
/// panels still open while the match is paused.</summary>
public static class PanelAnimations
{
    public static AnimationPlayer AddShowHide(SceneObject panel, float showSeconds = 0.25f, float hideSeconds = 0.2f)
    {
        var player = panel.AddComponent<AnimationPlayer>();
        player.Mode = TimeMode.Unscaled;
        player.AddState(new AnimationState(WindowTransitionController.ShowState, showSeconds, false,
            static (o, t) => o.Scale = new Vector2(0.6f + 0.4f * Easing.Apply(Ease.OutBack, t))));
        player.AddState(new AnimationState(WindowTransitionController.HideState, hideSeconds, false,
            static (o, t) => o.Scale = new Vector2(1f - 0.4f * Easing.Apply(Ease.InBack, t))));
        panel.AddComponent<WindowTransitionController>();
        return player;
    }
}
