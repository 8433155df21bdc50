using System.Runtime.InteropServices;

namespace Purrzzle.Desktop.Input;

/// <summary>
/// The few SDL2 calls the desktop needs beyond what MonoGame offers (an event watch, the window icon),
/// looked up in the very SDL library MonoGame has loaded, so the watch sees the same event queue.
/// Every entry is null when the library or the call cannot be found; callers then simply do without.
/// </summary>
internal static unsafe class SdlNative
{
    public const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    public const uint FingerDown = 0x700, FingerUp = 0x701, FingerMotion = 0x702;
    /// <summary>The mouse id SDL gives the mouse events it makes from touches.</summary>
    public const uint TouchMouseId = 0xFFFFFFFF;
    public const byte ButtonLeft = 1;
    public const uint PixelFormatRgba32 = 0x16762004; // SDL_PIXELFORMAT_ABGR8888: bytes R, G, B, A on little-endian machines

    public static readonly delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, IntPtr, void> AddEventWatch;
    public static readonly delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, IntPtr, void> DelEventWatch;
    public static readonly delegate* unmanaged<IntPtr, int, int, int, int, uint, IntPtr> CreateRgbSurfaceWithFormatFrom;
    public static readonly delegate* unmanaged<IntPtr, IntPtr, void> SetWindowIcon;
    public static readonly delegate* unmanaged<IntPtr, void> FreeSurface;
    public static readonly delegate* unmanaged<int> GetNumVideoDisplays;
    public static readonly delegate* unmanaged<int, int*, int> GetDisplayUsableBounds;
    public static readonly delegate* unmanaged<IntPtr, int> GetWindowDisplayIndex;
    /// <summary>The library itself, for other parts of the desktop that look up calls of their own (the audio output).</summary>
    public static readonly IntPtr Library;

    static SdlNative()
    {
        var lib = Library = FindLoadedLibrary();
        if (lib == IntPtr.Zero) return;
        AddEventWatch = (delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, IntPtr, void>)Export(lib, "SDL_AddEventWatch");
        DelEventWatch = (delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, IntPtr, void>)Export(lib, "SDL_DelEventWatch");
        CreateRgbSurfaceWithFormatFrom = (delegate* unmanaged<IntPtr, int, int, int, int, uint, IntPtr>)Export(lib, "SDL_CreateRGBSurfaceWithFormatFrom");
        SetWindowIcon = (delegate* unmanaged<IntPtr, IntPtr, void>)Export(lib, "SDL_SetWindowIcon");
        FreeSurface = (delegate* unmanaged<IntPtr, void>)Export(lib, "SDL_FreeSurface");
        GetNumVideoDisplays = (delegate* unmanaged<int>)Export(lib, "SDL_GetNumVideoDisplays");
        GetDisplayUsableBounds = (delegate* unmanaged<int, int*, int>)Export(lib, "SDL_GetDisplayUsableBounds");
        GetWindowDisplayIndex = (delegate* unmanaged<IntPtr, int>)Export(lib, "SDL_GetWindowDisplayIndex");
    }

    private static IntPtr Export(IntPtr lib, string name) => NativeLibrary.TryGetExport(lib, name, out var f) ? f : IntPtr.Zero;

    private static IntPtr FindLoadedLibrary()
    {
        // On Linux the process map names the file MonoGame opened; opening it again gives the same handle.
        try
        {
            if (File.Exists("/proc/self/maps"))
                foreach (var line in File.ReadLines("/proc/self/maps"))
                {
                    int slash = line.IndexOf('/');
                    if (slash < 0 || !line.Contains("libSDL2", StringComparison.Ordinal)) continue;
                    if (NativeLibrary.TryLoad(line[slash..].Trim(), out var mapped)) return mapped;
                }
        }
        catch (IOException) { }
        var baseDir = AppContext.BaseDirectory;
        foreach (var candidate in new[]
        {
            Path.Combine(baseDir, "runtimes", "linux-x64", "native", "libSDL2-2.0.so.0"),
            Path.Combine(baseDir, "runtimes", "osx", "native", "libSDL2-2.0.0.dylib"),
            Path.Combine(baseDir, "runtimes", "win-x64", "native", "SDL2.dll"),
            Path.Combine(baseDir, "SDL2.dll"), "libSDL2-2.0.so.0", "SDL2",
        })
            if (NativeLibrary.TryLoad(candidate, out var lib)) return lib;
        return IntPtr.Zero;
    }
}
