using System.Runtime.InteropServices;

namespace Purrzzle.Desktop;

/// <summary>
/// The Windows release is a window program, so no console opens beside the game. Started from a
/// terminal, it writes its help, version and warnings to that terminal all the same.
/// </summary>
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1;

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows()) AttachConsole(ParentProcess);
    }
}
