using System.Diagnostics;
using System.Globalization;
using Purrzzle.Game.Core;

namespace Purrzzle.Bench;

/// <summary>
/// The twenty rooms as played, in one window of the published game: a play script taps each room in the stage
/// select (every stage unlocked, so no tutorial), waits with the panels closed, picks up the room's first item with
/// the moves of the shipped full-game play, carries it from the strip, puts it back and goes back to the stage
/// select. The game's hidden frame log records every frame (work up to the end of draw submission, bytes
/// allocated on the main thread, draw calls, scene, script line) and, at exit, its peak and live memory.
/// </summary>
internal static class RoomsPlay
{
    /// <summary>Seconds each measured phase lasts; its first <see cref="SettleFrames"/> frames are not counted.</summary>
    public const double PhaseSeconds = 2;
    public const int SettleFrames = 60;

    public sealed class Phase
    {
        public int Frames, MaxDrawCalls;
        public double MedianMs, P95Ms, BytesPerFrame;
    }

    public sealed class Room
    {
        public int Stage;
        public string Name;
        public double FirstFrameMs;
        public Phase Closed, Strip; // Strip null: the room's first item comes only with its clear
    }

    public sealed class Figures
    {
        public readonly List<Room> Rooms = new();
        public double PeakMiB, LiveManagedMiB, Seconds;
        public int FullCollections;
        public string Adapter;
    }

    private sealed record Marks(int Stage, int TapLine, int ClosedLine, int StripLine);

    /// <summary>Plays the rooms with <paramref name="dir"/> as the data folder (a second play there finds its sprites cached).</summary>
    public static Figures Run(string game, string repo, string dir)
    {
        var clock = Stopwatch.StartNew();
        var pickUps = FirstPickUps(File.ReadAllLines(Path.Combine(repo, "tools", "plays", "full-game.play")));
        var (script, marks) = Script(pickUps);
        var scriptPath = Path.Combine(dir, "rooms.play");
        var logPath = Path.Combine(dir, "frames.txt");
        File.WriteAllLines(scriptPath, script);
        var psi = Publish.Launch(game);
        foreach (var a in new[] { "--data-dir", Path.Combine(dir, "data"), "--play", scriptPath, "--window" }) psi.ArgumentList.Add(a);
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(dir, "xdg-cache");
        psi.Environment["PURRZZLE_FRAME_LOG"] = logPath;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(300_000))
        {
            p.Kill(entireProcessTree: true);
            throw new InvalidOperationException("the rooms' play did not end within 5 minutes");
        }
        if (p.ExitCode != 0 || !File.Exists(logPath))
        {
            var failure = stderr.Result.Split('\n').FirstOrDefault(l => l.StartsWith("play failed", StringComparison.Ordinal));
            throw new InvalidOperationException($"the rooms' play failed ({p.ExitCode}): {failure ?? Publish.Tail(stderr.Result)}");
        }
        var figures = Read(File.ReadAllLines(logPath), marks);
        File.Delete(logPath);
        figures.Seconds = clock.Elapsed.TotalSeconds;
        return figures;
    }

    /// <summary>
    /// For each stage, the full-game play's moves up to the first item taken into the strip ("tap GetItemPanel"),
    /// or null when the room gives none before its clear. Stored-setting checks are left out: this play enters
    /// the rooms in its own way.
    /// </summary>
    public static string[][] FirstPickUps(string[] fullGame)
    {
        var result = new string[GameManager.StageOrder.Length][];
        int stage = -1;
        List<string> moves = null;
        foreach (var raw in fullGame)
        {
            var line = raw.Trim();
            if (line.StartsWith('#'))
            {
                var name = line.TrimStart('#', ' ').Split(':')[0];
                int index = Array.IndexOf(GameManager.StageOrder, name);
                if (index >= 0) { stage = index; moves = new List<string>(); }
                continue;
            }
            if (stage < 0 || moves == null || line.Length == 0) continue;
            if (line.StartsWith("expect pref", StringComparison.Ordinal)) continue;
            if (line == "tap Neko" || line.StartsWith("expect active ClearPanel", StringComparison.Ordinal)) { moves = null; continue; }
            moves.Add(line);
            if (line == "tap GetItemPanel")
            {
                result[stage] = moves.ToArray();
                moves = null;
            }
        }
        return result;
    }

    private static (List<string> script, List<Marks> marks) Script(string[][] pickUps)
    {
        var s = new List<string>
        {
            "lang English",
            $"set PLAYOKSTAGE {GameManager.StageOrder.Length}", // every stage open; no tutorial
            "start StageSelect",
            "wait 1",
        };
        string wait = "wait " + PhaseSeconds.ToString(CultureInfo.InvariantCulture);
        var marks = new List<Marks>();
        for (int i = 0; i < GameManager.StageOrder.Length; i++)
        {
            s.Add($"tap Btns/{i}"); // chooses the stage
            s.Add($"tap Btns/{i}"); // and plays it
            int tap = s.Count;
            s.Add("wait 0.5");
            s.Add("expect scene Main");
            s.Add(wait);
            int closed = s.Count;
            int strip = 0;
            if (pickUps[i] != null)
            {
                s.AddRange(pickUps[i]);
                s.Add("wait 1");
                s.Add("press Slot0");
                s.Add(wait);
                strip = s.Count;
                s.Add("release Slot0");
                s.Add("wait 0.5");
            }
            s.Add("start StageSelect"); // straight back: some rooms hide their menu button at times
            s.Add("wait 0.5");
            marks.Add(new Marks(i, tap, closed, strip));
        }
        return (s, marks);
    }

    private readonly record struct Frame(long StartUs, long WorkUs, long Bytes, int DrawCalls, int Line, string Scene)
    {
        public long EndUs => StartUs + WorkUs;
    }

    private static Figures Read(string[] log, List<Marks> marks)
    {
        var f = new Figures();
        var frames = new List<Frame>();
        var inv = CultureInfo.InvariantCulture;
        foreach (var line in log)
        {
            var w = line.Split(' ');
            switch (w[0])
            {
                case "peak-rss-kib": f.PeakMiB = long.Parse(w[1], inv) / 1024.0; break;
                case "live-managed-bytes": f.LiveManagedMiB = long.Parse(w[1], inv) / (1024.0 * 1024); break;
                case "gc-collections": f.FullCollections = int.Parse(w[3], inv); break;
                case "adapter": f.Adapter = line[8..]; break;
                case "frames": break;
                default:
                    if (w.Length == 6)
                        frames.Add(new Frame(long.Parse(w[0], inv), long.Parse(w[1], inv), long.Parse(w[2], inv), int.Parse(w[3], inv), int.Parse(w[4], inv), w[5]));
                    break;
            }
        }
        foreach (var m in marks)
        {
            var room = new Room { Stage = m.Stage + 1, Name = GameManager.StageOrder[m.Stage] };
            // From the last frame of the stage select to the room's first frame: the play screen is built at the end
            // of one frame's step, and its start-up shows the room in the next, which draws it.
            int first = frames.FindIndex(x => x.Line >= m.TapLine && x.Scene == "Main");
            if (first > 0 && first + 1 < frames.Count) room.FirstFrameMs = (frames[first + 1].EndUs - frames[first - 1].EndUs) / 1000.0;
            room.Closed = Measure(frames, m.ClosedLine);
            if (m.StripLine > 0) room.Strip = Measure(frames, m.StripLine);
            f.Rooms.Add(room);
        }
        return f;
    }

    private static Phase Measure(List<Frame> frames, int line)
    {
        var phase = frames.Where(x => x.Line == line).Skip(SettleFrames).ToList();
        if (phase.Count == 0) return new Phase();
        var ms = phase.Select(x => x.WorkUs / 1000.0).OrderBy(x => x).ToList();
        return new Phase
        {
            Frames = phase.Count,
            MedianMs = ms[ms.Count / 2],
            P95Ms = ms[Math.Min(ms.Count - 1, (int)(ms.Count * 0.95))],
            BytesPerFrame = phase.Sum(x => x.Bytes) / (double)phase.Count,
            MaxDrawCalls = phase.Max(x => x.DrawCalls),
        };
    }
}
