using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Ludo.Runtime.Input;
using Ludo.Runtime.Logging;

namespace Ludo.Desktop.Input;

/// <summary>
/// Reads SDL's events as SDL queues them (an event watch), so the game sees every mouse press and
/// release in order however short the click, text as typed (whole characters, emoji included),
/// input-method compositions, and keys with their modifiers. MonoGame still reads the same events
/// for its own use; its polled mouse, which loses a press and release inside one frame, is not used.
/// Pointer positions are turned into canvas units with the window's current letterboxing.
/// </summary>
internal sealed unsafe class SdlEventWatch : IDisposable
{
    private const uint KeyDownEvent = 0x300;
    private const uint TextEditingEvent = 0x302;
    private const uint TextInputEvent = 0x303;
    private const uint MouseMotionEvent = 0x400;
    private const uint MouseButtonDownEvent = 0x401;
    private const uint MouseButtonUpEvent = 0x402;
    private const uint WindowEvent = 0x200;
    private const byte WindowLeave = 11;
    private const byte LeftButton = 1;

    private readonly InputState _input;
    private readonly DebugLog _log;
    private readonly Func<float, float, System.Numerics.Vector2> _toCanvas;
    private GCHandle _self;
    private bool _installed;

    public SdlEventWatch(InputState input, DebugLog log, Func<float, float, System.Numerics.Vector2> toCanvas)
    {
        _input = input;
        _log = log;
        _toCanvas = toCanvas;
    }

    /// <summary>F11 or Alt+Enter; the window toggles fullscreen on its next update.</summary>
    public event Action? FullscreenToggled;

    /// <summary>A press or a key went in ("press:x,y", "key:Name"); the frame statistics mark it.</summary>
    public event Action<string>? Pressed;

    public bool Install()
    {
        try
        {
            _self = GCHandle.Alloc(this);
            Sdl.SDL_AddEventWatch(&OnEvent, GCHandle.ToIntPtr(_self));
            _installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _log.LogError("input: cannot watch SDL's events: " + e.Message);
            if (_self.IsAllocated)
                _self.Free();
        }
        return _installed;
    }

    public void Dispose()
    {
        if (!_installed)
            return;
        _installed = false;
        Sdl.SDL_DelEventWatch(&OnEvent, GCHandle.ToIntPtr(_self));
        _self.Free();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(IntPtr userdata, IntPtr ev)
    {
        try
        {
            if (GCHandle.FromIntPtr(userdata).Target is SdlEventWatch watch)
                watch.Handle((byte*)ev);
        }
        catch (Exception e)
        {
            // Nothing may unwind into SDL.
            Console.Error.WriteLine("ludo: input event failed: " + e.Message);
        }
        return 1;
    }

    private void Handle(byte* ev)
    {
        uint type = *(uint*)ev;
        switch (type)
        {
            case MouseMotionEvent:
                _input.QueuePointerMove(Canvas(ev, 20));
                break;
            case MouseButtonDownEvent when ev[16] == LeftButton:
                var at = Canvas(ev, 20);
                _input.QueuePointerDown(at, Modifiers());
                Pressed?.Invoke(FormattableString.Invariant($"press:{at.X:F0},{at.Y:F0}"));
                break;
            case MouseButtonUpEvent when ev[16] == LeftButton:
                _input.QueuePointerUp(Canvas(ev, 20));
                break;
            case WindowEvent when ev[12] == WindowLeave:
                _input.QueuePointerLeave();
                break;
            case TextInputEvent:
                if (Utf8(ev + 12, 32) is { Length: > 0 } text)
                    _input.QueueText(text);
                break;
            case TextEditingEvent:
                var composing = Utf8(ev + 12, 32);
                _input.QueueComposition(composing, Utf16Index(composing, *(int*)(ev + 44)));
                break;
            case KeyDownEvent:
                KeyDown(*(int*)(ev + 20), *(ushort*)(ev + 24), ev[13] != 0);
                break;
        }
    }

    private void KeyDown(int sym, ushort mod, bool repeat)
    {
        var modifiers = SdlKeys.Modifiers(mod);
        if (!repeat && (sym == SdlKeys.F11 || ((modifiers & KeyModifiers.Alt) != 0 && sym is SdlKeys.Return or SdlKeys.KeypadEnter)))
        {
            FullscreenToggled?.Invoke();
            return;
        }
        if (SdlKeys.ToKey(sym) is not { } key)
            return;
        // Held keys repeat only where holding means "more of the same".
        if (repeat && !SdlKeys.Repeats(key))
            return;
        _input.QueueKeyDown(key, modifiers);
        Pressed?.Invoke("key:" + key);
    }

    private static KeyModifiers Modifiers() => SdlKeys.Modifiers((ushort)Sdl.SDL_GetModState());

    /// <summary>SDL counts the composition's caret in characters; the field counts UTF-16 units.</summary>
    internal static int Utf16Index(string s, int characters)
    {
        int i = 0;
        for (int n = 0; n < characters && i < s.Length; n++)
            i += char.IsSurrogatePair(s, i) ? 2 : 1;
        return i;
    }

    private System.Numerics.Vector2 Canvas(byte* ev, int offset) => _toCanvas(*(int*)(ev + offset), *(int*)(ev + offset + 4));

    private static string Utf8(byte* p, int max)
    {
        int n = 0;
        while (n < max && p[n] != 0)
            n++;
        return Encoding.UTF8.GetString(p, n);
    }
}
