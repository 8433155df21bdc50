namespace Purrzzle.Engine.Storage;

/// <summary>
/// One copy of the game per data folder: the copy that runs holds a lock file in the folder open
/// with an exclusive lock for its whole run, and the system lets go of it when the process ends,
/// however it ends. A second copy that finds it held must not start, or the two would save over
/// each other's progress.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "purrzzle.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    public enum Outcome
    {
        /// <summary>This run holds the folder.</summary>
        Taken,
        /// <summary>Another process holds it.</summary>
        HeldElsewhere,
        /// <summary>No lock could be made (a read-only or full folder): the run goes on without one.</summary>
        Unavailable,
    }

    /// <summary>Tries to take the folder; the lock is returned only with <see cref="Outcome.Taken"/>.</summary>
    public static Outcome TryTake(string dataDir, out DataFolderLock taken, out string problem)
    {
        taken = null;
        problem = null;
        var path = Path.Combine(dataDir, FileName);
        try
        {
            // FileShare.None is an exclusive lock on the open file (flock on Unix, a share mode on Windows).
            taken = new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return Outcome.Taken;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return Outcome.HeldElsewhere;
        }
        catch (Exception e) when (Disk.IsDiskError(e))
        {
            problem = e.Message;
            return Outcome.Unavailable;
        }
    }

    // EWOULDBLOCK (Linux 11, macOS 35) from the lock, or Windows' sharing or lock violation.
    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose() => _file.Dispose();
}
