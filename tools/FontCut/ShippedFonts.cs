using System.Text;

namespace Purrzzle.FontCut;

/// <summary>
/// The faces a release carries in assets/Fonts/: Debian's Noto Sans, Noto Sans Arabic and the four
/// regional faces of Noto Sans CJK, each cut down to the characters of the game's texts plus whole
/// blocks of the scripts the game is written in, so a small edit to a text rarely needs a new glyph.
/// </summary>
public static class ShippedFonts
{
    /// <summary>A face of the release: the file it is written to and where it is cut from.</summary>
    public sealed record Face(string FileName, string SourcePath, string Family, bool Bold);

    private const string Core = "/usr/share/fonts/truetype/noto/", Cjk = "/usr/share/fonts/opentype/noto/";

    public static readonly IReadOnlyList<Face> Faces = BuildFaces();

    private static List<Face> BuildFaces()
    {
        var faces = new List<Face>();
        foreach (var weight in new[] { "Regular", "Bold" })
        {
            bool bold = weight == "Bold";
            faces.Add(new Face($"NotoSans-{weight}.ttf", Core + $"NotoSans-{weight}.ttf", null, bold));
            faces.Add(new Face($"NotoSansArabic-{weight}.ttf", Core + $"NotoSansArabic-{weight}.ttf", null, bold));
            // The single-region file names the Noto CJK project gives these faces.
            foreach (var (region, family) in new[] { ("jp", "JP"), ("kr", "KR"), ("sc", "SC"), ("tc", "TC") })
                faces.Add(new Face($"NotoSansCJK{region}-{weight}.otf", Cjk + $"NotoSansCJK-{weight}.ttc", "Noto Sans CJK " + family, bold));
        }
        return faces;
    }

    /// <summary>Blocks kept whole: the alphabets, punctuation and symbols of the game's languages, kana and jamo.</summary>
    private static readonly (int First, int Last)[] Blocks =
    {
        (0x0020, 0x007E), (0x00A0, 0x024F), (0x0300, 0x036F), (0x0400, 0x04FF),
        (0x0600, 0x06FF), (0x0750, 0x077F), (0xFB50, 0xFDFF), (0xFE70, 0xFEFF),
        (0x2000, 0x206F), (0x20A0, 0x20CF), (0x2100, 0x218F), (0x2190, 0x21FF), (0x2460, 0x24FF),
        (0x25A0, 0x25FF), (0x2600, 0x26FF), (0x3000, 0x30FF), (0x3130, 0x318F), (0x31F0, 0x31FF),
        (0xFF00, 0xFFEF),
    };

    /// <summary>Han and Hangul that numbers and dates are written with.</summary>
    private const string NumbersAndDates = "〇一二三四五六七八九十百千万萬亿億年月日時时分秒週周曜년월일시분초";

    /// <summary>The code points every face is cut to (each keeps those it has).</summary>
    public static SortedSet<int> CodePoints(string gameTexts)
    {
        var set = new SortedSet<int>();
        foreach (var rune in (gameTexts + NumbersAndDates).EnumerateRunes()) set.Add(rune.Value);
        foreach (var (first, last) in Blocks)
            for (int cp = first; cp <= last; cp++) set.Add(cp);
        return set;
    }

    /// <summary>Writes every face, cut, into <paramref name="outDir"/>; returns the files written.</summary>
    public static List<string> Write(string gameTexts, string outDir)
    {
        var missing = Faces.Select(f => f.SourcePath).Distinct().Where(p => !File.Exists(p)).ToList();
        if (missing.Count > 0)
            throw new FileNotFoundException("missing " + string.Join(", ", missing) + " (install Debian's fonts-noto-core and fonts-noto-cjk: tools/setup-machine)");
        Directory.CreateDirectory(outDir);
        var codePoints = CodePoints(gameTexts);
        var written = new List<string>();
        foreach (var face in Faces)
        {
            int index = face.Family == null ? 0 : HarfBuzzSubset.FaceIndex(face.SourcePath, face.Family);
            if (index < 0) throw new InvalidDataException($"{face.SourcePath} has no face named {face.Family}");
            var path = Path.Combine(outDir, face.FileName);
            File.WriteAllBytes(path, HarfBuzzSubset.Cut(face.SourcePath, index, codePoints));
            written.Add(path);
        }
        return written;
    }

    /// <summary>Characters of the texts that no cut face of a weight has (white space and format characters aside).</summary>
    public static List<string> Uncovered(string gameTexts, string fontDir)
    {
        var wanted = gameTexts.EnumerateRunes()
            .Where(r => !Rune.IsWhiteSpace(r) && !Rune.IsControl(r) && Rune.GetUnicodeCategory(r) != System.Globalization.UnicodeCategory.Format)
            .Select(r => r.Value).ToHashSet();
        var problems = new List<string>();
        foreach (bool bold in new[] { false, true })
        {
            var left = new HashSet<int>(wanted);
            foreach (var face in Faces.Where(f => f.Bold == bold))
                left.ExceptWith(HarfBuzzSubset.Covered(Path.Combine(fontDir, face.FileName), left));
            problems.AddRange(left.Order().Select(cp => $"U+{cp:X4} '{char.ConvertFromUtf32(cp)}'{(bold ? " (bold)" : "")}"));
        }
        return problems;
    }
}
