using System.Reflection;
using Ludo.Desktop.Input;

namespace Ludo.Desktop.Hosting;

/// <summary>What the game is called to the desktop: its version, and the window class its menu entry names.</summary>
internal static class AppIdentity
{
    /// <summary>The window class (X11's WM_CLASS, Wayland's app id); the .desktop file's StartupWMClass.</summary>
    public const string WindowClass = "zorblat-ludo";

    public const string Name = "Zorblat Ravelto Ludo";

    public static string Version { get; } =
        typeof(AppIdentity).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion is { } v
            ? v.Split('+')[0]
            : typeof(AppIdentity).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>Set before the window is made, since the desktop reads the class when the window appears.</summary>
    public static void NameTheWindow()
    {
        try
        {
            // SDL's X11 backend reads the class from the process environment when video starts.
            Sdl.SDL_setenv("SDL_VIDEO_X11_WMCLASS", WindowClass, 1);
            Sdl.SDL_SetHint("SDL_VIDEO_X11_WMCLASS", WindowClass);
            Sdl.SDL_SetHint("SDL_VIDEO_WAYLAND_WMCLASS", WindowClass);
            Sdl.SDL_SetHint("SDL_APP_ID", WindowClass);
            Sdl.SDL_SetHint("SDL_APP_NAME", Name);
            // The input method draws its own candidate list next to the field.
            Sdl.SDL_SetHint("SDL_IME_SHOW_UI", "1");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }
}
