using System.Runtime.InteropServices;
using Ludo.Game.Platform;
using Ludo.Runtime.Logging;

namespace Ludo.Desktop.Platform;

/// <summary>The share action on the desktop: the text goes to the clipboard, and a toast says so.</summary>
internal sealed partial class ClipboardShareService(DebugLog log, DesktopToastService toast) : IShareService
{
    public const string CopiedToast = "Copied to the clipboard - paste it anywhere to share";

    public void ShareText(string subject, string text)
    {
        try
        {
            if (SDL_SetClipboardText(text) != 0)
                throw new InvalidOperationException("the clipboard refused the text");
            log.Log($"shared \"{subject}\" to the clipboard");
            toast.ShowLong(CopiedToast);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            log.LogError("share failed: " + e.Message);
        }
    }

    // MonoGame's desktop build runs on SDL2, which is already loaded with the window.
    [LibraryImport("SDL2", EntryPoint = "SDL_SetClipboardText", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SDL_SetClipboardText(string text);
}
