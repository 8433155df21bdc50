namespace Purrzzle.Engine.Storage;

/// <summary>
/// The file operations behind the data folder, in one place: a test stands in a disk that is full,
/// a file that cannot be read or a rename that fails, and every writer meets the same fault.
/// </summary>
public class Disk
{
    public static Disk Real { get; } = new();

    public virtual bool Exists(string path) => File.Exists(path);
    public virtual byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    /// <summary>Opens a file for writing (Create or Append), shared for reading, optionally with Unix permissions for a new file.</summary>
    public virtual Stream OpenWrite(string path, FileMode mode, UnixFileMode? newFileMode = null)
    {
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = FileShare.Read };
        if (newFileMode != null && !OperatingSystem.IsWindows()) options.UnixCreateMode = newFileMode.Value;
        return new FileStream(path, options);
    }

    public virtual void Move(string from, string to) => File.Move(from, to, overwrite: true);
    public virtual void Delete(string path) => File.Delete(path);
    public virtual void CreateDirectory(string path) => Directory.CreateDirectory(path);

    /// <summary>
    /// Writes a whole file so that it is either the old one or the new one, never half: a temporary
    /// file beside it, flushed to the disk, renamed over it. When anything fails the temporary file
    /// is removed and the error goes to the caller; the old file is untouched.
    /// </summary>
    public void WriteAtomically(string path, Action<Stream> write, UnixFileMode? newFileMode = null)
    {
        CreateDirectory(Path.GetDirectoryName(path)!);
        var tmp = path + ".tmp";
        try
        {
            // A leftover temporary file would keep its own permissions through the truncation.
            Delete(tmp);
            using (var stream = OpenWrite(tmp, FileMode.CreateNew, newFileMode))
            {
                write(stream);
                if (stream is FileStream fs) fs.Flush(flushToDisk: true);
                else stream.Flush();
            }
            Move(tmp, path);
        }
        catch
        {
            try { Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    public void WriteAtomically(string path, byte[] bytes, UnixFileMode? newFileMode = null) =>
        WriteAtomically(path, s => s.Write(bytes), newFileMode);

    /// <summary>A free name beside a file for keeping a damaged copy of it: "name.damaged-" and the time.</summary>
    public string AsideName(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss");
        var aside = $"{path}.damaged-{stamp}";
        for (int n = 2; Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        return aside;
    }

    /// <summary>True for the errors a disk gives (full, unreadable, refused), which callers survive.</summary>
    public static bool IsDiskError(Exception e) => e is IOException or UnauthorizedAccessException;
}
