/*
 * Measures single engine operations by running each one over and over within a time budget and
 * tabulating time and allocation per operation. Run builds headless worlds, text and SVG inputs,
 * hands each operation to Measure as a delegate, and collects the Results for one table on stdout.
 * The worlds and the rendering benchmarks share one rasterizer and one text engine. The windowed
 * frame loop comes last, after that table, and it alone decides the returned success flag.
 */
using System.Diagnostics;
using Purrzzle.Desktop;
using Purrzzle.Desktop.Rendering;
using Purrzzle.Desktop.Text;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.Rendering;
using Purrzzle.Game;

namespace Purrzzle.Bench;

/// <summary>
/// The engine's costs piece by piece: the step and scene walk on real scenes (headless), text layout and
/// rasterisation, SVG parsing and rasterising, a whole frame through the software renderer; then, in a window,
/// our frame loop against a plain SpriteBatch loop ("frame.loop").
/// </summary>
internal static class MicroBench
{
    /// <summary>
    /// Times are microseconds per operation over the measured iterations; BytesPerOp is the mean
    /// allocated on the measuring thread only.
    /// </summary>
    private sealed record Result(string Name, int Iterations, double MeanUs, double P50Us, double P95Us, double BytesPerOp, string Note);

    /// <summary>
    /// A null filter selects every benchmark, and a null frame count picks the default for quick or
    /// full mode. An exception in an operation is not turned into false; it leaves through the
    /// finally that removes the data folder.
    /// </summary>
    public static bool Run(bool quick, string only, int? frames)
    {
        double budget = quick ? 0.3 : 2.0; // seconds of measuring per benchmark
        // Matches when the filter is a part of the given name, ignoring case: "step" selects
        // engine.step.title, engine.step.stage1 and engine.step.stage10.
        bool Want(string name) => only == null || name.Contains(only, StringComparison.OrdinalIgnoreCase);

        var assets = DesktopPaths.FindAssetsDir();
        var data = Directory.CreateTempSubdirectory("purrzzle-bench-").FullName;
        var results = new List<Result>();
        Console.Error.WriteLine($"[bench] assets {assets}; {(Debugger.IsAttached ? "debugger attached; " : "")}{(IsRelease() ? "Release" : "Debug build: numbers are pessimistic")}");
        using var text = TextLayoutEngine.CreateWithSystemFonts(assets);
        using var svg = new SvgRasterizer();
        try
        {
            // Each call gives a new world with random seed 1, advanced by 120 steps of 1/60 s,
            // which is 2 s of game time, so measuring starts from the played scene and not from
            // its opening.
            World MakeWorld(string scene, string stage)
            {
                var w = new World(new WorldOptions { AssetsDir = assets, DataDir = data, Headless = true, RandomSeed = 1 });
                w.Rasterizer = svg;
                w.TextMeasurer = text;
                GameSetup.Install(w);
                GameSetup.Begin(w, scene, stage);
                for (int i = 0; i < 120; i++) w.Step(1f / 60); // past the fades
                return w;
            }

            foreach (var (label, scene, stage) in new[] { ("title", "Title", (string)null), ("stage1", "Main", "1"), ("stage10", "Main", "10") })
            {
                // Building a world costs a setup and 120 steps, so it is skipped when the filter
                // wants none of its three benchmarks.
                if (!Want("engine.step." + label) && !Want("engine.render." + label) && !Want("soft.frame." + label)) continue;
                var world = MakeWorld(scene, stage);
                var list = new DrawList();
                // This keeps advancing the world that the next two benchmarks use, so they see the
                // scene as the measured steps left it.
                if (Want("engine.step." + label))
                    results.Add(Measure("engine.step." + label, budget, () => world.Step(1f / 60), $"World.Step(1/60) in {scene} {stage}"));
                if (Want("engine.render." + label))
                    results.Add(Measure("engine.render." + label, budget, () => world.Render(list), "World.Render into a DrawList"));
                // Walks the scene once more, so the list is filled for the software frame even
                // when the render benchmark was filtered out.
                world.Render(list);
                int commands = list.Count;
                if (Want("soft.frame." + label))
                {
                    var soft = new SoftwareRenderer(svg, text);
                    var overlay = new List<OverlayCommand>();
                    // Replays the same list without stepping or walking the scene; the bitmap is
                    // disposed inside the operation, so its release is timed too.
                    results.Add(Measure("soft.frame." + label, budget, () => { using var b = soft.Draw(world.Screen, list, overlay); }, $"software renderer, 540x960, {commands} commands"));
                }
            }

            string[] samples = SelfTestSamples();
            if (Want("text.layout.cold"))
            {
                // The counter is appended to every line and rises once per operation, so the texts
                // differ each time and a layout kept from an earlier one doesn't match. Building
                // those strings is part of the measured time and bytes.
                int n = 0;
                results.Add(Measure("text.layout.cold", budget, () => { foreach (var s in samples) text.Measure(s + n, 40, 700, false); n++; }, $"{samples.Length} new lines, shaped and wrapped"));
            }
            // Measure's three uncounted runs lay these lines out first, so the counted ones repeat
            // known texts.
            if (Want("text.layout.cached"))
                results.Add(Measure("text.layout.cached", budget, () => { foreach (var s in samples) text.Measure(s, 40, 700, false); }, $"{samples.Length} lines already laid out"));
            if (Want("text.wrap.paragraph"))
            {
                int n = 0;
                const string para = "日本語の長い文章は、どの文字の間でも折り返されます。句読点は行頭に来ません。The English part wraps between words, and so does the rest of this rather long hint text.";
                results.Add(Measure("text.wrap.paragraph", budget, () => text.Measure(para + n++, 34, 800, false), "a 150-character mixed paragraph, new each time"));
            }
            if (Want("text.raster"))
            {
                // Laid out before measuring, so the operation covers the drawing alone.
                var layout = text.Layout(samples[0], 40, 700, false);
                results.Add(Measure("text.raster", budget, () => TextBitmap.Render(layout, 700, HAlign.Left, 0.5f), "one line to a white bitmap at 0.5 px per unit"));
            }
            if (Want("svg.parse"))
            {
                var files = Directory.EnumerateFiles(Path.Combine(assets, "Resources"), "*.svg", SearchOption.AllDirectories).ToList();
                // A new rasterizer per operation, because the shared one may already hold these
                // pictures; creating and disposing it is included in the figure.
                results.Add(Measure("svg.parse.all", budget, () => { using var fresh = new SvgRasterizer(); foreach (var f in files) fresh.Picture(f); }, $"{files.Count} SVG files parsed into pictures"));
            }
            if (Want("svg.raster"))
            {
                // Pictures are parsed here, ahead of the measurement; files that give none are
                // dropped, and the picture's cull rectangle sets the sprite size.
                var sprites = Directory.EnumerateFiles(Path.Combine(assets, "Resources"), "*.svg", SearchOption.AllDirectories)
                    .Select(f => (file: f, pic: svg.Picture(f))).Where(p => p.pic != null)
                    .Select(p => new Sprite(Path.GetFileNameWithoutExtension(p.file), p.file, p.pic.CullRect.Width, p.pic.CullRect.Height)).ToList();
                // Sides are halved, cut to whole pixels and kept at 1 or more: 101 × 51 counts as
                // 50 × 25 = 1250. The full-scale note prints four times this sum, here 5000
                // against a real 5151, so it is an approximation.
                double pixels = sprites.Sum(s => Math.Max(1, (int)(s.Width * 0.5f)) * (double)Math.Max(1, (int)(s.Height * 0.5f)));
                results.Add(Measure("svg.raster.all", budget, () =>
                {
                    foreach (var s in sprites) svg.Rasterize(s, Math.Max(1, (int)(s.Width * 0.5f)), Math.Max(1, (int)(s.Height * 0.5f)), true);
                }, $"{sprites.Count} sprites at 0.5 scale, {pixels / 1e6:0.0} Mpx"));
                results.Add(Measure("svg.raster.all.1x", budget, () =>
                {
                    foreach (var s in sprites) svg.Rasterize(s, Math.Max(1, (int)s.Width), Math.Max(1, (int)s.Height), true);
                }, $"{sprites.Count} sprites at 1.0 scale, {4 * pixels / 1e6:0.0} Mpx"));
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }

        if (results.Count > 0)
        {
            Console.WriteLine($"{"benchmark",-24} {"iter",7} {"mean µs",10} {"p50 µs",10} {"p95 µs",10} {"alloc B/op",11}  what");
            foreach (var r in results)
                Console.WriteLine($"{r.Name,-24} {r.Iterations,7} {r.MeanUs,10:0.0} {r.P50Us,10:0.0} {r.P95Us,10:0.0} {r.BytesPerOp,11:0}  {r.Note}");
        }

        bool ok = true;
        if (Want("frame.loop"))
        {
            // The first data folder is already deleted by now, so the loop gets its own. A given
            // frame count replaces 300 or 2000 but leaves the warm-up at 60 or 300.
            var loopData = Directory.CreateTempSubdirectory("purrzzle-bench-").FullName;
            try { ok &= FrameLoopReport.Run(assets, loopData, quick ? 60 : 300, frames ?? (quick ? 300 : 2000)); }
            finally { try { Directory.Delete(loopData, true); } catch (IOException) { } }
        }
        return ok;
    }

    private static string[] SelfTestSamples() => new[]
    {
        "Find the cat hiding in the room!", "日本語のテキスト：ねこを探そう。", "한국어 텍스트: 고양이를 찾아요", "简体中文：找到猫咪",
        "繁體中文：找到貓咪", "النص العربي: ابحث عن القطة 20", "Français : trouvez le chat caché !", "Deutsch: Finde die Katze, schnell!",
        "Português: encontre o gato escondido", "Русский текст: найди кошку", "Español: ¡encuentra al gato, señor!",
    };

    /// <summary>
    /// Repeats the operation until the budget is spent and at least 5 samples exist, or 200,000 are
    /// taken. With a 0.3 s budget, a 1 s operation still runs 5 counted times after its 3 warm-up
    /// runs.
    /// </summary>
    private static Result Measure(string name, double budgetSeconds, Action op, string note)
    {
        for (int i = 0; i < 3; i++) op(); // warm up (JIT, caches)
        var times = new List<double>(200_000); // sized up front so that its growth is not counted as the op's
        var total = Stopwatch.StartNew();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        while (total.Elapsed.TotalSeconds < budgetSeconds || times.Count < 5)
        {
            long t0 = Stopwatch.GetTimestamp();
            op();
            times.Add((Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency);
            // Stopping at the list's initial capacity means it never has to grow while bytes are
            // being counted.
            if (times.Count >= 200_000) break;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        times.Sort();
        // Percentiles are picked by index from the sorted times, without interpolation: 5 samples
        // use index 2 for p50 and (int)4.75 = 4 for p95, the slowest one.
        return new Result(name, times.Count, times.Average(), times[times.Count / 2], times[(int)(times.Count * 0.95)], bytes / (double)times.Count, note);
    }

    private static bool IsRelease()
    {
        // A debug build marks its assembly as having the JIT optimizer disabled; a missing
        // attribute counts as optimized.
        var a = typeof(Program).Assembly.GetCustomAttributes(typeof(DebuggableAttribute), false).OfType<DebuggableAttribute>().FirstOrDefault();
        return a == null || !a.IsJITOptimizerDisabled;
    }
}
