using System.Diagnostics;
using Ludo.Desktop.Tests.Support;

namespace Ludo.Desktop.Tests.Menu;

/// <summary>
/// A key held down for a tenth of a second, as a person types it. The window polls the keyboard
/// once a frame, so a press and release sent in the same instant can fall between two polls.
/// </summary>
internal static class HeldKey
{
    public static void Press(ProgramWindow window, string key)
    {
        Xdotool("keydown", "--window", window.WindowId, key);
        Thread.Sleep(100);
        Xdotool("keyup", "--window", window.WindowId, key);
        Thread.Sleep(100);
    }

    private static void Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        if (RealProgram.Display is { } d)
            info.Environment["DISPLAY"] = d;
        using var p = Process.Start(info)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit(10_000);
    }
}
