namespace Ludo.Desktop.Hosting;

/// <summary>A rectangle on the desktop, in pixels.</summary>
internal readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public long Right => (long)X + Width;

    public long Bottom => (long)Y + Height;

    public long Overlap(ScreenRect o)
    {
        long w = Math.Min(Right, o.Right) - Math.Max(X, o.X);
        long h = Math.Min(Bottom, o.Bottom) - Math.Max(Y, o.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

/// <summary>
/// Where the window opens: the remembered size and place, fitted so that the whole window is on
/// a screen (the one it overlaps most, else the first), no smaller than the least size that keeps
/// text readable and no larger than the screen's usable area.
/// </summary>
internal static class WindowPlacement
{
    /// <summary>The least window, in pixels: the smallest captions stay about 12 pixels tall.</summary>
    public const int MinWidth = 360;
    public const int MinHeight = 640;

    /// <summary>The remembered rectangle made sane; a null position means centred on the chosen screen.</summary>
    public static ScreenRect Fit(int width, int height, int? x, int? y, IReadOnlyList<ScreenRect> screens)
    {
        var screen = screens.Count == 0 ? new ScreenRect(0, 0, 1920, 1080) : screens[0];
        if (x is { } px && y is { } py)
        {
            var asked = new ScreenRect(px, py, Math.Max(1, width), Math.Max(1, height));
            long best = 0;
            foreach (var s in screens)
            {
                long overlap = s.Overlap(asked);
                if (overlap > best)
                    (best, screen) = (overlap, s);
            }
        }
        var (minW, minH) = MinimumSize(screen);
        int w = Math.Clamp(width, minW, Math.Max(minW, screen.Width));
        int h = Math.Clamp(height, minH, Math.Max(minH, screen.Height));
        int left = x ?? screen.X + (screen.Width - w) / 2;
        int top = y ?? screen.Y + (screen.Height - h) / 2;
        left = (int)Math.Clamp(left, screen.X, Math.Max(screen.X, screen.Right - w));
        top = (int)Math.Clamp(top, screen.Y, Math.Max(screen.Y, screen.Bottom - h));
        return new ScreenRect(left, top, w, h);
    }

    /// <summary>The least size, shrunk (keeping its shape) on a screen too small for it.</summary>
    public static (int Width, int Height) MinimumSize(ScreenRect screen)
    {
        if (screen.Height <= 0 || screen.Height >= MinHeight)
            return (MinWidth, MinHeight);
        int h = Math.Max(200, screen.Height);
        return (h * MinWidth / MinHeight, h);
    }
}
