/*
 * Tests the parts around the game: saved window settings, the choice of data folder, the lookup of
 * assets, the canvas-to-window mapping, sprite scale steps and SVG rasterising. These run in the
 * test process on plain values and temporary files. The smoke test at the end instead starts the
 * program as a process of its own, and its attribute skips it on a Linux machine without a
 * display.
 */
using System.Diagnostics;
using System.Numerics;
using Purrzzle.Desktop.Audio;
using Purrzzle.Desktop.Hosting;
using Purrzzle.Desktop.Rendering;
using Purrzzle.Engine.Platform;

namespace Purrzzle.Desktop.Tests;

public class ShellTests
{
    [Fact]
    public void WindowSettingsRoundTripAndADamagedFileIsIgnored()
    {
        var dir = Directory.CreateTempSubdirectory("pz-window-").FullName;
        try
        {
            // No file yet gives null rather than default settings, so callers must handle null.
            Assert.Null(WindowSettings.Load(dir));
            new WindowSettings { Width = 600, Height = 1000, X = 40, Y = 50 }.Save(dir);
            var s = WindowSettings.Load(dir);
            Assert.Equal((600, 1000, 40, 50, false), (s.Width, s.Height, s.X, s.Y, s.Fullscreen));

            // Three kinds of damage follow, each answered with null and no exception: JSON cut off
            // in the middle, well-formed JSON with sizes out of range, and bytes that are not
            // text.
            File.WriteAllText(Path.Combine(dir, WindowSettings.FileName), "{ \"Width\": 600, \"Hei");
            Assert.Null(WindowSettings.Load(dir));
            File.WriteAllText(Path.Combine(dir, WindowSettings.FileName), "{ \"Width\": -5, \"Height\": 99999 }");
            Assert.Null(WindowSettings.Load(dir));
            File.WriteAllBytes(Path.Combine(dir, WindowSettings.FileName), new byte[] { 0xFF, 0x00, 0x13 });
            Assert.Null(WindowSettings.Load(dir));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void DataFolderIsWherePlayersOfEachPlatformLook()
    {
        // Stands in for the environment, as names and values in turn. Names sit at even indexes,
        // so a match at an odd index is a value and counts as not set, like a name that is absent.
        Func<string, string> Env(params string[] pairs) => name =>
        {
            int i = Array.IndexOf(pairs, name);
            return i >= 0 && i % 2 == 0 ? pairs[i + 1] : null;
        };
        var linux = DesktopPaths.Platform.Linux;
        Assert.Equal("/x/data/Purrzzle", DesktopPaths.DefaultDataDir(linux, Env("XDG_DATA_HOME", "/x/data", "HOME", "/home/u")));
        Assert.Equal("/home/u/.local/share/Purrzzle", DesktopPaths.DefaultDataDir(linux, Env("HOME", "/home/u")));
        // A relative XDG_DATA_HOME is ignored and the folder under HOME is used, as if it were not
        // set.
        Assert.Equal("/home/u/.local/share/Purrzzle", DesktopPaths.DefaultDataDir(linux, Env("XDG_DATA_HOME", "relative", "HOME", "/home/u")));
        // XDG_DATA_HOME is set here to show that it has no say on macOS.
        Assert.Equal(Path.Combine("/home/u", "Library", "Application Support", "Purrzzle"),
            DesktopPaths.DefaultDataDir(DesktopPaths.Platform.MacOS, Env("HOME", "/home/u", "XDG_DATA_HOME", "/x/data")));
        Assert.Equal(Path.Combine("/u/AppData/Local", "Purrzzle"),
            DesktopPaths.DefaultDataDir(DesktopPaths.Platform.Windows, Env("LOCALAPPDATA", "/u/AppData/Local", "HOME", "/home/u")));
    }

    [Fact]
    public void AssetsAreFoundBesideTheExecutable()
    {
        var dir = DesktopPaths.FindAssetsDir();
        Assert.True(Directory.Exists(Path.Combine(dir, "Resources")), dir);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(900, 800)]   // wider than 9:16: bars left and right
    [InlineData(600, 1400)]  // taller: bars above and below
    public void TheDrawingMatrixAgreesWithTheScreenAtEveryWindowSize(int w, int h)
    {
        var screen = new Screen();
        screen.SetWindowSize(w, h);
        // Drawing uses this matrix and input uses the Screen's own conversion; if the two drift
        // apart, clicks land beside what is drawn.
        var m = FrameRenderer.CanvasToWindow(screen);
        foreach (var p in new[] { Vector2.Zero, new Vector2(-540, 960), new Vector2(540, -960), new Vector2(123, -456) })
        {
            var a = Vector2.Transform(p, m);
            var b = screen.CanvasToWindow(p);
            Assert.True(Vector2.Distance(a, b) < 0.01f, $"{a} vs {b}");
            Assert.True(Vector2.Distance(screen.WindowToCanvas(a), p) < 1e-2f);
        }
        var vp = screen.Viewport;
        // The canvas keeps 9:16 and is as large as fits. At 900 by 800 the height decides: 450
        // wide, with bars of 225. At 600 by 1400 the width decides: about 1066.7 high, with bars
        // of about 166.7.
        Assert.Equal(9f / 16f, vp.Width / vp.Height, 3);
        Assert.True(vp.X >= -0.01f && vp.Y >= -0.01f && vp.XMax <= w + 0.01f && vp.YMax <= h + 0.01f);
        // At least one side fills the window, so a viewport that is merely small enough does not
        // pass.
        Assert.True(MathF.Abs(vp.Width - w) < 0.01f || MathF.Abs(vp.Height - h) < 0.01f);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(0.47f, 0.5f)]
    [InlineData(0.51f, 0.5453f)]
    public void SpriteScalesRoundUpToABucket(float scale, float bucket)
    {
        // The expected values fit steps of 2 to the power 1/8: 0.5 times 1.0905 is 0.5453, which
        // takes 0.51, while 0.47 lies above the step at 0.4585 and goes up to 0.5. Rounding up
        // means a sprite is not stretched from a smaller picture.
        Assert.Equal(bucket, FrameRenderer.BucketScale(scale), 3);
        Assert.True(FrameRenderer.BucketScale(scale) >= scale - 1e-4f);
    }

    [Fact]
    public void SvgRasterisesAtTheAskedSizeWithStraightAlpha()
    {
        var file = Path.Combine(Path.GetTempPath(), $"pz-{Guid.NewGuid():N}.svg");
        File.WriteAllText(file, "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"20\"><rect width=\"5\" height=\"20\" fill=\"#FF0000\" fill-opacity=\"0.5\"/></svg>");
        try
        {
            using var svg = new SvgRasterizer();
            var sprite = new Purrzzle.Engine.Rendering.Sprite("T/t", file, 10, 20);
            var px = svg.RasterizeRgba(sprite, 20, 40);
            Assert.Equal(20 * 40 * 4, px.Length);
            // Row 20 of a picture 20 pixels wide, at columns 2 and 17, times four bytes a pixel.
            // The rect covers half the SVG's width, so columns 0 to 9.
            int left = (20 * 20 + 2) * 4, right = (20 * 20 + 17) * 4;
            // Premultiplied pixels would have about 128 here.
            Assert.Equal(255, px[left]);          // straight red at half alpha
            Assert.InRange(px[left + 3], 126, 129);
            Assert.Equal(0, px[right + 3]);        // transparent right half
            // A missing file still gives a buffer of the full size, so the caller needs no special
            // case.
            Assert.Equal(20 * 40 * 4, svg.RasterizeRgba(new Purrzzle.Engine.Rendering.Sprite("M/m", file + ".missing", 1, 1), 20, 40).Length);
        }
        finally { File.Delete(file); }
    }
}

/// <summary>A test that opens a real window: it runs only where there is a display (xvfb-run on CI).</summary>
public sealed class NeedsDisplayFactAttribute : FactAttribute
{
    public NeedsDisplayFactAttribute()
    {
        // Setting Skip makes xUnit report the test as skipped with this reason. An empty DISPLAY
        // counts as none, and other systems are not checked.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no DISPLAY: run under xvfb-run to open a window";
    }
}

public class WindowSmokeTest
{
    [NeedsDisplayFact]
    public void TheSelfTestCardOpensAWindowAndSavesAScreenshot()
    {
        var dir = Directory.CreateTempSubdirectory("pz-smoke-").FullName;
        try
        {
            var exe = Path.Combine(AppContext.BaseDirectory, "Purrzzle.dll");
            var shot = Path.Combine(dir, "card.png");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { exe, "--selftest-render", "--screenshot", shot, "--data-dir", dir, "--size", "270x480" }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Reading starts before the wait, so a full error pipe cannot stall the program, and
            // the text is there for the failure message.
            var stderr = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(120_000), "the window did not close");
            Assert.True(p.ExitCode == 0, "exit " + p.ExitCode + ": " + stderr.Result);
            var png = File.ReadAllBytes(shot);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
            // In a PNG the width follows the 8-byte signature and the 8 bytes of chunk length and
            // type, highest byte first. For 270 the bytes are 0, 0, 1, 14, which is 256 + 14; the
            // height follows at offset 20.
            int width = png[16] << 24 | png[17] << 16 | png[18] << 8 | png[19];
            int height = png[20] << 24 | png[21] << 16 | png[22] << 8 | png[23];
            Assert.Equal((270, 480), (width, height));
        }
        finally { Directory.Delete(dir, true); }
    }
}
