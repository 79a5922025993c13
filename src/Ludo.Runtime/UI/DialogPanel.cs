using Ludo.Runtime.Scene;

namespace Ludo.Runtime.UI;

/// <summary>
/// Marks a panel as a dialog the back key closes: when it is the topmost thing shown and nothing
/// covers it, the back key presses its <see cref="CancelButton"/> as a person would (so a close
/// control that is switched off keeps the dialog open), or runs <see cref="OnCancel"/>, or hides
/// the panel, and the key goes no further.
/// </summary>
public sealed class DialogPanel : Component
{
    public Button? CancelButton { get; set; }

    public Action? OnCancel { get; set; }

    /// <summary>The back key keeps the meaning the game gives it over this dialog (which may be
    /// none at all) instead of closing it.</summary>
    public bool PassesBackKey { get; set; }

    /// <summary>Where the keyboard's focus starts in the dialog (the safe choice); none means its first control.</summary>
    public Button? FirstFocus { get; set; }
}
