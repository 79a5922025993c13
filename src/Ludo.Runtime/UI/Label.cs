using Ludo.Runtime.Graphics;

namespace Ludo.Runtime.UI;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

public enum TextVerticalAlign
{
    Top,
    Middle,
    Bottom,
}

/// <summary>Text drawn in the object's rect, clipped to it.</summary>
public sealed class Label : Graphic
{
    public Label() => RaycastTarget = false;

    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 48f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public TextVerticalAlign VerticalAlign { get; set; } = TextVerticalAlign.Middle;

    /// <summary>Break lines at the rect's width; otherwise one line, shrunk to fit down to MinFontSize.</summary>
    public bool Wrap { get; set; }

    /// <summary>Smallest size a single line is shrunk to before it is clipped; 0 means never shrink.</summary>
    public float MinFontSize { get; set; }

    /// <summary>Outline colour for legibility over busy backgrounds; clear for none.</summary>
    public Rgba Outline { get; set; } = Rgba.Clear;

    public Rgba Shadow { get; set; } = Rgba.Clear;
}
