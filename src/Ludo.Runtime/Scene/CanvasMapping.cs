using System.Numerics;

namespace Ludo.Runtime.Scene;

/// <summary>
/// Where the canvas sits in a window, the one place that decides it. A window that is not wider
/// than tall shows the 1080 x 1920 portrait canvas, letterboxed. A wider window gets a landscape
/// canvas of the window's own shape, at least <see cref="LandscapeMinSize"/>, around the portrait
/// canvas's centre, so the scenes' centred parts (the board, the dialogs) keep their canvas
/// positions and the scenes spread the rest over the sides. Window points are pixels, y down.
/// </summary>
public readonly record struct CanvasMapping(Vector2 Origin, Vector2 Size, float Scale, Vector2 Offset)
{
    /// <summary>The smallest landscape canvas: the board with a seat column on either side.</summary>
    public static readonly Vector2 LandscapeMinSize = new(2160, 1200);

    public static readonly Vector2 Centre = ScreenInfo.ReferenceSize / 2;

    public bool IsLandscape => Size.X > Size.Y;

    public static CanvasMapping ForWindow(int width, int height)
    {
        float w = Math.Max(1, width), h = Math.Max(1, height);
        Vector2 size;
        if (w <= h)
        {
            size = ScreenInfo.ReferenceSize;
        }
        else
        {
            float aspect = w / h;
            size = new Vector2(Math.Max(LandscapeMinSize.X, LandscapeMinSize.Y * aspect),
                Math.Max(LandscapeMinSize.Y, LandscapeMinSize.X / aspect));
        }
        var origin = Centre - size / 2;
        float scale = Math.Min(w / size.X, h / size.Y);
        // Window pixel = canvas point * scale + offset; the canvas is centred in the window.
        var offset = new Vector2(w, h) / 2 - Centre * scale;
        return new CanvasMapping(origin, size, scale, offset);
    }

    public Vector2 ToCanvas(Vector2 window) => (window - Offset) / Scale;

    public Vector2 ToWindow(Vector2 canvas) => canvas * Scale + Offset;

    /// <summary>Gives the host's screen this canvas.</summary>
    public void ApplyTo(ScreenInfo screen)
    {
        screen.CanvasOrigin = Origin;
        screen.CanvasSize = Size;
        screen.SafeArea = (Vector2.Zero, Size);
    }
}
