using System.Diagnostics;
using System.Text;

namespace Ludo.Desktop.Tests.Support;

/// <summary>
/// Runs the real program (the built Ludo.Desktop) as a process, in a real window: on $DISPLAY when
/// set, otherwise on an Xvfb this class starts once for the whole test run. Tests that need a
/// window call <see cref="SkipUnlessDisplay"/> first.
/// </summary>
public static class RealProgram
{
    private static readonly Lazy<string?> s_display = new(StartDisplay);
    private static string? s_displayProblem;

    public static string RepoRoot { get; } = FindRepoRoot();

    /// <summary>The program's own build output, next to its runtime config and native libraries.</summary>
    public static string ProgramDll
    {
        get
        {
            // Tests run from tests/Ludo.Desktop.Tests/bin/<Configuration>/net10.0/.
            var baseDir = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
            var config = new DirectoryInfo(baseDir).Parent?.Name ?? "Debug";
            return Path.Combine(RepoRoot, "src", "Ludo.Desktop", "bin", config, "net10.0", "Ludo.Desktop.dll");
        }
    }

    /// <summary>
    /// A published program to run instead of the build output (LUDO_TEST_PROGRAM, for instance the
    /// native publish), so the same window tests check what players get.
    /// </summary>
    public static string? PublishedProgram { get; } =
        Environment.GetEnvironmentVariable("LUDO_TEST_PROGRAM") is { Length: > 0 } p ? Path.GetFullPath(p) : null;

    /// <summary>The display the program's windows open on, or null with the reason in <see cref="DisplayProblem"/>.</summary>
    public static string? Display => s_display.Value;

    public static string? DisplayProblem => Display is null ? s_displayProblem : null;

    public static void SkipUnlessDisplay() => Skip.If(Display is null, DisplayProblem ?? "no display");

    public static bool HasTool(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, name)));

    /// <summary>Runs the program to its end and returns what it printed.</summary>
    public static ProgramRun Run(IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutSeconds = 120,
        bool withDisplay = true)
    {
        using var p = Start(args, env, withDisplay);
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not end within {timeoutSeconds} s; stderr: {stderr}");
        }
        p.WaitForExit();
        return new ProgramRun(p.ExitCode, stdout.ToString(), stderr.ToString());
    }

    /// <summary>Starts the program and leaves it running (for tests that click on its window).</summary>
    public static Process Start(IEnumerable<string> args, IDictionary<string, string?>? env = null, bool withDisplay = true,
        string? display = null)
    {
        var program = PublishedProgram ?? ProgramDll;
        if (!File.Exists(program))
            throw new FileNotFoundException("build the program first (dotnet build)", program);
        var info = new ProcessStartInfo(PublishedProgram ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
        };
        if (PublishedProgram is null)
            info.ArgumentList.Add(ProgramDll);
        foreach (var a in args)
            info.ArgumentList.Add(a);
        if (withDisplay && (display ?? Display) is { } screen)
            info.Environment["DISPLAY"] = screen;
        else if (!withDisplay)
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        // Keep test runs quiet on machines with no sound card.
        info.Environment["ALSOFT_LOGLEVEL"] = "0";
        if (env is not null)
        {
            foreach (var (k, v) in env)
            {
                if (v is null)
                    info.Environment.Remove(k);
                else
                    info.Environment[k] = v;
            }
        }
        return Process.Start(info) ?? throw new InvalidOperationException("the program did not start");
    }

    public static string NewDataDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ludo-desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static string? StartDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
            return existing;
        if (!HasTool("Xvfb"))
        {
            s_displayProblem = "no DISPLAY and no Xvfb installed (apt-get install xvfb libgl1-mesa-dri)";
            return null;
        }
        var (display, xvfb) = StartXvfb(DefaultScreen);
        if (display is null)
        {
            s_displayProblem = "Xvfb did not start";
            return null;
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) => StopXvfb(xvfb);
        return display;
    }

    /// <summary>A screen of its own for a test that clicks: no other test's window can cover it.</summary>
    internal static (string? Display, Process? Xvfb) StartPrivateDisplay(string screen = DefaultScreen) =>
        HasTool("Xvfb") ? StartXvfb(screen) : (Display, null);

    private const string DefaultScreen = "1280x1024";

    /// <summary>Asks the server to end, so it takes its lock and socket files with it; kills it if it will not.</summary>
    internal static void StopXvfb(Process? xvfb)
    {
        try
        {
            if (xvfb is { HasExited: false })
            {
                if (OperatingSystem.IsLinux() && Terminate(xvfb.Id, 15) == 0 && xvfb.WaitForExit(2000))
                    return;
                xvfb.Kill();
            }
        }
        catch (InvalidOperationException)
        {
        }
        finally
        {
            xvfb?.Dispose();
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Terminate(int pid, int signal);

    // A display whose server is gone may still have its lock; another server may take it.
    private static bool Taken(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile))
            return File.Exists($"/tmp/.X11-unix/X{n}");
        try
        {
            if (int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) && pid > 0 && Terminate(pid, 0) != 0
                && System.Runtime.InteropServices.Marshal.GetLastPInvokeError() == 3)
            {
                File.Delete(lockFile);
                File.Delete($"/tmp/.X11-unix/X{n}");
                return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return true;
    }

    private static (string?, Process?) StartXvfb(string screen)
    {
        for (int attempt = 0; attempt < 40; attempt++)
        {
            int n = Random.Shared.Next(200, 5000);
            if (Taken(n))
                continue;
            var info = new ProcessStartInfo("Xvfb")
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (var a in new[] { $":{n}", "-screen", "0", screen + "x24", "-nolisten", "tcp", "-noreset" })
                info.ArgumentList.Add(a);
            var xvfb = Process.Start(info);
            if (xvfb is null)
                continue;
            xvfb.BeginErrorReadLine();
            xvfb.BeginOutputReadLine();
            // A busy machine can take some seconds to start a server.
            for (int i = 0; i < 300 && !File.Exists($"/tmp/.X11-unix/X{n}"); i++)
            {
                if (xvfb.HasExited)
                    break;
                Thread.Sleep(50);
            }
            if (xvfb.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                StopXvfb(xvfb);
                continue;
            }
            return ($":{n}", xvfb);
        }
        return (null, null);
    }

    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Ludo.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException("cannot find the repository root (Ludo.slnx)");
    }
}

public sealed record ProgramRun(int ExitCode, string StdOut, string StdErr);
