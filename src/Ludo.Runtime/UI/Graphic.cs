using Ludo.Runtime.Graphics;
using Ludo.Runtime.Scene;

namespace Ludo.Runtime.UI;

/// <summary>Something drawn in the object's rect: a picture, a label or an input field.</summary>
public abstract class Graphic : Component
{
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>A shown raycast target takes presses, and so blocks whatever is drawn under it.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Whatever the drawing host keeps for this element (text layout and the like).</summary>
    public object? RenderCache { get; set; }
}
