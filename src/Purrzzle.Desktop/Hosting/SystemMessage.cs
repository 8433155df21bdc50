using System.Runtime.InteropServices;

namespace Purrzzle.Desktop.Hosting;

/// <summary>
/// A small message window from SDL (the SDL2 library MonoGame ships), for the one thing the player
/// must read before any game window exists. Where it cannot be shown (no display, no library), the
/// console line the caller writes is the message.
/// </summary>
public static class SystemMessage
{
    private const uint Information = 0x40;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ShowSimpleMessageBox(uint flags,
        [MarshalAs(UnmanagedType.LPUTF8Str)] string title, [MarshalAs(UnmanagedType.LPUTF8Str)] string message, IntPtr window);

    private static readonly string[] LibraryNames = { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.dylib", "SDL2" };

    /// <summary>Shows the message and waits for the player to close it; false when it could not be shown.</summary>
    public static bool Show(string title, string message)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return false;
        try
        {
            foreach (var name in LibraryNames)
            {
                if (!NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var library)) continue;
                if (!NativeLibrary.TryGetExport(library, "SDL_ShowSimpleMessageBox", out var show)) continue;
                return Marshal.GetDelegateForFunctionPointer<ShowSimpleMessageBox>(show)(Information, title, message, IntPtr.Zero) == 0;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or MarshalDirectiveException)
        {
        }
        return false;
    }
}
