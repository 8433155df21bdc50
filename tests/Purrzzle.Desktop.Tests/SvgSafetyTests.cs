/*
 * Makes sure sprites stand alone. One test rasterises an SVG that points at an image beside it and
 * expects an empty picture and a single error line; the other searches the shipped sprites for
 * outside references. The first swaps Console.Error for the whole process, hence the shared
 * collection.
 */
using Purrzzle.Desktop.Rendering;
using Purrzzle.Engine.Assets;
using Purrzzle.Engine.Imaging;

namespace Purrzzle.Desktop.Tests;

[Collection(ProcessWide.Name)]
public class SvgSafetyTests
{
    [Fact]
    public void A_sprite_that_reaches_for_a_file_outside_it_is_refused_with_a_line_naming_it()
    {
        var dir = Directory.CreateTempSubdirectory("pz-svg-").FullName;
        var before = Console.Error;
        var console = new StringWriter();
        try
        {
            var red = new byte[4 * 4 * 4];
            // Opaque red, so that the image would show in the alpha check if it were loaded.
            for (int i = 0; i < red.Length; i += 4) (red[i], red[i + 3]) = (255, 255);
            var outside = Path.Combine(dir, "outside.png");
            File.WriteAllBytes(outside, PngEncoder.Encode(red, 4, 4));
            var file = Path.Combine(dir, "peek.svg");
            File.WriteAllText(file, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><image href=\"file://{outside}\" width=\"10\" height=\"10\"/></svg>");
            Console.SetError(console);

            using var svg = new SvgRasterizer();
            var px = svg.RasterizeRgba(new Purrzzle.Engine.Rendering.Sprite("Peek/peek", file, 10, 10), 10, 10);

            // The fourth byte of each of the 10 by 10 pixels is its alpha.
            Assert.All(Enumerable.Range(0, 100), i => Assert.Equal(0, px[i * 4 + 3]));
            Assert.Null(svg.Picture(file));
            // Counted after Picture has asked for the file again: the second request must not
            // repeat the message.
            var line = Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(file, line);
            Assert.Contains("outside.png", line);
        }
        finally
        {
            Console.SetError(before);
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Every_shipped_sprite_is_whole_in_itself()
    {
        var files = Directory.GetFiles(Path.Combine(DesktopPaths.FindAssetsDir(), "Resources"), "*.svg", SearchOption.AllDirectories);
        // An empty list would let the check below pass without looking at anything.
        Assert.NotEmpty(files);
        // Null means that no outside reference was found; the rest are listed with their file in
        // the failure message.
        var outside = files.Select(f => (f, SvgReferences.FindExternal(f))).Where(p => p.Item2 != null).ToList();
        Assert.True(outside.Count == 0, string.Join("\n", outside));
    }
}
