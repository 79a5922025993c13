using System.Numerics;

namespace Ludo.Runtime.Scene;

/// <summary>The canvas the game lays out on, and the part of it that is safe to use.</summary>
public sealed class ScreenInfo
{
    public static readonly Vector2 ReferenceSize = new(1080, 1920);

    public Vector2 CanvasSize { get; set; } = ReferenceSize;

    /// <summary>
    /// The canvas's top-left corner. A window of another shape gets a canvas of its shape around
    /// the same centre (540, 960), so whatever sits at the centre keeps its canvas position.
    /// </summary>
    public Vector2 CanvasOrigin { get; set; }

    /// <summary>Wider than tall: the scenes lay out for a landscape window.</summary>
    public bool IsLandscape => CanvasSize.X > CanvasSize.Y;

    /// <summary>The canvas as a rect, corner to corner.</summary>
    public (Vector2 Min, Vector2 Max) CanvasRect => (CanvasOrigin, CanvasOrigin + CanvasSize);

    /// <summary>Lower-left and upper-right corners in screen pixels of the canvas (y up, as phones report it).</summary>
    public (Vector2 Min, Vector2 Max) SafeArea { get; set; } = (Vector2.Zero, ReferenceSize);

    /// <summary>False while the window is not focused; the match pauses itself when focus goes.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Whether the display may go to sleep; the advert manager keeps it awake.</summary>
    public bool NeverSleep { get; set; }
}
