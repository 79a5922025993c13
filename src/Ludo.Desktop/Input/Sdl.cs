/*
 * Finds the native SDL library and declares the calls made into it. A resolver, installed before
 * other code of the assembly runs, answers imports of the name SDL2 by trying candidate paths in
 * order and returning the first handle that loads. If none loads, the runtime's own search
 * follows, and its failure surfaces at the call as DllNotFoundException. The imports convert only
 * strings, so return codes and native memory are left to the caller.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ludo.Desktop.Input;

/// <summary>
/// The few SDL calls the desktop makes itself, on the same SDL library MonoGame loaded: the
/// import name "SDL2" is resolved to the file MonoGame ships (libSDL2-2.0.so.0, libSDL2-2.0.0.dylib,
/// SDL2.dll) in the places MonoGame looks, in its order, so both use one library and one state.
/// </summary>
internal static unsafe partial class Sdl
{
    private const string Library = "SDL2";

    public const uint PixelFormatAbgr8888 = 0x16762004;

    /// <summary>
    /// The runtime accepts one resolver per assembly, and a second registration throws. It is asked
    /// about the assembly's other imports too, such as libc.so.6; the zero handle sends those to
    /// the default search.
    /// </summary>
    [ModuleInitializer]
    internal static void InstallResolver() =>
        NativeLibrary.SetDllImportResolver(typeof(Sdl).Assembly, (name, _, _) =>
            name == Library && Load() is { } handle ? handle : IntPtr.Zero);

    /// <summary>Where SDL is looked for, first to last.</summary>
    internal static IEnumerable<string> Candidates(string baseDir)
    {
        string file = OperatingSystem.IsWindows() ? "SDL2.dll"
            : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib"
            : "libSDL2-2.0.so.0";
        if (OperatingSystem.IsMacOS())
        {
            yield return Path.Combine(baseDir, file);
            yield return Path.Combine(baseDir, "..", "Frameworks", file);
        }
        else
        {
            // A 64-bit Arm process gets x64 here too; a file of the wrong architecture fails to
            // load and the search moves on.
            yield return Path.Combine(baseDir, Environment.Is64BitProcess ? "x64" : "x86", file);
        }
        yield return Path.Combine(baseDir, "runtimes", RuntimeFolder(), "native", file);
        yield return Path.Combine(baseDir, file);
        // A bare name leaves the place to the operating system's library search, so it comes last,
        // after the copies beside the program.
        yield return file;
    }

    private static IntPtr? Load()
    {
        foreach (var path in Candidates(AppContext.BaseDirectory))
        {
            if (NativeLibrary.TryLoad(path, out var handle))
                return handle;
        }
        return null;
    }

    /// <summary>
    /// A 64-bit Arm process on Linux gives linux-arm64; macOS gives osx whatever the processor.
    /// </summary>
    private static string RuntimeFolder()
    {
        string arch = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.Arm64 => "arm64",
            Architecture.X86 => "x86",
            Architecture.Arm => "arm",
            _ => "x64",
        };
        return OperatingSystem.IsWindows() ? "win-" + arch : OperatingSystem.IsMacOS() ? "osx" : "linux-" + arch;
    }

    public static string Error() => Marshal.PtrToStringUTF8(SDL_GetError()) ?? "";

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int SDL_SetHint(string name, string value);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int SDL_setenv(string name, string value, int overwrite);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int SDL_SetClipboardText(string text);

    /// <summary>
    /// The caller owns the returned buffer and must hand it to SDL_free.
    /// </summary>
    [LibraryImport(Library)]
    public static partial IntPtr SDL_GetClipboardText();

    [LibraryImport(Library)]
    public static partial void SDL_free(IntPtr memory);

    [LibraryImport(Library)]
    public static partial IntPtr SDL_GetError();



    /// <summary>
    /// SDL may call the filter on whichever thread queues the event. What userdata points to must
    /// stay alive until SDL_DelEventWatch is given the same filter and userdata.
    /// </summary>
    [LibraryImport(Library)]
    public static partial void SDL_AddEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userdata);

    [LibraryImport(Library)]
    public static partial void SDL_DelEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userdata);

    [LibraryImport(Library)]
    public static partial int SDL_GetModState();

    [LibraryImport(Library)]
    public static partial void SDL_DisableScreenSaver();

    [LibraryImport(Library)]
    public static partial void SDL_EnableScreenSaver();

    [LibraryImport(Library)]
    public static partial void SDL_SetWindowMinimumSize(IntPtr window, int width, int height);

    [LibraryImport(Library)]
    public static partial void SDL_SetWindowIcon(IntPtr window, IntPtr surface);

    /// <summary>
    /// The surface borrows the pixels, so they must stay in place until SDL_FreeSurface. Pitch is
    /// bytes per row: 64 pixels of 32 bits need at least 256.
    /// </summary>
    [LibraryImport(Library)]
    public static partial IntPtr SDL_CreateRGBSurfaceWithFormatFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint format);

    [LibraryImport(Library)]
    public static partial void SDL_FreeSurface(IntPtr surface);

    [LibraryImport(Library)]
    public static partial int SDL_GetNumVideoDisplays();

    [LibraryImport(Library)]
    public static partial int SDL_GetDisplayUsableBounds(int display, out Rect bounds);

    [LibraryImport(Library)]
    public static partial void SDL_SetTextInputRect(ref Rect rect);

    [LibraryImport(Library)]
    public static partial void SDL_GetWindowSize(IntPtr window, out int width, out int height);

    [LibraryImport(Library)]
    public static partial void SDL_SetWindowSize(IntPtr window, int width, int height);

    [LibraryImport(Library)]
    public static partial int SDL_GetWindowWMInfo(IntPtr window, IntPtr info);

    [LibraryImport(Library)]
    public static partial void SDL_SetWindowPosition(IntPtr window, int x, int y);

    [LibraryImport(Library)]
    public static partial void SDL_GetWindowPosition(IntPtr window, out int x, out int y);

    /// <summary>
    /// SDL reads and writes this by address, so the order and 32-bit size of the four fields must
    /// match its SDL_Rect.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct Rect
    {
        public int X;
        public int Y;
        public int W;
        public int H;
    }
}
