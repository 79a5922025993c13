using System.Numerics;
using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;
using Ludo.Runtime.UI;

namespace Ludo.Game.Economy;

/// <summary>
/// The spin button's face follows its label: the bright spin button while the label offers a
/// spin, and a quiet grey one with a lock, its whole text on two lines, when the wheel says there
/// is no spin in hand. The wheel still decides whether the button takes presses and how it is tinted.
/// </summary>
public sealed class SpinButtonLook : Component
{
    public Label? Text;
    public Picture? Face;
    public Picture? Icon;
    public Sprite? ReadyFace;
    public Sprite? LockedFace;
    public Sprite? ReadyIcon;
    public Sprite? LockedIcon;
    public float ReadyTextSize = 64f;
    public float LockedTextSize = 46f;

    /// <summary>The locked label's width, narrow enough to break the no-spin text in two even lines.</summary>
    public float LockedTextWidth = 320f;

    private string? _shownFor;
    private Vector2 _readyTextRect;

    public bool Locked { get; private set; }

    protected override void Awake()
    {
        if (Text is not null)
            _readyTextRect = Text.SceneObject.Size;
    }

    protected override void Update()
    {
        if (Text is null || ReferenceEquals(Text.Text, _shownFor))
            return;
        _shownFor = Text.Text;
        Locked = Text.Text != FortuneWheelManager.SpinText;
        Text.Wrap = Locked;
        Text.FontSize = Locked ? LockedTextSize : ReadyTextSize;
        Text.MinFontSize = Text.FontSize * 0.5f;
        Text.SceneObject.Size = Locked ? new Vector2(LockedTextWidth, _readyTextRect.Y) : _readyTextRect;
        if (Face is not null)
            Face.Sprite = (Locked ? LockedFace : ReadyFace) ?? Face.Sprite;
        if (Icon is not null)
            Icon.Sprite = (Locked ? LockedIcon : ReadyIcon) ?? Icon.Sprite;
    }
}
