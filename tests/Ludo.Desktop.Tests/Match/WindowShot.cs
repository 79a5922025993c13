/*
 * Photographs the part of the display that a running window covers and reduces canvas rectangles
 * of such pictures to numbers. Take gets the window's position from xdotool, has ImageMagick's
 * import write a cropped file and loads it. Difference and Colour turn a centred canvas rectangle
 * into pixels through the caller's toPixels, clip it to the picture and average what is left. No
 * state is kept between calls, so pictures taken at different moments can be compared freely.
 */
using System.Diagnostics;
using System.Globalization;
using Ludo.Desktop.Tests.Support;

namespace Ludo.Desktop.Tests.Match;

/// <summary>Pictures of a running window on its own display, and comparisons of canvas regions.</summary>
internal static class WindowShot
{
    public static void SkipUnlessAvailable() =>
        Skip.IfNot(RealProgram.HasTool("import"), "ImageMagick's import is not installed (apt-get install imagemagick)");

    public static Png Take(ProgramWindow window, string path)
    {
        var geometry = window.Xdotool("getwindowgeometry", "--shell", window.WindowId);
        int x = Field(geometry, "X"), y = Field(geometry, "Y");
        var info = new ProcessStartInfo("import") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // The crop is width x height + left + top: a 540x960 window at (10, 20) gives
        // "540x960+10+20". Cropping the root window takes what the screen shows there, and +repage
        // drops the crop's offset from the picture.
        foreach (var a in new[] { "-window", "root", "-crop", string.Create(CultureInfo.InvariantCulture, $"{window.Width}x{window.Height}+{x}+{y}"), "+repage", path })
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = window.Display;
        using (var p = Process.Start(info)!)
        {
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit(20_000);
        }
        // The exit code is not consulted: the file's existence decides whether the shot succeeded.
        if (!File.Exists(path))
            throw new InvalidOperationException("import wrote no picture");
        return Png.Load(path);
    }

    /// <summary>Mean difference 0..1 of two pictures over a canvas rectangle centred on a point.</summary>
    public static double Difference(Png a, Png b, Func<float, float, (int X, int Y)> toPixels, float cx, float cy, float w, float h)
    {
        var (x0, y0) = toPixels(cx - w / 2, cy - h / 2);
        var (x1, y1) = toPixels(cx + w / 2, cy + h / 2);
        double sum = 0;
        int n = 0;
        // The right and bottom edges are exclusive, and only pixels that both pictures have are
        // compared.
        for (int y = Math.Max(0, y0); y < Math.Min(Math.Min(a.Height, b.Height), y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(Math.Min(a.Width, b.Width), x1); x++)
            {
                var (r1, g1, b1) = a.At(x, y);
                var (r2, g2, b2) = b.At(x, y);
                // 765 is 3 x 255, so black against white counts 1, and a change of 51 in one
                // channel alone counts about 0.067.
                sum += (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2)) / 765.0;
                n++;
            }
        }
        // A rectangle with no pixel inside both pictures gives 0, the same as two equal regions.
        return n == 0 ? 0 : sum / n;
    }

    /// <summary>Mean colour of a canvas rectangle centred on a point.</summary>
    public static (double R, double G, double B) Colour(Png png, Func<float, float, (int X, int Y)> toPixels, float cx, float cy, float w, float h)
    {
        var (x0, y0) = toPixels(cx - w / 2, cy - h / 2);
        var (x1, y1) = toPixels(cx + w / 2, cy + h / 2);
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(png.Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(png.Width, x1); x++)
            {
                var c = png.At(x, y);
                (r, g, b, n) = (r + c.R, g + c.G, b + c.B, n + 1);
            }
        }
        // Channel sums become means in 0..1, so an average red of 204 gives 0.8; a rectangle
        // wholly outside the picture gives black.
        return n == 0 ? (0, 0, 0) : (r / n / 255, g / n / 255, b / n / 255);
    }

    /// <summary>
    /// Reads one NAME=value line of xdotool's shell output, such as "X=10"; a name that is absent
    /// or has no whole number gives 0.
    /// </summary>
    private static int Field(string shell, string name)
    {
        foreach (var line in shell.Split('\n'))
        {
            if (line.StartsWith(name + "=", StringComparison.Ordinal) && int.TryParse(line[(name.Length + 1)..], out int v))
                return v;
        }
        return 0;
    }
}
