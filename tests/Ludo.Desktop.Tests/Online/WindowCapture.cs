/*
 * Takes a picture of a program's window with ImageMagick's import and measures colours in it. Take
 * asks xdotool where the window stands, grabs the whole X display, crops to the window and loads
 * the written file as a Png. MeanColour and Brightness then average a rectangle of that Png, given
 * in canvas units that the window turns into its own pixels. Run starts the outside tool on a
 * chosen display and turns a timeout or a failing exit code into an exception.
 */
using System.Diagnostics;
using System.Globalization;
using Ludo.Desktop.Tests.Support;

namespace Ludo.Desktop.Tests.Online;

/// <summary>Pictures of a running program's window at any moment, with ImageMagick's import.</summary>
internal static class WindowCapture
{
    public static void SkipUnlessAvailable() =>
        Skip.IfNot(RealProgram.HasTool("import"), "ImageMagick's import is not installed (apt-get install imagemagick)");

    /// <summary>Grabs the window's own display and cuts the window out of it.</summary>
    public static Png Take(ProgramWindow window, string path)
    {
        var geometry = window.Xdotool("getwindowgeometry", "--shell", window.WindowId);
        int x = Field(geometry, "X"), y = Field(geometry, "Y");
        // For example, a 540x960 window at 10,20 gives 540x960+10+20.
        string crop = string.Create(CultureInfo.InvariantCulture, $"{window.Width}x{window.Height}+{x}+{y}");
        // The root window is grabbed, so the crop offset is in screen coordinates; +repage then
        // drops that offset from the picture.
        Run(window.Display, "import", "-window", "root", "-crop", crop, "+repage", path);
        if (!File.Exists(path))
            throw new InvalidOperationException("import wrote no picture");
        return Png.Load(path);
    }

    /// <summary>Mean brightness 0..1 of a canvas rectangle as the window shows it.</summary>
    public static double Brightness(this Png png, ProgramWindow window, float x0, float y0, float x1, float y1)
    {
        var (r, g, b) = png.MeanColour(window, x0, y0, x1, y1);
        return (r + g + b) / 3;
    }

    /// <summary>Mean red, green and blue, 0..1 each, of a canvas rectangle as the window shows it.</summary>
    public static (double R, double G, double B) MeanColour(this Png png, ProgramWindow window, float x0, float y0, float x1, float y1)
    {
        var (wx0, wy0) = window.ToWindow(x0, y0);
        var (wx1, wy1) = window.ToWindow(x1, y1);
        double r = 0, g = 0, b = 0;
        int n = 0;
        // The rectangle is clipped to the picture, and its right and bottom edges are left out.
        for (int y = Math.Max(0, wy0); y < Math.Min(png.Height, wy1); y++)
        {
            for (int x = Math.Max(0, wx0); x < Math.Min(png.Width, wx1); x++)
            {
                var c = png.At(x, y);
                r += c.R / 255.0;
                g += c.G / 255.0;
                b += c.B / 255.0;
                n++;
            }
        }
        // A rectangle wholly outside the picture counts no pixels and gives black instead of a
        // division by zero.
        return n == 0 ? (0, 0, 0) : (r / n, g / n, b / n);
    }

    internal static string Run(string display, string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        // Both pipes are drained while the tool runs; a full pipe would otherwise block it until
        // the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(15_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{tool} did not finish");
        }
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{tool} failed: {stderr.Result}");
        return stdout.Result;
    }

    private static int Field(string shell, string name)
    {
        // Looks for a line such as X=10; a missing or unreadable field gives 0.
        foreach (var line in shell.Split('\n'))
        {
            if (line.StartsWith(name + "=", StringComparison.Ordinal) && int.TryParse(line[(name.Length + 1)..], out int v))
                return v;
        }
        return 0;
    }
}
