using System.Runtime.InteropServices;
using Ludo.Game.Platform;

namespace Ludo.Desktop.Platform;

internal sealed partial class DesktopApplicationControl(Action quit) : IApplicationControl
{
    private bool? _awake;

    public void Quit() => quit();

    public void KeepScreenAwake(bool keepAwake)
    {
        if (_awake == keepAwake)
            return;
        _awake = keepAwake;
        try
        {
            if (keepAwake)
                SDL_DisableScreenSaver();
            else
                SDL_EnableScreenSaver();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("SDL2")]
    private static partial void SDL_DisableScreenSaver();

    [LibraryImport("SDL2")]
    private static partial void SDL_EnableScreenSaver();
}
