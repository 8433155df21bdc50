/*
 * Compares the published game with a bare window app on start-up time, peak memory and play
 * through the rooms, and can add the engine's micro-benchmarks. Main turns the options into a
 * choice of parts, runs the comparison first and the micro-benchmarks after it, and folds their
 * success into the exit code. GameAgainstFloor publishes both builds once, then measures launches
 * before rooms, because the rooms table reuses the floor's peak memory from the launches. Progress
 * goes to stderr and results to stdout, so the report can be redirected by itself.
 */
using System.Diagnostics;
using System.Globalization;

namespace Purrzzle.Bench;

/// <summary>
/// The game as a player gets it against a bare MonoGame window (the floor), in one run: both are published as
/// release builds (self-contained, ReadyToRun); start-up to the first presented frame, first and second launch;
/// the twenty rooms played in one window (first frame after the tap, frame work, bytes a frame, draw calls);
/// peak memory after them. Every figure is printed beside the floor's where the floor has one.
/// Needs a display (xvfb-run). "--micro" adds the engine's micro-benchmarks and the frame-loop comparison.
/// </summary>
public static class Program
{
    /// <summary>
    /// Exit codes: 0 when all the chosen parts succeed or help is shown, 1 when a part reports
    /// failure, 2 for an option that isn't accepted.
    /// </summary>
    public static int Main(string[] args)
    {
        int runs = 5;
        bool micro = false, quick = false, launches = true, rooms = true;
        string only = null;
        int? frames = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The value is checked in the guard, so "--runs 0" or a missing number falls
                // through to the default case and is reported as an unknown option. The extra i++
                // steps over the value.
                case "--runs" when i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n > 0: runs = n; i++; break;
                case "--micro": micro = true; break;
                case "--quick": quick = true; break;
                case "--only" when i + 1 < args.Length: only = args[++i]; break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out int f) && f > 0: frames = f; i++; break;
                case "--help" or "-h":
                    Console.WriteLine("Purrzzle.Bench [--runs N] [--only startup|rooms|micro|NAME] [--micro [--quick] [--frames N]]");
                    return 0;
                default:
                    Console.Error.WriteLine($"unknown option '{args[i]}'");
                    return 2;
            }
        }
        // This overrides the choices made so far, whatever the order of the options: "startup" and
        // "rooms" each run alone, even beside --micro, and any other word runs only the
        // micro-benchmarks.
        if (only != null)
        {
            launches = only == "startup";
            rooms = only == "rooms";
            micro = !launches && !rooms;
        }

        var clock = Stopwatch.StartNew();
        bool ok = true;
        if (launches || rooms)
        {
            var repo = RepoRoot() ?? throw new InvalidOperationException("run from the repository (Purrzzle.slnx not found)");
            // Launches signals a missing frame or missing figures with this exception type;
            // catching it here lets requested micro-benchmarks still run, while the exit code
            // becomes 1.
            try { ok &= GameAgainstFloor(repo, runs, launches, rooms); }
            catch (InvalidOperationException e)
            {
                Console.WriteLine("benchmark failed: " + e.Message);
                ok = false;
            }
        }
        // The word "micro" means the whole set, so it becomes a null filter; another word, such as
        // "svg", is passed on to select by name.
        if (micro) ok &= MicroBench.Run(quick, only == "micro" ? null : only, frames);
        Console.WriteLine();
        Console.WriteLine($"The benchmark took {clock.Elapsed.TotalSeconds:0} s.");
        return ok ? 0 : 1;
    }

    /// <summary>
    /// Reports failure by exception only; reaching the end returns true.
    /// </summary>
    private static bool GameAgainstFloor(string repo, int runs, bool launches, bool rooms)
    {
        Console.Error.WriteLine("[bench] building the game as tools/package makes the linux-x64 release, and publishing the floor app...");
        var builds = Publish.Both(repo);
        Console.WriteLine($"Machine: {Machine()}; display {Environment.GetEnvironmentVariable("DISPLAY") ?? "none"}.");
        Console.WriteLine($"Builds: the game and the floor app (a bare MonoGame DesktopGL 3.8.6 window of 540 × 960 presenting one cleared frame), " +
                          $"self-contained linux-x64 ReadyToRun; the game as in the release archive (tools/package: one composite image with the framework, tiered compilation off, trimmed, fonts cut to its texts) ({builds.Seconds:0} s).");

        // Stays null when only the rooms are played, which the memory rows below have to allow
        // for.
        Launches.Figures start = null;
        if (launches)
        {
            Console.Error.WriteLine($"[bench] start-up: {runs} rounds of first launch, floor, second launch...");
            start = Launches.Run(builds, runs);
            // One floor median serves both the first and the second launch rows, as the floor app
            // is started once a round and gets no data folder.
            double floorMs = Median(start.Floor.Select(l => l.FirstFrameMs)), floorPeak = Median(start.Floor.Select(l => l.PeakMiB));
            Console.WriteLine();
            Console.WriteLine($"Start-up, process start to the first presented frame (the game's title), medians of {runs} rounds after one not counted:");
            Console.WriteLine($"{"",-34} {"game",9} {"floor",9} {"ratio",7}   {"game min–max",14}");
            Row("first launch (empty data folder), ms", start.First.Select(l => l.FirstFrameMs), floorMs);
            Row("second launch, ms", start.Second.Select(l => l.FirstFrameMs), floorMs);
            // Memory is compared for first launches only; the second launch's peak is collected
            // but not printed.
            Row("peak memory by then, MiB", start.First.Select(l => l.PeakMiB), floorPeak);
        }

        if (rooms)
        {
            Console.Error.WriteLine("[bench] the twenty rooms, played twice in one window each: nothing cached, then sprites cached...");
            // Both plays share this folder, and their order matters: the later one has to find
            // what the first one left there. It is deleted only after both, also when one of them
            // throws.
            var dir = Directory.CreateTempSubdirectory("purrzzle-rooms-").FullName;
            RoomsPlay.Figures r, later;
            try
            {
                r = RoomsPlay.Run(builds.Game, repo, dir);
                later = RoomsPlay.Run(builds.Game, repo, dir);
            }
            finally
            {
                try { Directory.Delete(dir, true); } catch (IOException) { }
            }
            // Without launches there is no floor figure; NaN carries through the division, so the
            // floor and ratio columns print NaN and the game's own figures still appear.
            double floorPeak = start != null ? Median(start.Floor.Select(l => l.PeakMiB)) : double.NaN;
            Console.WriteLine();
            Console.WriteLine($"The twenty rooms played in one window ({r.Adapter}; {r.Seconds:0} s, then {later.Seconds:0} s): each tapped in the stage select, " +
                              $"{RoomsPlay.PhaseSeconds} s with its panels closed, its first item picked up and carried from the strip for {RoomsPlay.PhaseSeconds} s; " +
                              $"steady frames are those phases less their first {RoomsPlay.SettleFrames}. " +
                              "Work is the main thread's, from the start of the update to the end of draw submission (the present left out); bytes are allocated on the main thread. " +
                              "The first play starts with nothing cached; the later one, on the same data folder, finds the sprites the first one drew.");
            Console.WriteLine($"{"",-48} {"game",9} {"floor",9} {"ratio",7}");
            Console.WriteLine($"{"peak memory after all rooms, first play, MiB",-48} {r.PeakMiB,9:0} {floorPeak,9:0} {r.PeakMiB / floorPeak,7:0.00}");
            Console.WriteLine($"{"peak memory after all rooms, later play, MiB",-48} {later.PeakMiB,9:0} {floorPeak,9:0} {later.PeakMiB / floorPeak,7:0.00}");
            Console.WriteLine($"{"live managed memory at the end, MiB",-48} {r.LiveManagedMiB,9:0.0}   (after a full collection; first play; {r.FullCollections} full collections in it, the last three the benchmark's)");
            Console.WriteLine();
            Console.WriteLine($"{"",-16} {"first frame ms",15} | {"first play, steady frames:",-63}");
            Console.WriteLine($"{"room",-16} {"first",7} {"later",7} | {"closed: ms",10} {"p95",6} {"B/frame",8} {"draws",6} | {"strip: ms",9} {"p95",6} {"B/frame",8} {"draws",6}");
            for (int i = 0; i < r.Rooms.Count; i++)
            {
                // The later play's room is looked up by the same index, so both plays must list
                // the same rooms in the same order.
                var room = r.Rooms[i];
                var c = room.Closed;
                // A room without a strip phase has null here and gets a text in place of the four
                // figures.
                string strip = room.Strip is { } s
                    ? $"{s.MedianMs,9:0.00} {s.P95Ms,6:0.00} {s.BytesPerFrame,8:0} {s.MaxDrawCalls,6}"
                    : $"{"(no item before the clear)",33}";
                Console.WriteLine($"{$"{room.Stage,2} {room.Name}",-16} {room.FirstFrameMs,7:0} {later.Rooms[i].FirstFrameMs,7:0} | {c.MedianMs,10:0.00} {c.P95Ms,6:0.00} {c.BytesPerFrame,8:0} {c.MaxDrawCalls,6} | {strip}");
            }
            // Pools the phases of all rooms, leaving out missing strip phases: 20 rooms of which
            // 18 have a strip give 38 entries. The summary's median and maxima are therefore over
            // phases, not over rooms.
            var all = r.Rooms.Select(x => x.Closed).Concat(r.Rooms.Where(x => x.Strip != null).Select(x => x.Strip)).ToList();
            var allLater = later.Rooms.Select(x => x.Closed).Concat(later.Rooms.Where(x => x.Strip != null).Select(x => x.Strip)).ToList();
            Console.WriteLine($"{"median",-16} {Median(r.Rooms.Select(x => x.FirstFrameMs)),7:0} {Median(later.Rooms.Select(x => x.FirstFrameMs)),7:0} | " +
                              $"median of the rooms' medians {Median(all.Select(x => x.MedianMs)):0.00} ms; most bytes a steady frame {all.Max(x => x.BytesPerFrame):0} " +
                              $"(later play {allLater.Max(x => x.BytesPerFrame):0}); most draw calls {all.Max(x => x.MaxDrawCalls)}");
        }
        return true;

        // The ratio is the game's median over the floor's, so 300 ms against 200 ms prints 1.50
        // and a value above 1 means the game needs more. The range at the end shows the spread
        // that the median hides.
        void Row(string what, IEnumerable<double> game, double floor)
        {
            var g = game.ToList();
            double m = Median(g);
            Console.WriteLine($"{what,-34} {m,9:0} {floor,9:0} {m / floor,7:0.00}   {g.Min(),6:0}–{g.Max(),-7:0}");
        }
    }

    /// <summary>
    /// Sorts a copy and takes the middle value, or the mean of the middle two for an even count:
    /// 10, 1, 4, 2 gives (2 + 4) / 2 = 3. An empty input gives NaN instead of throwing.
    /// </summary>
    public static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToList();
        if (v.Count == 0) return double.NaN;
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    private static string Machine()
    {
        string cpu = "";
        // Takes the first processor's entry and splits at the first colon only, so a colon within
        // the model name survives. If the file can't be read, or has no such line, the name is
        // left out of the result.
        try { cpu = File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal))?.Split(':', 2)[1].Trim() ?? ""; }
        catch (IOException) { }
        // This is the memory the garbage collector regards as available, which can be below the
        // installed amount, for example under a container limit.
        double gib = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024.0 * 1024 * 1024);
        return $"{Environment.ProcessorCount} cores{(cpu.Length > 0 ? $" ({cpu})" : "")}, {gib.ToString("0", CultureInfo.InvariantCulture)} GiB";
    }

    /// <summary>The folder holding Purrzzle.slnx above this program, or null.</summary>
    public static string RepoRoot()
    {
        // Starts at the folder of the running binaries, not the working directory, and climbs
        // until Parent is null at the file system root.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Purrzzle.slnx"))) return dir.FullName;
        return null;
    }
}
