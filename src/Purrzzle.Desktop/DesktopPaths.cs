namespace Purrzzle.Desktop;

/// <summary>Where the game's data folder and the assets folder are.</summary>
public static class DesktopPaths
{
    public const string AppFolderName = "Purrzzle";

    /// <summary>
    /// Where players expect a game's data: $XDG_DATA_HOME/Purrzzle (else ~/.local/share/Purrzzle) on Linux,
    /// %LOCALAPPDATA%\Purrzzle on Windows, ~/Library/Application Support/Purrzzle on macOS.
    /// </summary>
    public static string DefaultDataDir(Func<string, string> getEnv = null) => DefaultDataDir(CurrentPlatform(), getEnv);

    public enum Platform { Linux, Windows, MacOS }

    internal static Platform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? Platform.Windows : OperatingSystem.IsMacOS() ? Platform.MacOS : Platform.Linux;

    internal static string DefaultDataDir(Platform platform, Func<string, string> getEnv)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        string Rooted(string name) => getEnv(name) is { } v && !string.IsNullOrWhiteSpace(v) && Path.IsPathRooted(v) ? v : null;
        string home = Rooted("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return platform switch
        {
            Platform.Windows => Path.Combine(Rooted("LOCALAPPDATA") ?? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName),
            Platform.MacOS => Path.Combine(home, "Library", "Application Support", AppFolderName),
            _ => Path.Combine(Rooted("XDG_DATA_HOME") ?? Path.Combine(home, ".local", "share"), AppFolderName),
        };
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
