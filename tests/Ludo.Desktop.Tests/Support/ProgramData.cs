using System.Diagnostics;
using System.Text.Json;
using Ludo.Game.Core;
using Ludo.Runtime.Logging;

namespace Ludo.Desktop.Tests.Support;

/// <summary>A program's data folder as a test reads it: the log, the stored keys, a player set up beforehand.</summary>
public static class ProgramData
{
    /// <summary>A named player past the first run, so the program opens on the main menu.</summary>
    public static string WithPlayer(string name = "Ada")
    {
        var data = RealProgram.NewDataDir();
        using var prefs = SqlitePreferenceStore.Open(Path.Combine(data, SqlitePreferenceStore.FileName), new DebugLog(), TimeProvider.System);
        prefs.SetString(PrefKeys.PlayerName, name);
        return data;
    }

    public static string Log(string data)
    {
        try
        {
            using var s = new FileStream(Path.Combine(data, "ludo.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(s).ReadToEnd();
        }
        catch (IOException)
        {
            return "";
        }
    }

    public static bool WaitForLog(string data, string fragment, TimeSpan timeout) =>
        SpinWait.SpinUntil(() => Log(data).Contains(fragment, StringComparison.Ordinal), timeout);

    public static Dictionary<string, JsonElement> Prefs(string data)
    {
        var run = RealProgram.Run(["--data-dir", data, "--dump-prefs"], withDisplay: false);
        if (run.ExitCode != 0)
            throw new InvalidOperationException("--dump-prefs failed: " + run.StdErr);
        using var doc = JsonDocument.Parse(run.StdOut);
        return doc.RootElement.EnumerateArray().ToDictionary(
            e => e.GetProperty("key").GetString()!,
            e => e.GetProperty("value").Clone());
    }

    /// <summary>The text on a display's clipboard, read with xclip as another program would.</summary>
    public static string? Clipboard(string display)
    {
        var info = new ProcessStartInfo("xclip") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-o", "-selection", "clipboard" })
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var text = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit(10_000);
        return p.ExitCode == 0 ? text : null;
    }

    /// <summary>Puts text on a display's clipboard with xclip (which stays to serve it until someone else owns it).</summary>
    public static void SetClipboard(string display, string text)
    {
        var info = new ProcessStartInfo("xclip") { UseShellExecute = false, RedirectStandardInput = true };
        foreach (var a in new[] { "-selection", "clipboard", "-i" })
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        p.StandardInput.Write(text);
        p.StandardInput.Close();
        p.WaitForExit(10_000);
    }
}
