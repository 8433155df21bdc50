using Purrzzle.Desktop.Text;
using Purrzzle.FontCut;

namespace Purrzzle.Desktop.Tests;

/// <summary>The fonts a release carries, cut here the way tools/package cuts them.</summary>
public class ShippedFontsTests
{
    [Fact]
    public void TheShippedFontsHaveEveryCharacterOfTheGamesTextsAndAreReadFirst()
    {
        var root = GameTexts.FindRepositoryRoot(AppContext.BaseDirectory);
        if (root == null) return; // not run from a checkout
        var assets = Directory.CreateTempSubdirectory("pz-fonts-").FullName;
        var fontDir = Path.Combine(assets, "Fonts");
        try
        {
            var texts = GameTexts.Collect(root);
            var files = ShippedFonts.Write(texts, fontDir);
            // A few MiB in all: the CJK faces keep the game's Han and Hangul, not the 65535 glyphs of the originals.
            Assert.InRange(files.Sum(f => new FileInfo(f).Length), 1 << 20, 12 << 20);

            using (var own = FontLibrary.Load(assets, systemFonts: false))
            {
                foreach (var face in Enum.GetValues<FontFace>())
                    foreach (bool bold in new[] { false, true })
                        Assert.True(Path.GetDirectoryName(own.SourceFile(face, bold)) == fontDir, $"{face} {(bold ? "bold" : "regular")} is not read from the shipped fonts");
                Assert.Equal("Noto Sans CJK TC", own.Typeface(FontFace.CjkTC, false).FamilyName);
                Assert.Equal("Noto Sans CJK KR", own.Typeface(FontFace.CjkKR, true).FamilyName);
                Assert.True(own.HasRealBold(FontFace.Arabic));
                foreach (bool bold in new[] { false, true })
                {
                    var missing = own.MissingCharacters(texts, bold);
                    Assert.True(missing.Count == 0, $"the fonts tools/package ships ({(bold ? "bold" : "regular")}) have no glyph for "
                        + string.Join(", ", missing.Select(c => $"U+{c:X4} '{char.ConvertFromUtf32(c)}'"))
                        + ": check that Debian's Noto fonts have it and that GameTexts finds the text it is in");
                }
            }

            // With the system's fonts at hand too, the game's own come first.
            using var both = FontLibrary.Load(assets);
            Assert.Equal(fontDir, Path.GetDirectoryName(both.SourceFile(FontFace.CjkJP, true)));
            Assert.Equal(fontDir, Path.GetDirectoryName(both.SourceFile(FontFace.Latin, false)));
        }
        finally { Directory.Delete(assets, true); }
    }
}
