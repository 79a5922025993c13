/*
 * Reads and writes clipboard text through SDL; a missing library or entry point is logged and
 * becomes null or false instead of reaching the caller as an exception.
 */
using System.Runtime.InteropServices;
using Ludo.Runtime.Input;
using Ludo.Runtime.Logging;

namespace Ludo.Desktop.Input;

/// <summary>The system clipboard through SDL (which needs the window's video system up).</summary>
internal sealed class SdlClipboard(DebugLog log) : IClipboard
{
    public string? GetText()
    {
        try
        {
            var p = Sdl.SDL_GetClipboardText();
            if (p == IntPtr.Zero)
                return null;
            try
            {
                var text = Marshal.PtrToStringUTF8(p);
                // SDL gives an empty string for an empty clipboard, and callers see that as null.
                return string.IsNullOrEmpty(text) ? null : text;
            }
            finally
            {
                // SDL allocated the buffer, so its own free must release it, even if decoding
                // throws.
                Sdl.SDL_free(p);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.LogError("clipboard: " + e.Message);
            return null;
        }
    }

    public bool SetText(string text)
    {
        try
        {
            if (Sdl.SDL_SetClipboardText(text) == 0)
                return true;
            // Read the error at once, before another SDL call can replace it.
            log.LogError("clipboard refused the text: " + Sdl.Error());
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.LogError("clipboard: " + e.Message);
            return false;
        }
    }
}
