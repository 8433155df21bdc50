// Writes how a screenshot looks with each of three colour-vision deficiencies, next to it:
// NAME-deuteranopia.png, NAME-protanopia.png, NAME-tritanopia.png, and NAME-sheet.png with the
// original and the three side by side, to check that every colour clue still reads (by its shape).
using ColourVision;
using SkiaSharp;

if (args.Length is < 1 or > 2 || args[0] is "-h" or "--help")
{
    Console.Error.WriteLine("usage: ColourVision SCREENSHOT.png [OUTPUT_DIR]");
    return 2;
}
string input = args[0];
string outDir = args.Length == 2 ? args[1] : Path.GetDirectoryName(Path.GetFullPath(input))!;
using var original = SKBitmap.Decode(input);
if (original == null)
{
    Console.Error.WriteLine($"{input}: not a picture this tool can read");
    return 1;
}
Directory.CreateDirectory(outDir);
string name = Path.GetFileNameWithoutExtension(input);

using var source = original.Copy(SKColorType.Rgba8888);
var views = new List<SKBitmap> { source };
foreach (var kind in Enum.GetValues<Deficiency>())
{
    var view = source.Copy();
    Simulation.Apply(kind, view.GetPixelSpan());
    views.Add(view);
    Write(view, Path.Combine(outDir, $"{name}-{kind.ToString().ToLowerInvariant()}.png"));
}

// The sheet: the original, then deuteranopia, protanopia and tritanopia, left to right.
using (var sheet = new SKBitmap(source.Width * views.Count, source.Height, SKColorType.Rgba8888, SKAlphaType.Premul))
using (var canvas = new SKCanvas(sheet))
{
    canvas.Clear(SKColors.White);
    for (int i = 0; i < views.Count; i++)
    {
        using var image = SKImage.FromBitmap(views[i]);
        canvas.DrawImage(image, i * source.Width, 0, SKSamplingOptions.Default);
    }
    Write(sheet, Path.Combine(outDir, name + "-sheet.png"));
}
foreach (var view in views.Skip(1)) view.Dispose();
return 0;

static void Write(SKBitmap bitmap, string path)
{
    using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
    using var file = File.Create(path);
    data.SaveTo(file);
    Console.WriteLine(path);
}
