using Ludo.Runtime.Animation;
using Ludo.Runtime.Scene;

namespace Ludo.Game.Core;

/// <summary>
/// Panel transition: plays "ShowScreen" each time the panel is shown; <see cref="HideScreen"/>
/// plays "HideScreen"; <see cref="DisablePanel"/> hides the panel. The scene binds the last two.
/// </summary>
public sealed class WindowTransitionController : Component
{
    public const string ShowState = "ShowScreen";
    public const string HideState = "HideScreen";

    private AnimationPlayer? _player;

    protected override void Awake() => _player = GetComponent<AnimationPlayer>();

    protected override void OnEnable() => _player?.Play(ShowState);

    public void HideScreen() => _player?.Play(HideState);

    public void DisablePanel() => SceneObject.SetActive(false);
}
