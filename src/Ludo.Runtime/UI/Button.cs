using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;

namespace Ludo.Runtime.UI;

/// <summary>
/// A pressable element. A person's press (through the host's pointer or <see cref="Scene.GameHost.PressAsPerson"/>)
/// respects visibility, <see cref="Interactable"/> and anything drawn over the button that takes
/// presses; <see cref="OnClick"/>.Invoke() runs the handlers whatever the state.
/// </summary>
public sealed class Button : Component
{
    public ClickEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The picture tinted by the button's state; usually the one on the same object.</summary>
    public Picture? TargetGraphic { get; set; }

    public Rgba NormalTint { get; set; } = Rgba.White;

    public Rgba PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Rgba DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while a person holds the pointer down on it; the host draws it pressed.</summary>
    public bool IsHeld { get; internal set; }

    /// <summary>True while the pointer rests over it and it could be pressed; the host draws it lit.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>What the button does, in words, for a button that shows only an icon.</summary>
    public string? Tooltip { get; set; }

    /// <summary>Whether the keyboard's focus ring visits it (buttons that only decorate opt out).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>The tint the host multiplies into the target picture's colour.</summary>
    public Rgba CurrentTint => !Interactable ? DisabledTint : IsHeld ? PressedTint : NormalTint;

    public bool CanBePressedByPerson => Interactable && IsActiveAndEnabled;

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Picture>();
}
