// Writes how screenshots look with each of three colour-vision deficiencies, next to them:
// NAME-deuteranopia.png, NAME-protanopia.png and NAME-tritanopia.png for each picture, and a sheet
// with the original and the three views side by side, one row per picture, so that a clue and the
// thing it opens (often on two screens) can be compared in one look.
using ColourVision;
using SkiaSharp;

var inputs = new List<string>();
string outDir = null, sheetName = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] is "-h" or "--help") return Usage();
    if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
    else if (args[i] == "--sheet" && i + 1 < args.Length) sheetName = args[++i];
    else inputs.Add(args[i]);
}
if (inputs.Count == 0) return Usage();
outDir ??= Path.GetDirectoryName(Path.GetFullPath(inputs[0]))!;
sheetName ??= Path.GetFileNameWithoutExtension(inputs[0]) + "-sheet";
Directory.CreateDirectory(outDir);

var rows = new List<List<SKBitmap>>();
foreach (var input in inputs)
{
    using var original = SKBitmap.Decode(input);
    if (original == null)
    {
        Console.Error.WriteLine($"{input}: not a picture this tool can read");
        return 1;
    }
    var source = original.Copy(SKColorType.Rgba8888);
    var row = new List<SKBitmap> { source };
    foreach (var kind in Enum.GetValues<Deficiency>())
    {
        var view = source.Copy();
        Simulation.Apply(kind, view.GetPixelSpan());
        row.Add(view);
        Write(view, Path.Combine(outDir, $"{Path.GetFileNameWithoutExtension(input)}-{kind.ToString().ToLowerInvariant()}.png"));
    }
    rows.Add(row);
}

// The sheet: per row the original, then deuteranopia, protanopia and tritanopia, left to right.
int width = rows.Max(r => r.Sum(v => v.Width)), height = rows.Sum(r => r[0].Height);
using (var sheet = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Premul))
using (var canvas = new SKCanvas(sheet))
{
    canvas.Clear(SKColors.White);
    int y = 0;
    foreach (var row in rows)
    {
        int x = 0;
        foreach (var view in row)
        {
            using var image = SKImage.FromBitmap(view);
            canvas.DrawImage(image, x, y, SKSamplingOptions.Default);
            x += view.Width;
        }
        y += row[0].Height;
    }
    Write(sheet, Path.Combine(outDir, sheetName + ".png"));
}
foreach (var view in rows.SelectMany(r => r)) view.Dispose();
return 0;

static int Usage()
{
    Console.Error.WriteLine("usage: ColourVision SCREENSHOT.png [MORE.png ...] [--out DIR] [--sheet NAME]");
    return 2;
}

static void Write(SKBitmap bitmap, string path)
{
    using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
    using var file = File.Create(path);
    data.SaveTo(file);
    Console.WriteLine(path);
}
