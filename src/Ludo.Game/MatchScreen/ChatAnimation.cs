using Ludo.Game.Core;
using Ludo.Runtime.Animation;
using Ludo.Runtime.Scene;

namespace Ludo.Game.MatchScreen;

/// <summary>
/// A chat bubble's life: each time it is shown it pops up and hides itself 3 s later. Being
/// shown again while it is still up changes nothing here, so new content shown in a visible
/// bubble goes away when the earlier 3 s end.
/// </summary>
public sealed class ChatAnimation : Component
{
    public const float LifeSeconds = 3f;

    public AnimationPlayer? animator;

    private Action? _disable;

    protected override void Awake()
    {
        animator = GetComponent<AnimationPlayer>();
        _disable = disable;
    }

    protected override void OnEnable()
    {
        animator?.Play(WindowTransitionController.ShowState);
        CancelInvoke(_disable!);
        Invoke(_disable!, LifeSeconds);
    }

    public void disable() => SceneObject.SetActive(false);
}
