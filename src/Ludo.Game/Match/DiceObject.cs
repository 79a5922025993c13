using Ludo.Runtime.Animation;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Match;

/// <summary>The parts of one seat's dice that the turn cycle switches.</summary>
public sealed class DiceObject : Component
{
    public const string SpinState = "DiceAnimation";

    /// <summary>The press target; its interactable flag is the dice's pressable state.</summary>
    public Button Button = null!;

    /// <summary>Shown while the dice spins; carries the spin state.</summary>
    public SceneObject SpinImage = null!;

    public AnimationPlayer SpinAnimation = null!;

    /// <summary>Shows the idle face before the first roll and the rolled value after.</summary>
    public Picture FaceImage = null!;

    public SceneObject TurnMarker = null!;

    public bool Pressable
    {
        get => Button.Interactable;
        set => Button.Interactable = value;
    }
}
