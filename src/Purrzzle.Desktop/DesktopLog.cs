using System.Diagnostics;
using System.Text;
using Purrzzle.Engine.Storage;

namespace Purrzzle.Desktop;

/// <summary>Plain log lines of the desktop shell, on standard error so that standard output stays clean for tools.</summary>
public static class DesktopLog
{
    private static readonly HashSet<string> Once = new();

    public static void Info(string message) => Console.Error.WriteLine("[desktop] " + message);
    public static void Warn(string message) => Console.Error.WriteLine("[desktop] warning: " + message);
    public static void Error(string message) => Console.Error.WriteLine("[desktop] error: " + message);

    public const string GameLogFile = "purrzzle.log";

    /// <summary>
    /// Sends the game's log to a file in the data folder (the previous run's kept as purrzzle.log.1)
    /// and its warnings and errors to the console as well. A file that can't be written leaves the console.
    /// Disposing it lets go of the game's log and closes the file, so that the folder can be removed.
    /// </summary>
    public static IDisposable AttachGameLog(string dataDir, bool echoInfo = false, Disk disk = null)
    {
        var file = new GameLogWriter(Path.Combine(dataDir, GameLogFile), disk);
        void Write(Purrzzle.Engine.Core.LogLevel level, string message)
        {
            var line = $"{DateTime.Now:HH:mm:ss.fff} {level.ToString().ToLowerInvariant()}: {message}";
            file.WriteLine(line);
            if (echoInfo || level != Purrzzle.Engine.Core.LogLevel.Info) Console.Error.WriteLine("[game] " + line);
        }
        Purrzzle.Engine.Core.Log.Written += Write;
        return new Program.Disposer(() =>
        {
            Purrzzle.Engine.Core.Log.Written -= Write;
            file.Dispose();
        });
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

/// <summary>
/// The game's log file. Every line goes to the disk as it is written, so that a crash loses none.
/// A disk that refuses a line (full, gone) never takes the game down: the writing stops with one
/// console warning, lines are dropped, and the file is tried again <see cref="RetrySeconds"/> later,
/// where a line tells how many were lost.
/// </summary>
public sealed class GameLogWriter : IDisposable
{
    public const double RetrySeconds = 30;

    private readonly string _path;
    private readonly Disk _disk;
    private readonly Func<double> _clock;
    private readonly object _gate = new();
    private Stream _stream;
    private double _retryAt;
    private int _dropped;
    private bool _failing;
    private bool _closed;

    /// <param name="clock">Seconds from any fixed start; a test passes its own.</param>
    public GameLogWriter(string path, Disk disk = null, Func<double> clock = null)
    {
        _path = path;
        _disk = disk ?? Disk.Real;
        if (clock == null)
        {
            var watch = Stopwatch.StartNew();
            clock = () => watch.Elapsed.TotalSeconds;
        }
        _clock = clock;
        try
        {
            if (_disk.Exists(path)) _disk.Move(path, path + ".1");
        }
        catch (Exception e) when (Disk.IsDiskError(e)) { }
        Open(FileMode.Create);
    }

    /// <summary>Lines lost since the file last took one.</summary>
    public int Dropped { get { lock (_gate) return _dropped; } }

    public void WriteLine(string line)
    {
        lock (_gate)
        {
            if (_closed || _stream == null && (_clock() < _retryAt || !Open(FileMode.Append)))
            {
                _dropped++;
                return;
            }
            if (_dropped > 0 && !Put($"({_dropped} log lines were lost while the file could not be written)"))
            {
                _dropped++;
                return;
            }
            _dropped = 0;
            if (!Put(line)) _dropped++;
        }
    }

    /// <summary>Closes the file; lines written after this are dropped.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _closed = true;
            try { _stream?.Dispose(); } catch (Exception e) when (Disk.IsDiskError(e)) { }
            _stream = null;
        }
    }

    private bool Open(FileMode mode)
    {
        try
        {
            _stream = _disk.OpenWrite(_path, mode);
            return true;
        }
        catch (Exception e) when (Disk.IsDiskError(e))
        {
            Fail(e);
            return false;
        }
    }

    private bool Put(string line)
    {
        try
        {
            _stream.Write(Encoding.UTF8.GetBytes(line + "\n"));
            _stream.Flush();
            _failing = false;
            return true;
        }
        catch (Exception e) when (Disk.IsDiskError(e))
        {
            try { _stream.Dispose(); } catch (Exception d) when (Disk.IsDiskError(d)) { }
            _stream = null;
            Fail(e);
            return false;
        }
    }

    private void Fail(Exception e)
    {
        _retryAt = _clock() + RetrySeconds;
        if (_failing) return;
        _failing = true;
        DesktopLog.Warn($"game log {_path} can't be written ({e.Message}); its lines are dropped and the file is tried again in {RetrySeconds:0} s");
    }
}
