using System.ComponentModel;
using System.Diagnostics;
using Ludo.Game.Platform;
using Ludo.Runtime.Logging;

namespace Ludo.Desktop.Platform;

/// <summary>
/// Opens web addresses with the desktop's opener, started directly (never through a shell) with
/// the address as one argument, and only for http and https addresses. Where there is no opener,
/// or it gives up, a toast shows the address so the player can open it by hand.
/// </summary>
internal sealed class DesktopUrlOpener(DebugLog log, DesktopToastService? toast = null, Func<ProcessStartInfo, Process?>? start = null)
    : IUrlOpener
{
    public const string OpenByHandPrefix = "Open this address in your browser: ";

    private readonly Func<ProcessStartInfo, Process?> _start = start ?? Process.Start;

    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            log.LogWarning("refused to open a non-web address: " + url);
            return;
        }
        string address = uri.AbsoluteUri;
        var info = OpenerFor(address);
        try
        {
            var p = _start(info);
            log.Log("opened " + address);
            if (p is not null)
                _ = WatchAsync(p, info.FileName, address);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            log.LogError($"could not open {address}: {e.Message}");
            toast?.ShowLong(OpenByHandPrefix + address);
        }
    }

    // The opener answers later: xdg-open, for one, ends with a non-zero code when it finds no browser.
    private async Task WatchAsync(Process p, string opener, string address)
    {
        try
        {
            using (p)
            {
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
                await p.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
                if (p.ExitCode != 0)
                {
                    log.LogError($"{opener} could not open {address} (exit code {p.ExitCode})");
                    toast?.ShowLong(OpenByHandPrefix + address);
                }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or InvalidOperationException or Win32Exception)
        {
            // Still running (a browser that stays in the foreground) or gone: nothing to report.
        }
    }

    internal static ProcessStartInfo OpenerFor(string url)
    {
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
            info = new ProcessStartInfo("rundll32.exe") { ArgumentList = { "url.dll,FileProtocolHandler", url } };
        else if (OperatingSystem.IsMacOS())
            info = new ProcessStartInfo("open") { ArgumentList = { url } };
        else
            info = new ProcessStartInfo("xdg-open") { ArgumentList = { url } };
        info.UseShellExecute = false;
        info.RedirectStandardOutput = false;
        info.RedirectStandardError = false;
        return info;
    }
}
