/*
 * Passes quitting to the host's action and switches SDL's screen saver only when the wanted state
 * changes.
 */
using Ludo.Desktop.Input;
using Ludo.Game.Platform;

namespace Ludo.Desktop.Platform;

internal sealed class DesktopApplicationControl(Action quit) : IApplicationControl
{
    private bool? _awake;

    public void Quit() => quit();

    public void KeepScreenAwake(bool keepAwake)
    {
        // Null until the first call, so that one gets through even for false.
        if (_awake == keepAwake)
            return;
        _awake = keepAwake;
        try
        {
            if (keepAwake)
                Sdl.SDL_DisableScreenSaver();
            else
                Sdl.SDL_EnableScreenSaver();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }
}
