/*
 * Draws through SoftwareRenderer into bitmaps and judges the result by single pixels, looked up by
 * canvas position with At and compared with Near or a darkness limit. The first tests build a
 * DrawList by hand for fills, clips and text. The last two run Program.Main inside the test
 * process and read the screenshots it writes. Those swap Console.Error, which the whole process
 * shares, so the class sits in a collection whose classes do not run beside one another.
 */
using System.Numerics;
using Purrzzle.Desktop.Rendering;
using Purrzzle.Desktop.Text;
using Purrzzle.Engine.Platform;
using Purrzzle.Engine.Rendering;
using SkiaSharp;

namespace Purrzzle.Desktop.Tests;

/// <summary>The drawing semantics (letterbox, transforms, clips, text placement) through the software renderer: no display needed.</summary>
[Collection(ProcessWide.Name)]
public class SoftwareRendererTests : IClassFixture<TextTests.Fonts>
{
    private readonly SoftwareRenderer _renderer;

    /// <summary>
    /// xUnit makes a new instance for each test, so the renderer is new each time, while the fonts
    /// fixture is made once for the class.
    /// </summary>
    public SoftwareRendererTests(TextTests.Fonts fonts) { _renderer = new SoftwareRenderer(new SvgRasterizer(), fonts.Engine); }

    /// <summary>
    /// Canvas positions have their origin in the middle and y pointing up; bitmap rows count down
    /// from the top. In a 900 by 800 window a unit is 800/1920 of a pixel, so (-200, 100) becomes
    /// (366.7, 358.3) and is read at pixel (366, 358).
    /// </summary>
    private static SKColor At(SKBitmap b, Screen s, float cx, float cy)
    {
        var p = s.CanvasToWindow(new Vector2(cx, cy));
        return b.GetPixel((int)p.X, (int)p.Y);
    }

    /// <summary>
    /// Engine colours run from 0 to 1 and Skia's from 0 to 255. Less than 3 steps of difference is
    /// allowed for rounding, and alpha is not compared.
    /// </summary>
    private static bool Near(SKColor a, Color b) =>
        Math.Abs(a.Red - b.R * 255) < 3 && Math.Abs(a.Green - b.G * 255) < 3 && Math.Abs(a.Blue - b.B * 255) < 3;

    [Fact]
    public void FillsAreTransformedAndClippedAndTheBarsAreOutsideTheCanvas()
    {
        var screen = new Screen();
        screen.SetWindowSize(900, 800); // wider than 9:16
        var red = Color.Hex("#E5533D");
        var list = new DrawList();
        // The clip ends at x = 0 while the fill runs from -300 to 300, so only the fill's left
        // half may show.
        list.Add(new DrawCommand { Kind = DrawKind.PushClip, Clip = new RectF(-400, -400, 400, 800) });
        list.Add(new DrawCommand { Kind = DrawKind.Fill, Transform = Matrix3x2.CreateTranslation(0, 100), Rect = new RectF(-300, -50, 600, 100), Color = red });
        list.Add(new DrawCommand { Kind = DrawKind.PopClip });
        // Scaling comes first and the move second; the other way round the move would be halved to
        // -250. The square then spans y from -550 to -450, so 40 above its centre is red and 70 is
        // not. It lies below the clip, so it shows only if PopClip worked.
        list.Add(new DrawCommand { Kind = DrawKind.Fill, Transform = Matrix3x2.CreateScale(1, 0.5f) * Matrix3x2.CreateTranslation(0, -500), Rect = new RectF(-100, -100, 200, 200), Color = red });
        using var b = _renderer.Draw(screen, list, null);

        Assert.True(Near(b.GetPixel(5, 400), FrameRenderer.BarColor));             // left bar
        Assert.True(Near(At(b, screen, 500, 900), FrameRenderer.CanvasColor));      // canvas corner
        Assert.True(Near(At(b, screen, -200, 100), red));                           // inside fill and clip
        Assert.True(Near(At(b, screen, 200, 100), FrameRenderer.CanvasColor));      // fill clipped away
        Assert.True(Near(At(b, screen, 0, -500 + 40), red));                        // squashed to half height
        Assert.True(Near(At(b, screen, 0, -500 + 70), FrameRenderer.CanvasColor));
    }

    [Fact]
    public void TextIsPlacedByItsAlignmentInsideItsRect()
    {
        var screen = new Screen();
        screen.SetWindowSize(1080, 1920);
        var list = new DrawList();
        var rect = new RectF(-500, -100, 1000, 200);
        // Solid squares make sure that a sample inside a glyph hits ink, which letters with gaps
        // would not.
        list.Add(new DrawCommand { Kind = DrawKind.Text, Transform = Matrix3x2.Identity, Rect = rect, Text = "■■", FontSize = 80, Alignment = TextAnchor.UpperLeft });
        list.Add(new DrawCommand { Kind = DrawKind.Text, Transform = Matrix3x2.CreateTranslation(0, -600), Rect = rect, Text = "■■", FontSize = 80, Alignment = TextAnchor.LowerRight, Color = Color.Hex("#2F9C95") });
        using var b = _renderer.Draw(screen, list, null);
        bool Dark(float x, float y) => At(b, screen, x, y).Red < 120;
        Assert.True(Dark(-470, 100 - 50));      // upper left: near the rect's top-left corner
        Assert.False(Dark(470, 100 - 50));
        // The moved rect spans y from -700 to -500, so this point is 55 above its bottom edge and
        // 30 in from the right.
        var teal = At(b, screen, 470, -600 - 100 + 55);
        Assert.True(teal.Green > teal.Red + 60, teal.ToString()); // lower right, in its colour
        Assert.True(Near(At(b, screen, -470, -600 - 100 + 55), FrameRenderer.CanvasColor));
    }

    [Fact]
    public void ATextTooLongForItsRectIsDrawnInsideIt()
    {
        var screen = new Screen();
        screen.SetWindowSize(1080, 1920);
        var rect = new RectF(-200, -50, 400, 100);
        var list = new DrawList();
        list.Add(new DrawCommand { Kind = DrawKind.Text, Transform = Matrix3x2.Identity, Rect = rect, FontSize = 60, Alignment = TextAnchor.MiddleCenter,
            Text = "■■■ ■■■ ■■■ ■■■ ■■■ ■■■ ■■■ ■■■ ■■■ ■■■ ■■■ ■■■" });
        using var b = _renderer.Draw(screen, list, null);
        int inside = 0;
        // The scan reaches 100 units past the rect on every side to catch ink that spills over; 2
        // units are allowed for soft edges.
        for (float x = -300; x <= 300; x += 4)
            for (float y = -150; y <= 150; y += 4)
            {
                if (At(b, screen, x, y).Red >= 120) continue;
                Assert.True(x >= rect.X - 2 && x <= rect.XMax + 2 && y >= rect.Y - 2 && y <= rect.YMax + 2, $"ink at ({x}, {y}) outside the rect");
                inside++;
            }
        // Without this count an empty picture would pass.
        Assert.True(inside > 100); // and the text is there, shrunk and cut to the rect
    }

    [Fact]
    public void TheSecondLineMovesDownWithTheLineSpacing()
    {
        var screen = new Screen();
        screen.SetWindowSize(1080, 1920);
        var rect = new RectF(-500, -400, 1000, 800);
        // Gives the distance from the rect's top, at y = 400, down to the second line's first ink.
        // The scan starts 100 below the top to get past the first line of size 80.
        float SecondLineTop(float spacing)
        {
            var list = new DrawList();
            list.Add(new DrawCommand { Kind = DrawKind.Text, Transform = Matrix3x2.Identity, Rect = rect, Text = "■\n■", FontSize = 80, Alignment = TextAnchor.UpperLeft, LineSpacing = spacing });
            using var b = _renderer.Draw(screen, list, null);
            // Scan down the glyphs' column from below the first line for the next dark pixel.
            for (float y = 400 - 100; y > -400; y -= 2)
                if (At(b, screen, -470, y).Red < 120) return 400 - y;
            // NaN equals no number, so a second line that is not found fails the comparison.
            return float.NaN;
        }
        float normal = SecondLineTop(1f), wide = SecondLineTop(2f);
        // Subtracting cancels the font's own offsets and leaves one extra line step. Both sides
        // are rounded to whole units, as the scan moves in steps of 2.
        Assert.Equal(80 * TextLayoutEngine.LineSpacing, wide - normal, 0);
    }

    [Fact]
    public void APlayScriptsLanguageDrawsTheSameAsTheCommandLines()
    {
        // Traditional Chinese sets its full-width punctuation apart from Simplified: the face must follow the script's language.
        var dir = Directory.CreateTempSubdirectory("pz-headless-lang-").FullName;
        try
        {
            // The lang text goes in front of the script and must bring its own line break, or be
            // empty. Each run has its own data folder, so no settings carry over from one to the
            // next.
            byte[] Shot(string name, string lang, params string[] options)
            {
                var script = Path.Combine(dir, name + ".play");
                var shot = Path.Combine(dir, name + ".png");
                File.WriteAllText(script, lang + "start Title\nwait 0.5\nscreenshot " + shot + "\n");
                var err = Console.Error;
                Console.SetError(TextWriter.Null);
                try
                {
                    int code = Program.Main(new[] { "--play", script, "--data-dir", Path.Combine(dir, name), "--size", "270x480" }.Concat(options).ToArray());
                    Assert.Equal(0, code);
                }
                finally { Console.SetError(err); }
                return File.ReadAllBytes(shot);
            }
            var byScript = Shot("script", "lang ChineseTraditional\n");
            var byOption = Shot("option", "", "--lang", "ChineseTraditional");
            var simplified = Shot("simplified", "lang ChineseTraditional\n", "--lang", "ChineseSimplified");
            // Whole PNG files are compared, so the same scene must render and encode to the same
            // bytes on every run.
            Assert.Equal(byOption, byScript);
            Assert.Equal(byOption, simplified); // the script's word is the last
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void AHeadlessScreenshotOfTheGameIsWritten()
    {
        var dir = Directory.CreateTempSubdirectory("pz-headless-").FullName;
        try
        {
            var shot = Path.Combine(dir, "title.png");
            var err = Console.Error;
            Console.SetError(TextWriter.Null);
            int code;
            try { code = Program.Main(new[] { "--headless", "--screenshot", shot, "--data-dir", dir, "--size", "270x480" }); }
            finally { Console.SetError(err); }
            Assert.Equal(0, code);
            using var bitmap = SKBitmap.Decode(shot);
            // 270 by 480 is exactly 9:16, so there are no bars that would count as drawn pixels
            // below.
            Assert.Equal((270, 480), (bitmap.Width, bitmap.Height));
            // Something was drawn on the canvas besides its background colour.
            int other = 0;
            // Every eighth pixel gives 60 rows of 34 samples, 2040 in all, of which more than 100
            // must differ.
            for (int y = 0; y < 480; y += 8)
                for (int x = 0; x < 270; x += 8)
                    if (!Near(bitmap.GetPixel(x, y), FrameRenderer.CanvasColor)) other++;
            Assert.True(other > 100, $"{other} sampled pixels differ from the background");
        }
        finally { Directory.Delete(dir, true); }
    }
}
