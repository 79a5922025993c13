using System.Diagnostics;
using Ludo.Game.Platform;
using Ludo.Runtime.Logging;

namespace Ludo.Desktop.Platform;

/// <summary>
/// Opens web addresses with the desktop's opener, started directly (never through a shell) with
/// the address as one argument, and only for http and https addresses.
/// </summary>
internal sealed class DesktopUrlOpener(DebugLog log, Func<ProcessStartInfo, Process?>? start = null) : IUrlOpener
{
    private readonly Func<ProcessStartInfo, Process?> _start = start ?? Process.Start;

    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            log.LogWarning("refused to open a non-web address: " + url);
            return;
        }
        var info = OpenerFor(uri.AbsoluteUri);
        try
        {
            using var p = _start(info);
            log.Log("opened " + uri.AbsoluteUri);
        }
        catch (Exception e)
        {
            log.LogError($"could not open {uri.AbsoluteUri}: {e.Message}");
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
