namespace Purrzzle.Desktop;

/// <summary>Where the game's data folder and the assets folder are.</summary>
public static class DesktopPaths
{
    public const string AppFolderName = "Purrzzle";

    /// <summary>
    /// $XDG_DATA_HOME/Purrzzle or ~/.local/share/Purrzzle on Linux; the local application-data folder
    /// + Purrzzle elsewhere.
    /// </summary>
    public static string DefaultDataDir(Func<string, string> getEnv = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = getEnv("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
                return Path.Combine(xdg, AppFolderName);
            var home = getEnv("HOME");
            if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", AppFolderName);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName);
    }

    /// <summary>
    /// The assets folder copied next to the executable; failing that, the repository's assets folder
    /// found by walking up from the executable (a run from a build tree that was not copied).
    /// </summary>
    public static string FindAssetsDir(string startDir = null)
    {
        startDir ??= AppContext.BaseDirectory;
        var beside = Path.Combine(startDir, "assets");
        if (Directory.Exists(Path.Combine(beside, "Resources"))) return Path.GetFullPath(beside);
        for (var dir = new DirectoryInfo(startDir); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "Resources")) &&
                (File.Exists(Path.Combine(dir.FullName, "Purrzzle.slnx")) || Directory.Exists(Path.Combine(dir.FullName, "src"))))
                return candidate;
        }
        if (Directory.Exists(beside)) return Path.GetFullPath(beside);
        DesktopLog.Warn($"no assets folder found next to {startDir} or above it; sprites and texts will be missing");
        return Path.GetFullPath(beside);
    }
}
