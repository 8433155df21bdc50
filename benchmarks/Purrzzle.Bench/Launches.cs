using System.Diagnostics;
using System.Globalization;

namespace Purrzzle.Bench;

/// <summary>
/// Start-up: the game and the floor app launched in turn, each printing the time from its process start to its
/// first presented frame (the game's title) and its peak memory by then, and closing. The game is launched twice
/// on each fresh data folder: a first launch (nothing cached yet) and a second one.
/// </summary>
internal static class Launches
{
    public const string ProbeVariable = "PURRZZLE_FIRST_FRAME_EXIT";

    public readonly record struct Launch(double FirstFrameMs, double PeakMiB);

    public sealed class Figures
    {
        public readonly List<Launch> First = new(), Second = new(), Floor = new();
    }

    public static Figures Run(Publish.Builds builds, int runs)
    {
        var f = new Figures();
        // One round first, not counted: it reads the binaries into the file cache.
        for (int i = 0; i <= runs; i++)
        {
            var data = Directory.CreateTempSubdirectory("purrzzle-launch-").FullName;
            try
            {
                var first = Once(builds.Game, data);
                var floor = Once(builds.Floor, null);
                var second = Once(builds.Game, data);
                if (i == 0) continue;
                f.First.Add(first);
                f.Floor.Add(floor);
                f.Second.Add(second);
            }
            finally
            {
                try { Directory.Delete(data, true); } catch (IOException) { }
            }
        }
        return f;
    }

    private static Launch Once(string exe, string dataDir)
    {
        var psi = Publish.Launch(exe);
        if (dataDir != null)
        {
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(dataDir);
            psi.Environment["XDG_CACHE_HOME"] = Path.Combine(dataDir, "xdg-cache");
        }
        psi.Environment[ProbeVariable] = "1";
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{Path.GetFileName(exe)} did not show a frame and close within 60 s");
        }
        double? ms = null, peak = null;
        foreach (var line in stdout.Result.Split('\n'))
        {
            if (line.StartsWith("first-frame-ms ", StringComparison.Ordinal)) ms = Number(line);
            else if (line.StartsWith("peak-rss-kib ", StringComparison.Ordinal)) peak = Number(line) / 1024;
        }
        if (ms == null || peak == null)
            throw new InvalidOperationException($"{Path.GetFileName(exe)} exited ({p.ExitCode}) without its first-frame figures: {Publish.Tail(stderr.Result)}");
        return new Launch(ms.Value, peak.Value);
    }

    private static double Number(string line) => double.Parse(line[(line.IndexOf(' ') + 1)..].Trim(), CultureInfo.InvariantCulture);
}
