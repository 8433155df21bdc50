/*
 * Builds a draw list by hand, has FrameRenderer.RasterizeAhead turn it into keyed bitmaps, and
 * checks the keys and the pixels. The same SvgRasterizer then draws each key's size again as the
 * reference, so the pictures made ahead can stand in for those drawn later.
 */
using System.Numerics;
using Purrzzle.Desktop.Rendering;
using Purrzzle.Engine.Platform;
using Purrzzle.Engine.Rendering;
using SkiaSharp;

namespace Purrzzle.Desktop.Tests;

/// <summary>A first frame's sprites rasterised before the graphics device exists: one picture a sprite and size, drawn as the renderer draws it.</summary>
public class RasterizeAheadTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("purrzzle-ahead-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void EachSpriteAndSizeIsRasterisedOnceAndFillsAreLeftOut()
    {
        var file = Path.Combine(_dir, "box.svg");
        File.WriteAllText(file, """<svg xmlns="http://www.w3.org/2000/svg" width="20" height="10"><rect width="20" height="10" fill="#E5533D"/></svg>""");
        var box = new Sprite("box", file, 20, 10);
        var screen = new Screen();
        screen.SetWindowSize(540, 960);
        var list = new DrawList();
        var rect = new RectF(-100, -50, 200, 100);
        // The first two commands differ only in position and share one picture; the third is twice
        // as large and needs its own. With the fill left out, four commands give two pictures.
        list.Add(new DrawCommand { Kind = DrawKind.Sprite, Sprite = box, Transform = Matrix3x2.Identity, Rect = rect });
        list.Add(new DrawCommand { Kind = DrawKind.Sprite, Sprite = box, Transform = Matrix3x2.CreateTranslation(300, 0), Rect = rect });
        list.Add(new DrawCommand { Kind = DrawKind.Sprite, Sprite = box, Transform = Matrix3x2.CreateScale(2), Rect = rect });
        list.Add(new DrawCommand { Kind = DrawKind.Fill, Transform = Matrix3x2.Identity, Rect = rect, Color = Color.Hex("#2F9C95") });

        using var svg = new SvgRasterizer();
        // The bitmaps belong to the caller, which is why the finally block disposes them even when
        // a check fails.
        var pictures = FrameRenderer.RasterizeAhead(screen, list, svg);
        try
        {
            Assert.Equal(2, pictures.Count);
            Assert.Equal(2, pictures.Select(p => p.key).Distinct().Count());
            Assert.All(pictures, p => Assert.Equal(file, p.key.file));
            // The order of the pictures is not relied on, so they are sorted by width here.
            var (small, large) = pictures[0].key.w < pictures[1].key.w ? (pictures[0], pictures[1]) : (pictures[1], pictures[0]);
            Assert.InRange(small.key.w, 100, 110); // 200 canvas units at half a pixel each, up to the next scale bucket
            // Each width is rounded on its own, so the double may be off by up to 2 pixels.
            Assert.InRange(large.key.w, 2 * small.key.w - 2, 2 * small.key.w + 2);
            foreach (var (key, bitmap) in pictures)
            {
                // The key holds the size without padding; the padding is passed separately and
                // must match what RasterizeAhead used.
                using var drawn = svg.Draw(box, key.w, key.h, FrameRenderer.SpritePadding);
                Assert.Equal(drawn.GetPixelSpan().ToArray(), bitmap.GetPixelSpan().ToArray());
            }
        }
        finally
        {
            foreach (var (_, bitmap) in pictures) bitmap.Dispose();
        }
    }
}
