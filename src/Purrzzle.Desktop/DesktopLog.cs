namespace Purrzzle.Desktop;

/// <summary>Plain log lines of the desktop shell, on standard error so that standard output stays clean for tools.</summary>
public static class DesktopLog
{
    private static readonly HashSet<string> Once = new();

    public static void Info(string message) => Console.Error.WriteLine("[desktop] " + message);
    public static void Warn(string message) => Console.Error.WriteLine("[desktop] warning: " + message);
    public static void Error(string message) => Console.Error.WriteLine("[desktop] error: " + message);

    public const string GameLogFile = "purrzzle.log";
    private static StreamWriter _file;

    /// <summary>
    /// Sends the game's log to a file in the data folder (the previous run's kept as purrzzle.log.1)
    /// and its warnings and errors to the console as well. A file that can't be written leaves the console.
    /// </summary>
    public static void AttachGameLog(string dataDir, bool echoInfo = false)
    {
        var path = Path.Combine(dataDir, GameLogFile);
        try
        {
            if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"game log {path} can't be written: {e.Message}");
        }
        Purrzzle.Engine.Core.Log.Written += (level, message) =>
        {
            var line = $"{DateTime.Now:HH:mm:ss.fff} {level.ToString().ToLowerInvariant()}: {message}";
            lock (Once) _file?.WriteLine(line);
            if (echoInfo || level != Purrzzle.Engine.Core.LogLevel.Info) Console.Error.WriteLine("[game] " + line);
        };
    }

    /// <summary>Logs a warning the first time a given key is seen, and never again.</summary>
    public static void WarnOnce(string key, string message)
    {
        lock (Once)
        {
            if (!Once.Add(key)) return;
        }
        Warn(message);
    }
}
