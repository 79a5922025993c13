using System.Numerics;

namespace Ludo.Runtime.Scene;

/// <summary>The canvas the game lays out on, and the part of it that is safe to use.</summary>
public sealed class ScreenInfo
{
    public static readonly Vector2 ReferenceSize = new(1080, 1920);

    public Vector2 CanvasSize { get; set; } = ReferenceSize;

    /// <summary>Lower-left and upper-right corners in screen pixels of the canvas (y up, as phones report it).</summary>
    public (Vector2 Min, Vector2 Max) SafeArea { get; set; } = (Vector2.Zero, ReferenceSize);

    /// <summary>False while the window is not focused; the match pauses itself when focus goes.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Whether the display may go to sleep; the advert manager keeps it awake.</summary>
    public bool NeverSleep { get; set; }
}
