using System.Runtime.InteropServices;

namespace Purrzzle.Desktop.Rendering;

/// <summary>
/// The C library's heap, told to hand memory back to the system. Pictures are rasterised into large native
/// bitmaps that live for a moment; by default glibc raises its threshold for mapping large blocks after the
/// first ones are freed, keeps later ones in its heap, and gives each thread its own heap, so a room's worth of
/// rasterising stayed resident long after. Elsewhere (another C library, another system) this does nothing.
/// </summary>
internal static class NativeHeap
{
    private const int M_MMAP_THRESHOLD = -3, M_ARENA_MAX = -8;
    /// <summary>Blocks from this size up are mapped on their own and unmapped when freed.</summary>
    public const int LargeBlock = 128 * 1024;

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int param, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    private static bool _available = OperatingSystem.IsLinux();

    /// <summary>Large blocks mapped on their own, and two heaps shared by all threads; called once, early.</summary>
    public static void ReturnLargeBlocks()
    {
        Try(() =>
        {
            MallOpt(M_MMAP_THRESHOLD, LargeBlock);
            MallOpt(M_ARENA_MAX, 2);
        });
    }

    /// <summary>Gives the free pages of the heaps back to the system (after a scene has let go of its pictures).</summary>
    public static void Trim() => Try(() => MallocTrim(0));

    private static void Try(Action call)
    {
        if (!_available) return;
        try { call(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _available = false; }
    }
}
