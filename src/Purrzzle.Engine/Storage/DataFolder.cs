using Purrzzle.Engine.Core;

namespace Purrzzle.Engine.Storage;

/// <summary>The game's persistent data folder: settings, logs and pictures it writes.</summary>
public sealed class DataFolder
{
    // Without a trailing separator, or no name would be found inside it.
    public DataFolder(string root, Disk disk = null)
    {
        Root = root == null ? null : Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        _disk = disk ?? Disk.Real;
    }

    private readonly Disk _disk;

    public string Root { get; }

    /// <summary>The full path of a file inside the folder ("/twitterimg.png" and "twitterimg.png" alike),
    /// or null for a name that would leave it.</summary>
    public string PathOf(string name)
    {
        if (Root == null || string.IsNullOrWhiteSpace(name)) return null;
        var full = Path.GetFullPath(Path.Combine(Root, name.TrimStart('/', '\\')));
        return full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>Writes a file atomically; false (logged) when the name is outside the folder or the disk refused.</summary>
    public bool WriteAllBytes(string name, byte[] bytes)
    {
        var path = PathOf(name);
        if (path == null)
        {
            Log.Error($"Refused to write \"{name}\": outside the data folder");
            return false;
        }
        try
        {
            _disk.WriteAtomically(path, bytes);
            return true;
        }
        catch (Exception e) when (Disk.IsDiskError(e))
        {
            Log.Error($"Couldn't write {path}: {e.Message}");
            return false;
        }
    }
}
