/*
 * Checks that SvgRasterizer draws from the files a RasterCache keeps on disk, and goes back to the
 * SVG when the file is stale or damaged. Each test writes a small SVG, works out or lists the kept
 * file, tampers with one side and compares raw pixels. The cache folder lies inside the test's own
 * temporary folder, which Dispose removes.
 */
using Purrzzle.Desktop.Rendering;
using Purrzzle.Engine.Rendering;
using SkiaSharp;

namespace Purrzzle.Desktop.Tests;

public class RasterCacheTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("purrzzle-raster-cache-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Writing the same name again replaces the SVG under an unchanged path.
    /// </summary>
    private string Svg(string name, string fill)
    {
        var path = Path.Combine(_dir, name + ".svg");
        File.WriteAllText(path, $"""<svg xmlns="http://www.w3.org/2000/svg" width="20" height="10"><rect width="20" height="10" fill="{fill}"/></svg>""");
        return path;
    }

    private static byte[] Pixels(SKBitmap b) => b.GetPixelSpan().ToArray();

    [Fact]
    public void ALaterRunTakesTheKeptPictureAndAChangedSvgIsDrawnAfresh()
    {
        var file = Svg("box", "#FF0000");
        var sprite = new Sprite("box", file, 20, 10);
        var cache = new RasterCache(Path.Combine(_dir, "cache"));
        byte[] red;
        using (var first = new SvgRasterizer { Cache = cache })
        using (var b = first.Draw(sprite, 20, 10, 2)) red = Pixels(b);
        // Wait for the cache's writing to finish before listing its folder.
        cache.Drain();
        var kept = Assert.Single(Directory.GetFiles(cache.Folder));
        Assert.Equal(cache.FileFor(file, 20, 10, 2), kept);

        // What is kept is what a later run draws, without parsing the SVG.
        using (var grey = new SKBitmap(new SKImageInfo(24, 14, SKColorType.Rgba8888, SKAlphaType.Premul)))
        {
            // The picture is 24 by 14: 20 by 10 plus 2 pixels of padding on each side. Opaque grey
            // has only the bytes 7F and FF, whereas a fresh red drawing has zeros, so the next
            // check fails if the SVG is drawn instead.
            grey.Erase(new SKColor(0x7F, 0x7F, 0x7F, 0xFF));
            cache.Write(kept, grey);
        }
        using (var later = new SvgRasterizer { Cache = new RasterCache(cache.Folder) })
        using (var b = later.Draw(sprite, 20, 10, 2)) Assert.All(Pixels(b), x => Assert.True(x is 0x7F or 0xFF));

        // Both colours are seven characters long, so the SVG changes without changing its size.
        Svg("box", "#0000FF");
        var afresh = new RasterCache(cache.Folder);
        using (var changed = new SvgRasterizer { Cache = afresh })
        using (var b = changed.Draw(sprite, 20, 10, 2)) Assert.NotEqual(red, Pixels(b));
        afresh.Drain();
        // The changed SVG gets a file of its own and the earlier one stays.
        Assert.Equal(2, Directory.GetFiles(cache.Folder).Length);
    }

    [Fact]
    public void ADamagedOrMismatchedCacheFileIsDrawnAgain()
    {
        var sprite = new Sprite("box", Svg("box", "#00FF00"), 20, 10);
        var cache = new RasterCache(Path.Combine(_dir, "cache"));
        byte[] drawn;
        using (var plain = new SvgRasterizer())
        using (var b = plain.Draw(sprite, 20, 10, 2)) drawn = Pixels(b);

        // The name is asked for before anything is cached, so the damage lands just where the
        // rasterizer will look.
        var kept = cache.FileFor(sprite.FilePath, 20, 10, 2);
        Directory.CreateDirectory(cache.Folder);
        // One file is three stray bytes, the other is 12 bytes that begin with PZR1 and go on with
        // zeros. Both must give the pixels drawn without a cache.
        foreach (var damage in new[] { new byte[] { 1, 2, 3 }, "PZR1"u8.ToArray().Concat(new byte[8]).ToArray() })
        {
            File.WriteAllBytes(kept, damage);
            using var svg = new SvgRasterizer { Cache = cache };
            using var b = svg.Draw(sprite, 20, 10, 2);
            Assert.Equal(drawn, Pixels(b));
        }
    }
}
