/*
 * Measures how long the game takes to start. Report finds the executable, has Run launch it warmup
 * + runs times through Once, and prints the median, minimum and maximum of two timings: the one
 * the child prints about itself, and this process's stopwatch read when that line arrives. A
 * launch that times out or prints no figure comes back as an error string; the first one ends the
 * series, and Report turns it into false.
 */
using System.Diagnostics;
using System.Globalization;

namespace Purrzzle.Bench;

/// <summary>
/// Launches the built game as a child process with the hidden first-frame probe switched on: the game prints the
/// time from its process start to its first presented frame and closes. Each run gets a fresh data folder, so every
/// run is a first launch. Also kept: the wall time seen from here, from just before the start to the probe's line.
/// </summary>
internal static class StartupBench
{
    public const string ProbeVariable = "PURRZZLE_FIRST_FRAME_EXIT";

    /// <summary>
    /// Error is null when the whole series succeeded. Otherwise the lists hold the launches
    /// measured before the failure, and Game is null if no executable was found.
    /// </summary>
    public sealed record Figures(string Game, List<double> SelfReported, List<double> Observed, string Error);

    /// <summary>The game built next to the sources (same configuration as this benchmark), or the copy beside it.</summary>
    public static string FindGame(string repoRoot)
    {
        // The configuration is read off this program's own output path: a Debug folder anywhere in
        // it selects Debug, anything else Release.
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}") ? "Debug" : "Release";
        var candidates = new List<string>();
        if (repoRoot != null) candidates.Add(Path.Combine(repoRoot, "src", "Purrzzle.Desktop", "bin", config, "net10.0", "Purrzzle"));
        candidates.Add(Path.Combine(AppContext.BaseDirectory, "Purrzzle"));
        // Order matters: the build in the repository wins over the copy beside this program. Null,
        // when neither exists, becomes Run's error.
        return candidates.FirstOrDefault(File.Exists);
    }

    public static Figures Run(string game, int runs, int warmup)
    {
        var self = new List<double>();
        var observed = new List<double>();
        if (game == null) return new Figures(null, self, observed, "game executable not found (build src/Purrzzle.Desktop first)");
        for (int i = 0; i < warmup + runs; i++)
        {
            var data = Directory.CreateTempSubdirectory("purrzzle-startup-").FullName;
            try
            {
                var (ms, wall, error) = Once(game, data);
                if (error != null) return new Figures(game, self, observed, error);
                // Warm-up launches come first and can fail the series too, but their times are
                // dropped: with warmup 1 and runs 5, i = 0 is skipped and i = 1 to 5 are kept.
                if (i < warmup) continue;
                self.Add(ms);
                observed.Add(wall);
            }
            finally
            {
                try { Directory.Delete(data, true); } catch (IOException) { }
            }
        }
        return new Figures(game, self, observed, null);
    }

    private static (double ms, double wall, string error) Once(string game, string dataDir)
    {
        var psi = new ProcessStartInfo(game)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(game)!,
        };
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        psi.Environment[ProbeVariable] = "1";
        // Started before the process is created, so the observed time includes the cost of
        // launching it.
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        double? self = null, wall = null;
        // Reading on a task leaves this thread free to enforce the 60 s limit on a game that never
        // prints or exits. The loop reads on after the match, so further output cannot fill the
        // pipe and block the child.
        var reader = Task.Run(() =>
        {
            string line;
            while ((line = p.StandardOutput.ReadLine()) != null)
            {
                if (self == null && line.StartsWith("first-frame-ms ", StringComparison.Ordinal))
                {
                    wall = clock.Elapsed.TotalMilliseconds;
                    self = double.Parse(line["first-frame-ms ".Length..], CultureInfo.InvariantCulture);
                }
            }
        });
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            return (0, 0, "the game did not draw a frame and exit within 60 s");
        }
        // The process can end before the task has taken its last line, so the reader gets up to 5
        // s to catch up before self is checked.
        reader.Wait(5_000);
        if (self == null)
            return (0, 0, $"the game exited ({p.ExitCode}) without printing its first-frame time: {Tail(stderr.Result)}");
        // The reader sets wall before self, so a non-null self means both have values.
        return (self.Value, wall.Value, null);
    }

    /// <summary>The folder holding Purrzzle.slnx above this program, or null.</summary>
    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Purrzzle.slnx"))) return dir.FullName;
        return null;
    }

    /// <summary>
    /// Needs runs of at least 1, since Min and Max throw on an empty list.
    /// </summary>
    public static bool Report(int runs, int warmup)
    {
        var f = Run(FindGame(RepoRoot()), runs, warmup);
        Console.WriteLine();
        if (f.Error != null)
        {
            Console.WriteLine($"start-up: {f.Error}");
            return false;
        }
        Console.WriteLine($"Start-up: {f.Game} launched {runs} times after {warmup} unmeasured, each with a fresh data folder; time to its first presented frame.");
        Console.WriteLine($"{"measured by",-32} {"median ms",10} {"min",8} {"max",8}");
        Console.WriteLine($"{"the game, since its process start",-32} {FrameLoopReport.P(f.SelfReported, .5),10:0} {f.SelfReported.Min(),8:0} {f.SelfReported.Max(),8:0}");
        Console.WriteLine($"{"this program, since it launched",-32} {FrameLoopReport.P(f.Observed, .5),10:0} {f.Observed.Min(),8:0} {f.Observed.Max(),8:0}");
        return true;
    }

    private static string Tail(string s)
    {
        s = s.Trim();
        return s.Length <= 400 ? s : "..." + s[^400..];
    }
}
