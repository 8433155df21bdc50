namespace Purrzzle.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>Plain debug lines. Sinks are attached by the host: console, a log file, a test's list.</summary>
public static class Log
{
    public static event Action<LogLevel, string> Written;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Hands the line to every sink. Logging never takes the game down: a sink that fails
    /// loses its line, and the other sinks still get it.</summary>
    public static void Write(LogLevel level, string message)
    {
        var sinks = Written;
        if (sinks == null) return;
        foreach (var sink in sinks.GetInvocationList())
        {
            try { ((Action<LogLevel, string>)sink)(level, message); }
            catch (Exception) { }
        }
    }
}
