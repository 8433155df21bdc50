using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Purrzzle.Desktop.Hosting;

/// <summary>
/// Hidden frame recorder for the benchmark: with PURRZZLE_FRAME_LOG=FILE the window records, for every frame,
/// the main thread's CPU work from the start of the update to the end of draw submission (the present left out),
/// the bytes it allocated, the draw calls, the scene and the play-script line being run; frames are not paced.
/// At exit it writes them to FILE with the process's peak memory and the live managed memory after a full
/// collection. Recording allocates nothing: the arrays are made up front.
/// </summary>
internal sealed class FrameLog
{
    public const string Variable = "PURRZZLE_FRAME_LOG";
    public const int Capacity = 50_000;

    private readonly string _path;
    private readonly long[] _start = new long[Capacity], _end = new long[Capacity], _bytes = new long[Capacity];
    private readonly int[] _drawCalls = new int[Capacity], _line = new int[Capacity];
    private readonly string[] _scene = new string[Capacity];
    private int _count;
    private long _frameStart, _frameBytes;
    private bool _open;

    private FrameLog(string path) => _path = path;

    public static FrameLog FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } path ? new FrameLog(Path.GetFullPath(path)) : null;

    public void BeginFrame()
    {
        _frameStart = Stopwatch.GetTimestamp();
        _frameBytes = GC.GetAllocatedBytesForCurrentThread();
        _open = true;
    }

    public void EndFrame(string scene, int line, int drawCalls)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _frameBytes;
        long end = Stopwatch.GetTimestamp();
        if (!_open || _count == Capacity) return;
        _open = false;
        _start[_count] = _frameStart;
        _end[_count] = end;
        _bytes[_count] = bytes;
        _drawCalls[_count] = drawCalls;
        _line[_count] = line;
        _scene[_count] = scene;
        _count++;
    }

    /// <summary>Writes the frames and the memory figures; called once as the window closes.</summary>
    public void Write(string adapter)
    {
        long peakKib = PeakResidentKib();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long live = GC.GetTotalMemory(forceFullCollection: true);
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("peak-rss-kib ").Append(peakKib.ToString(inv)).Append('\n');
        sb.Append("live-managed-bytes ").Append(live.ToString(inv)).Append('\n');
        sb.Append("gc-collections ").Append(GC.CollectionCount(0).ToString(inv)).Append(' ')
          .Append(GC.CollectionCount(1).ToString(inv)).Append(' ').Append(GC.CollectionCount(2).ToString(inv)).Append('\n');
        sb.Append("adapter ").Append(adapter).Append('\n');
        sb.Append("frames ").Append(_count.ToString(inv)).Append('\n');
        double toUs = 1e6 / Stopwatch.Frequency;
        long t0 = _count > 0 ? _start[0] : 0;
        for (int i = 0; i < _count; i++)
        {
            sb.Append(((_start[i] - t0) * toUs).ToString("0", inv)).Append(' ')
              .Append(((_end[i] - _start[i]) * toUs).ToString("0", inv)).Append(' ')
              .Append(_bytes[i].ToString(inv)).Append(' ')
              .Append(_drawCalls[i].ToString(inv)).Append(' ')
              .Append(_line[i].ToString(inv)).Append(' ')
              .Append(_scene[i] ?? "-").Append('\n');
        }
        try { File.WriteAllText(_path, sb.ToString()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { DesktopLog.Error($"cannot write the frame log {_path}: {e.Message}"); }
    }

    /// <summary>The most resident memory the process has had (VmHWM), in KiB; 0 where the system does not tell.</summary>
    public static long PeakResidentKib()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return 0;
    }
}
