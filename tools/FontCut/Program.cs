using Purrzzle.FontCut;

// Cuts the fonts a release ships: FontCut OUTDIR writes them, cut to the texts of this checkout, and
// checks that every character of those texts has a glyph in them.
if (args.Length != 1 || args[0].StartsWith('-'))
{
    Console.Error.WriteLine("usage: FontCut OUTDIR   (writes the release's fonts, cut to the game's texts, into OUTDIR)");
    return 2;
}
var root = GameTexts.FindRepositoryRoot(AppContext.BaseDirectory) ?? GameTexts.FindRepositoryRoot(Environment.CurrentDirectory);
if (root == null)
{
    Console.Error.WriteLine("FontCut: run it from a checkout of the game (no Purrzzle.slnx found)");
    return 1;
}
var texts = GameTexts.Collect(root);
try
{
    foreach (var file in ShippedFonts.Write(texts, args[0]))
        Console.WriteLine($"{new FileInfo(file).Length / 1024,6} KiB  {Path.GetFileName(file)}");
}
catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException)
{
    Console.Error.WriteLine("FontCut: " + e.Message);
    return 1;
}
var uncovered = ShippedFonts.Uncovered(texts, args[0]);
if (uncovered.Count > 0)
{
    Console.Error.WriteLine("FontCut: no shipped font has " + string.Join(", ", uncovered));
    return 1;
}
return 0;
