namespace Purrzzle.Desktop;

/// <summary>Plain log lines of the desktop shell, on standard error so that standard output stays clean for tools.</summary>
public static class DesktopLog
{
    private static readonly HashSet<string> Once = new();

    public static void Info(string message) => Console.Error.WriteLine("[desktop] " + message);
    public static void Warn(string message) => Console.Error.WriteLine("[desktop] warning: " + message);
    public static void Error(string message) => Console.Error.WriteLine("[desktop] error: " + message);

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
