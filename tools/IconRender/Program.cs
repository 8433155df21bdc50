// Renders the game's icon (assets/Icons/Purrzzle.svg) into the PNG set beside it, with the game's own
// SVG rasteriser, so the pictures the desktop and the packages show are always the drawing's.
// Run it again after changing the SVG: dotnet run --project tools/IconRender
using Purrzzle.Desktop.Hosting;
using Purrzzle.Desktop.Rendering;
using Purrzzle.Engine.Imaging;
using Purrzzle.Engine.Rendering;

string iconsDir = args.Length == 1 ? args[0] : FindIcons();
if (iconsDir is null || args.Length > 1)
{
    Console.Error.WriteLine("usage: IconRender [ICONS_DIR]   (the folder holding Purrzzle.svg)");
    return 2;
}
string svgPath = Path.Combine(iconsDir, "Purrzzle.svg");
using var rasterizer = new SvgRasterizer();
if (rasterizer.Picture(svgPath) is not { } picture)
{
    Console.Error.WriteLine($"cannot read {svgPath}");
    return 1;
}
var sprite = new Sprite("Icons/Purrzzle", svgPath, picture.CullRect.Width, picture.CullRect.Height);
foreach (int size in IconSizes.All)
{
    var png = PngEncoder.Encode(rasterizer.RasterizeRgba(sprite, size, size), size, size);
    var path = Path.Combine(iconsDir, IconSizes.FileName(size));
    File.WriteAllBytes(path, png);
    Console.WriteLine($"{path}  {png.Length} bytes");
}
return 0;

static string FindIcons()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
    {
        // The repository's folder, not the copy of the assets in the build output.
        var candidate = Path.Combine(dir.FullName, "assets", "Icons");
        if (File.Exists(Path.Combine(dir.FullName, "Purrzzle.slnx")) && File.Exists(Path.Combine(candidate, "Purrzzle.svg"))) return candidate;
    }
    return null;
}
