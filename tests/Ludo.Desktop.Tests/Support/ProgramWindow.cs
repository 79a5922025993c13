using System.Diagnostics;
using System.Globalization;

namespace Ludo.Desktop.Tests.Support;

/// <summary>
/// The window of a running program, driven like a person with xdotool: clicks and keys at canvas
/// coordinates (y down), mapped into the window as the program maps them.
/// </summary>
public sealed class ProgramWindow : IDisposable
{
    private readonly Process _process;
    private readonly Process? _xvfb;
    private Process? _windowManager;

    private ProgramWindow(Process process, Process? xvfb, string display, string windowId, int width, int height)
    {
        _process = process;
        _xvfb = xvfb;
        Display = display;
        WindowId = windowId;
        Width = width;
        Height = height;
    }

    /// <summary>The window's own X display (a private Xvfb when one could be started).</summary>
    public string Display { get; }

    public string WindowId { get; }

    public int Width { get; }

    public int Height { get; }

    public Process Process => _process;

    public static void SkipUnlessDriveable()
    {
        RealProgram.SkipUnlessDisplay();
        Skip.IfNot(RealProgram.HasTool("xdotool"), "xdotool is not installed (apt-get install xdotool)");
    }

    /// <summary>Skips unless openbox is there to manage the window (apt-get install openbox).</summary>
    public static void SkipUnlessWindowManager() =>
        Skip.IfNot(RealProgram.HasTool("openbox"), "openbox is not installed (apt-get install openbox)");

    /// <summary>
    /// Starts the program and waits for its window to be mapped; with <paramref name="windowManager"/>
    /// openbox manages the window as a desktop would (frames, fullscreen, closing), and
    /// <paramref name="screen"/> sizes the private screen ("2000x1200") for windows larger than the usual one.
    /// </summary>
    public static ProgramWindow Open(IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutSeconds = 60,
        bool windowManager = false, string screen = "1280x1024")
    {
        var (display, xvfb) = RealProgram.StartPrivateDisplay(screen);
        if (display is null)
            throw new InvalidOperationException("no display for the window");
        Process? wm = windowManager ? StartWindowManager(display) : null;
        Process p;
        try
        {
            p = RealProgram.Start(args, env, display: display);
        }
        catch
        {
            RealProgram.StopXvfb(xvfb);
            throw;
        }
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < timeoutSeconds)
        {
            if (p.HasExited)
            {
                RealProgram.StopXvfb(xvfb);
                throw new InvalidOperationException($"the program ended early with code {p.ExitCode}");
            }
            var id = Run(display, "search", "--sync", "--onlyvisible", "--pid", p.Id.ToString(CultureInfo.InvariantCulture))
                .Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (id is not null)
            {
                var geometry = Run(display, "getwindowgeometry", "--shell", id);
                int w = Field(geometry, "WIDTH");
                int h = Field(geometry, "HEIGHT");
                if (w > 0 && h > 0)
                    return new ProgramWindow(p, xvfb, display, id, w, h) { _windowManager = wm };
            }
            Thread.Sleep(200);
        }
        p.Kill(entireProcessTree: true);
        RealProgram.StopXvfb(wm);
        RealProgram.StopXvfb(xvfb);
        throw new TimeoutException("the program's window did not appear");
    }

    private static Process StartWindowManager(string display)
    {
        var info = new ProcessStartInfo("openbox") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.Environment["DISPLAY"] = display;
        var wm = Process.Start(info)!;
        wm.BeginErrorReadLine();
        wm.BeginOutputReadLine();
        // Openbox takes the screen once it has set its check window on the root.
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < 10 && !Tool(display, "xprop", "-root", "_NET_SUPPORTING_WM_CHECK").Contains("window id", StringComparison.Ordinal))
            Thread.Sleep(100);
        return wm;
    }

    /// <summary>Runs a tool on a display and returns what it printed.</summary>
    public static string Tool(string display, string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }

    /// <summary>The window's place and size now, as the X server has them.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var g = Xdotool("getwindowgeometry", "--shell", WindowId);
        return (Field(g, "X"), Field(g, "Y"), Field(g, "WIDTH"), Field(g, "HEIGHT"));
    }

    /// <summary>A tap: press and release back to back, as a touchpad sends them (no hold at all).</summary>
    public void Tap(float canvasX, float canvasY)
    {
        MoveTo(canvasX, canvasY);
        Xdotool("click", "1");
        Thread.Sleep(120);
    }

    public void MoveTo(float canvasX, float canvasY)
    {
        var (x, y) = ToWindow(canvasX, canvasY);
        Xdotool("mousemove", "--window", WindowId, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(120);
    }

    /// <summary>Keys one after another ("Tab", "ctrl+v", "shift+Home"), each pressed and released at once.</summary>
    public void Keys(params string[] keys)
    {
        foreach (var k in keys)
        {
            Xdotool("key", "--window", WindowId, k);
            Thread.Sleep(90);
        }
    }

    /// <summary>Asks the window to close as its close button does (the window manager's polite request).</summary>
    public void RequestClose()
    {
        Tool(Display, "wmctrl", "-i", "-c", WindowId);
        Thread.Sleep(300);
    }

    /// <summary>Where the window shows its canvas, worked out as the program does.</summary>
    public CanvasMapping Canvas => CanvasMapping.ForWindow(Width, Height);

    /// <summary>Window pixel of a canvas point.</summary>
    public (int X, int Y) ToWindow(float canvasX, float canvasY)
    {
        var p = Canvas.ToWindow(new System.Numerics.Vector2(canvasX, canvasY));
        return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    /// <summary>Clicks at a canvas point: press, a short hold, release.</summary>
    public void Click(float canvasX, float canvasY)
    {
        var (x, y) = ToWindow(canvasX, canvasY);
        Xdotool("mousemove", "--window", WindowId, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(60);
        Xdotool("mousedown", "1");
        Thread.Sleep(80);
        Xdotool("mouseup", "1");
        Thread.Sleep(60);
    }

    /// <summary>A quick click, in one xdotool call: for tests that click many times. The button is
    /// held for a few frames, so the press is not lost between two of them.</summary>
    public void QuickClick(float canvasX, float canvasY)
    {
        var (x, y) = ToWindow(canvasX, canvasY);
        Xdotool("mousemove", "--window", WindowId, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture),
            "mousedown", "1", "sleep", "0.03", "mouseup", "1");
    }

    public void Key(string key)
    {
        Xdotool("key", "--window", WindowId, key);
        Thread.Sleep(60);
    }

    public void Type(string text)
    {
        Xdotool("type", "--window", WindowId, "--delay", "40", text);
        Thread.Sleep(100);
    }

    /// <summary>Waits for the program to end by itself (it was started with --frames).</summary>
    public int WaitForExit(int timeoutSeconds = 120)
    {
        if (!_process.WaitForExit(timeoutSeconds * 1000))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not end");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
                _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
        RealProgram.StopXvfb(_windowManager);
        RealProgram.StopXvfb(_xvfb);
    }

    private static int Field(string shell, string name)
    {
        foreach (var line in shell.Split('\n'))
        {
            if (line.StartsWith(name + "=", StringComparison.Ordinal) && int.TryParse(line[(name.Length + 1)..], out int v))
                return v;
        }
        return 0;
    }

    /// <summary>Runs xdotool on this window's display and returns what it printed.</summary>
    public string Xdotool(params string[] args) => Run(Display, args);

    /// <summary>A key held down for a tenth of a second, as a person types it.</summary>
    public void HoldKey(string key)
    {
        Xdotool("keydown", "--window", WindowId, key);
        Thread.Sleep(100);
        Xdotool("keyup", "--window", WindowId, key);
        Thread.Sleep(100);
    }

    private static string Run(string display, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }
}
