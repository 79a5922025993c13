using Ludo.Game.Platform;
using Ludo.Runtime.Input;
using Ludo.Runtime.Logging;

namespace Ludo.Desktop.Platform;

/// <summary>The share action on the desktop: the text goes to the clipboard, and a toast says so (or that it could not).</summary>
internal sealed class ClipboardShareService(DebugLog log, DesktopToastService toast, IClipboard clipboard) : IShareService
{
    public const string CopiedToast = "Copied to the clipboard - paste it anywhere to share";
    public const string FailedToast = "Could not copy to the clipboard";

    public void ShareText(string subject, string text)
    {
        if (clipboard.SetText(text))
        {
            log.Log($"shared \"{subject}\" to the clipboard");
            toast.ShowLong(CopiedToast);
        }
        else
        {
            log.LogError("share failed: the clipboard took nothing");
            toast.ShowLong(FailedToast);
        }
    }
}
