using System.Runtime.InteropServices;

namespace Ludo.Desktop.Input;

/// <summary>
/// The real X11 window behind SDL's, for the one thing SDL cannot tell: whether fullscreen took.
/// A window manager resizes a window that asks for fullscreen; a bare X server does nothing, and
/// SDL then reports the screen's size for a window that kept its own.
/// </summary>
internal static unsafe partial class X11Window
{
    private const int SysWmX11 = 2;

    /// <summary>The window's size as the X server has it, or null where there is no X11 window.</summary>
    public static (int Width, int Height)? RealSize(IntPtr sdlWindow)
    {
        if (!OperatingSystem.IsLinux() || Handles(sdlWindow) is not var (display, window))
            return null;
        try
        {
            if (XGetGeometry(display, window, out _, out _, out _, out uint w, out uint h, out _, out _) == 0)
                return null;
            return ((int)w, (int)h);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Puts the window over the screen's rectangle itself, as no window manager will.</summary>
    public static bool Cover(IntPtr sdlWindow, int x, int y, int width, int height)
    {
        if (!OperatingSystem.IsLinux() || Handles(sdlWindow) is not var (display, window))
            return false;
        try
        {
            XMoveResizeWindow(display, window, x, y, (uint)width, (uint)height);
            XRaiseWindow(display, window);
            XFlush(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static (IntPtr Display, IntPtr Window)? Handles(IntPtr sdlWindow)
    {
        try
        {
            // SDL_SysWMinfo: the asking version, the subsystem, then for X11 the display and the window.
            var info = stackalloc byte[128];
            new Span<byte>(info, 128).Clear();
            info[0] = 2;
            info[1] = 0;
            info[2] = 18;
            if (Sdl.SDL_GetWindowWMInfo(sdlWindow, (IntPtr)info) == 0 || *(int*)(info + 4) != SysWmX11)
                return null;
            var display = *(IntPtr*)(info + 8);
            var window = *(IntPtr*)(info + 16);
            return display == IntPtr.Zero ? null : (display, window);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XGetGeometry(IntPtr display, IntPtr drawable, out IntPtr root, out int x, out int y,
        out uint width, out uint height, out uint border, out uint depth);

    [LibraryImport("libX11.so.6")]
    private static partial int XMoveResizeWindow(IntPtr display, IntPtr window, int x, int y, uint width, uint height);

    [LibraryImport("libX11.so.6")]
    private static partial int XRaiseWindow(IntPtr display, IntPtr window);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);
}
