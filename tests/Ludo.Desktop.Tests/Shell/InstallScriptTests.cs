/*
 * Builds a small release folder from the packaging files and a shell script in place of the
 * program, then runs install.sh on it with a temporary folder as the home. It checks the installed
 * program, the launcher link, two icon sizes and the menu entry, then runs the same script with
 * --uninstall and checks that the program folder and the entry are gone.
 */
using System.Diagnostics;
using Ludo.Desktop.Hosting;
using Ludo.Desktop.Tests.Support;

namespace Ludo.Desktop.Tests.Shell;

/// <summary>The user install on Linux, run on a release folder whose program is a stand-in that prints a version.</summary>
public sealed class InstallScriptTests
{
    private static string Packaging => Path.Combine(RealProgram.RepoRoot, "packaging");

    [SkippableFact]
    public void Installs_into_the_user_s_local_folders_with_a_menu_entry_and_uninstalls_again()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the install script is for Linux");
        var release = RealProgram.NewDataDir();
        var home = RealProgram.NewDataDir();
        // Prints the same line whatever its arguments; the 9.9.9 in it must turn up in the
        // installer's message.
        File.WriteAllText(Path.Combine(release, "Ludo.Desktop"), "#!/bin/sh\necho \"Zorblat Ravelto Ludo 9.9.9\"\n");
        // The skip above already ends the test elsewhere. This guard is in a form the platform
        // analyzer understands, since SetUnixFileMode is not supported on Windows.
        if (OperatingSystem.IsLinux())
            File.SetUnixFileMode(Path.Combine(release, "Ludo.Desktop"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        File.Copy(Path.Combine(Packaging, "install.sh"), Path.Combine(release, "install.sh"));
        File.Copy(Path.Combine(Packaging, "zorblat-ludo.desktop"), Path.Combine(release, "zorblat-ludo.desktop"));
        Directory.CreateDirectory(Path.Combine(release, "icons"));
        foreach (var icon in Directory.GetFiles(Path.Combine(Packaging, "icons")))
            File.Copy(icon, Path.Combine(release, "icons", Path.GetFileName(icon)));

        var (code, output) = Bash(home, Path.Combine(release, "install.sh"));

        Assert.Equal(0, code);
        Assert.Contains("9.9.9 is installed", output);
        var lib = Path.Combine(home, ".local", "lib", "zorblat-ludo");
        Assert.True(File.Exists(Path.Combine(lib, "Ludo.Desktop")));
        // LinkTarget is null for an ordinary file, so this demands a symbolic link, with the full
        // path as its target, and not a copy.
        Assert.Equal(Path.Combine(lib, "Ludo.Desktop"), new FileInfo(Path.Combine(home, ".local", "bin", "zorblat-ludo")).LinkTarget);
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "icons", "hicolor", "256x256", "apps", "zorblat-ludo.png")));
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "icons", "hicolor", "48x48", "apps", "zorblat-ludo.png")));
        var entry = File.ReadAllLines(Path.Combine(home, ".local", "share", "applications", "zorblat-ludo.desktop"));
        Assert.Contains("[Desktop Entry]", entry);
        Assert.Contains($"Exec=\"{Path.Combine(lib, "Ludo.Desktop")}\"", entry);
        Assert.Contains("Icon=zorblat-ludo", entry);
        // The menu entry and the running window are matched by the window class.
        Assert.Contains("StartupWMClass=" + AppIdentity.WindowClass, entry);

        (code, _) = Bash(home, Path.Combine(release, "install.sh"), "--uninstall");
        Assert.Equal(0, code);
        Assert.False(Directory.Exists(lib));
        Assert.False(File.Exists(Path.Combine(home, ".local", "share", "applications", "zorblat-ludo.desktop")));
    }

    private static (int Code, string Output) Bash(string home, params string[] args)
    {
        var info = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        // HOME keeps the install out of the real user's folders. An inherited XDG_DATA_HOME could
        // send the icons and the menu entry outside the temporary home, so it is removed.
        info.Environment["HOME"] = home;
        info.Environment.Remove("XDG_DATA_HOME");
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit(30_000);
        return (p.ExitCode, output);
    }
}
